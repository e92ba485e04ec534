using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Tools.Gallery;

/// <summary>
/// Shows the gallery's templates one after another: each copy stands on a ground plate in its map's light
/// while the camera circles it, with its caption on screen, then gives way to the next. Only what draws
/// and animates runs; the game behaviour on the copies (driving, spawning, chasing) stays switched off.
/// </summary>
public sealed class GalleryDirector : Component
{
    /// <summary>How long each template is shown, in seconds.</summary>
    public const float ItemSeconds = 3f;

    /// <summary>How far the camera travels round a template while it is shown, in degrees.</summary>
    public const float OrbitDegrees = 110f;

    public List<GalleryItem> items = new();

    /// <summary>The template shown first; the rest follow in order and the list starts over after the last.</summary>
    public int first;
    public Camera? view;
    public Light? sun;
    public MeshRenderer? plate;
    public Text? caption;

    private readonly List<Entity> shown = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Component> components = new();
    private int index = -1;
    private float shownFor;
    private Vector3 focus;
    private float radius = 8f;
    private bool framed;

    /// <summary>The template being shown, counted from 0.</summary>
    public int current => index;

    public override void Start()
    {
        for (var i = 0; i < items.Count; i++)
        {
            Log.Info($"Gallery {i}: {items[i].caption} \"{items[i].template.name}\"");
        }
        index = items.Count == 0 ? -1 : (first % items.Count + items.Count) % items.Count - 1;
        Next();
    }

    public override void Update()
    {
        if (items.Count == 0) return;
        shownFor += Time.deltaTime;
        if (shownFor >= ItemSeconds)
        {
            Next();
            return;
        }
        // The copies finish building in their first frame (houses raise their storeys in Start), so they are framed after it.
        if (!framed)
        {
            Frame();
            framed = true;
        }
        var t = shownFor / ItemSeconds;
        if (t > 0.4f) React();
        // From behind and to the left, where the chase camera sees the road from, round toward the right.
        var angle = (140f + OrbitDegrees * t) * Mathf.Deg2Rad;
        var eye = focus + new Vector3(MathF.Sin(angle) * radius, radius * 0.45f + 0.6f, MathF.Cos(angle) * radius);
        if (view is null) return;
        view.transform.position = eye;
        view.transform.rotation = Quaternion.LookRotation(focus - eye);
    }

    private void Next()
    {
        foreach (var e in shown) Destroy(e);
        shown.Clear();
        var building = Entity.Find("Building");
        while (building is not null && !building.IsDestroyed)
        {
            Destroy(building);
            building = null;
        }
        if (items.Count == 0) return;
        index = (index + 1) % items.Count;
        shownFor = 0f;
        framed = false;
        var item = items[index];
        Settings.SetInt(SettingsKeys.MapSelect, item.map);
        var p = Palettes.ForMap(item.map);
        MapLook.Apply(p, view, sun);
        if (plate is not null) plate.sharedMaterial = new Material(p.groundAlt * 0.85f, "GalleryPlate") { shading = MeshShading.Flat };
        var copy = Instantiate(item.template, Vector3.zero, Quaternion.identity);
        Quiet(copy);
        shown.Add(copy);
        if (caption is not null) caption.text = $"{item.caption}: {item.template.name}   ({index + 1} / {items.Count})";
        Frame();
    }

    // Leaves on only what draws, animates or dresses the copy for its map; bodies are held still.
    private void Quiet(Entity copy)
    {
        copy.GetComponentsInChildren(components, true);
        foreach (var c in components)
        {
            switch (c)
            {
                case Rigidbody body:
                    body.isKinematic = true;
                    break;
                case Transform or MeshRenderer or Animator or ParticleSystem or TrailRenderer or Collider:
                case MapSkin or SetMaterial or HouseGenerator or HouseSkin or ChangeHouseMaterial or OutfitSkin or MapOnly or water or SmokeEffect:
                    break;
                default:
                    c.enabled = false;
                    break;
            }
        }
        components.Clear();
    }

    // Halfway through, people wave and cheer and pickups burst, so their animations and effects show too.
    private void React()
    {
        foreach (var e in shown)
        {
            if (e.IsDestroyed) continue;
            if (e.GetComponent<Person>() is not null) e.GetComponent<Animator>()?.SetBool(Person.PlayerNearParameter, true);
            if (e.GetComponent<Smogrun.Game.Vehicle.Booster>() is { } booster && booster.ps is { } ps && !ps.isPlaying)
            {
                ps.Play();
                booster.cameraWind?.Play();
            }
            if (e.name == EffectTemplates.WindSpeedName && e.GetComponent<ParticleSystem>() is { } wind && !wind.isPlaying) wind.Play();
        }
    }

    private void Frame()
    {
        var has = false;
        var bounds = new Bounds(Vector3.zero, Vector3.zero);
        foreach (var r in FindObjectsOfType<MeshRenderer>())
        {
            if (r == plate || !r.isActiveAndEnabled || r.mesh is null) continue;
            var b = r.bounds;
            bounds = has ? Bounds.FromMinMax(Vector3.Min(bounds.min, b.min), Vector3.Max(bounds.max, b.max)) : b;
            has = true;
        }
        if (!has) bounds = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        // The plate goes under the copy's lowest point, so hollows and ponds in a piece are not covered by it.
        if (plate is not null) plate.transform.position = new Vector3(0f, MathF.Min(0f, bounds.min.y + 0.02f), 0f);
        focus = bounds.center;
        var extent = MathF.Max(bounds.extents.x, MathF.Max(bounds.extents.y, bounds.extents.z));
        radius = MathF.Max(3.2f, extent * 2.4f + 1.5f);
    }
}
