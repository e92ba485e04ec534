using System;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Actors;

/// <summary>
/// A sooty darkening round the edge of the screen that grows in as the smog's deadly edge closes on the car,
/// so a player feels how near it is without looking back: nothing while the wall is well behind, a deep
/// dark frame when it is about to take the car. It reads where the deadly volume ends, so it keeps telling
/// the truth however the smog is tuned. The frame is bands of strips, each a little darker towards the edge.
/// </summary>
public sealed class DangerEdge : Component
{
    private const int Bands = 12;

    /// <summary>How far behind the car (in units) the deadly edge first darkens the screen.</summary>
    public float warnDistance = 8f;

    /// <summary>Deepest reach of the frame into the screen, in canvas units, and its darkest share at the edge.</summary>
    public float maxDepth = 190f;
    public float maxAlpha = 0.85f;

    /// <summary>How far the car reaches back from the point that follows it: the smog takes it by its tail.</summary>
    public float carReachBack = 1.2f;

    public Color tint = new(0.05f, 0.07f, 0.04f, 1f);

    /// <summary>How quickly the shown darkening follows the danger, per second.</summary>
    public float response = 10f;

    private readonly Image[] strips = new Image[Bands * 4];
    private FollowCarZ? smog;
    private BoxCollider? deadly;
    private float shown;

    /// <summary>How close the smog is, 0 (far) to 1 (at the car), as shown this frame.</summary>
    public float danger => shown;

    public override void Awake()
    {
        for (var b = 0; b < Bands; b++)
        {
            strips[b * 4] = Strip("DangerTop" + b, Anchor.TopStretch);
            strips[b * 4 + 1] = Strip("DangerBottom" + b, Anchor.BottomStretch);
            strips[b * 4 + 2] = Strip("DangerLeft" + b, Anchor.LeftStretch);
            strips[b * 4 + 3] = Strip("DangerRight" + b, Anchor.RightStretch);
        }
        Apply();
    }

    private Image Strip(string name, Anchor anchor)
    {
        var e = entity.CreateChild(name);
        var image = e.AddComponent<Image>();
        image.Place(anchor, Vector2.zero, Vector2.zero);
        image.raycastTarget = false;
        image.color = Color.clear;
        return image;
    }

    public override void Update()
    {
        var target = Closeness();
        shown += (target - shown) * Mathf.Clamp01(response * Time.unscaledDeltaTime);
        if (shown < 0.002f) shown = 0f;
        Apply();
    }

    /// <summary>0 with the deadly edge <see cref="warnDistance"/> or more behind the car, 1 with it at the car.</summary>
    private float Closeness()
    {
        if (smog is null || !smog.Exists())
        {
            smog = FindObjectOfType<FollowCarZ>();
            deadly = smog?.killerSmog is { } wall ? wall.GetComponent<BoxCollider>() : null;
        }
        if (smog is null || deadly is null || smog.player is null || !smog.player.entity.activeInHierarchy) return 0f;
        if (!smog.killerSmog!.activeInHierarchy) return 0f;
        var t = deadly.transform;
        var front = t.TransformPoint(deadly.center + new Vector3(0f, 0f, deadly.size.z * 0.5f)).z;
        var gap = smog.player.position.z - carReachBack - front;
        return 1f - Mathf.Clamp01(gap / MathF.Max(warnDistance, 0.1f));
    }

    private void Apply()
    {
        // Eased, so a wall far off barely tints the corners and a wall at the bumper closes right in.
        var d = shown * shown * (3f - 2f * shown);
        var depth = maxDepth * (0.35f + 0.65f * d);
        var bandAlpha = 1f - MathF.Pow(1f - maxAlpha * d, 1f / Bands);
        for (var b = 0; b < Bands; b++)
        {
            var thickness = depth * (b + 1) / Bands;
            var colour = tint.WithAlpha(bandAlpha);
            for (var side = 0; side < 4; side++)
            {
                var strip = strips[b * 4 + side];
                if (strip is null) continue;
                strip.color = colour;
                var across = side < 2 ? new Vector2(0f, thickness) : new Vector2(thickness, 0f);
                strip.size = across;
                strip.enabled = d > 0f;
            }
        }
    }
}
