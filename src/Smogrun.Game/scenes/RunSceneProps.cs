using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.World;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Gives the world's templates their behaviour in the run: breakable props turn into their wrecks, trees
/// sway until the car hits them, hydrants spray, and the puddle straights carry a speed pickup.
/// </summary>
public static class RunSceneProps
{
    /// <summary>Props that break into their wreck when the car (or a flying wooden prop) hits them.</summary>
    public static readonly string[] Breakable = { "Cactus", "BarrelCactus", "Crate", "Snowman", "TrafficCone", "Hydrant", "Bin" };

    /// <summary>Trees that sway out of step until the car hits them.</summary>
    public static readonly string[] Swaying = { "Pine", "PineTall", "SnowyPine", "SnowyPineTall" };

    /// <summary>Where the pickup lies on the puddle straights, clear of the puddles: the road piece's own axes.</summary>
    public static readonly Vector3 PickupSpot = new(-0.9f, 0f, 1.4f);

    /// <summary>The straight variant (index in the piece arrays) that carries a pickup, on the rural maps and in the city.</summary>
    public const int RuralPickupVariant = 4;
    public const int CityPickupVariant = 4;

    private static readonly Material plain = new(Color.white, "Wreck") { shading = MeshShading.Flat };

    public static void Dress(WorldTemplates templates)
    {
        AddPickup(templates.straightRoad, RuralPickupVariant);
        AddPickup(templates.cityStraightRoad, CityPickupVariant);
        var spray = Spray();
        var wrecks = new Dictionary<string, Entity>(System.StringComparer.Ordinal);
        for (var m = 0; m < templates.props.Length; m++)
        {
            var models = ModelLibrary.shared.ForMap(m);
            foreach (var (name, prop) in templates.props[m])
            {
                if (System.Array.IndexOf(Breakable, name) >= 0 && models.Prop(name)?.wreck is { } wreck)
                {
                    if (!wrecks.TryGetValue(name, out var wreckTemplate))
                    {
                        wreckTemplate = Wreck(name, wreck);
                        wrecks[name] = wreckTemplate;
                    }
                    var breaks = prop.AddComponent<DestructibleAsset>();
                    breaks.destroyedAsset = wreckTemplate;
                    // The prop itself is the intact model: removing it takes its collider too, so nothing invisible is left to hit.
                    breaks.asset = prop;
                }
                if (System.Array.IndexOf(Swaying, name) >= 0) Sway(prop);
                if (name == "Hydrant") prop.AddComponent<HydrantWater>().ps = spray;
            }
        }
    }

    private static void AddPickup(Entity[] pieces, int variant)
    {
        if (variant >= pieces.Length) return;
        RunSceneActors.Booster(pieces[variant]).transform.localPosition = PickupSpot;
    }

    // The wreck's pieces lie where they fell; a trigger box lets the Destroyer clear it behind the car.
    private static Entity Wreck(string name, IReadOnlyList<ModelPart> parts)
    {
        var root = Entity.CreateTemplate(name + "Wreck");
        foreach (var part in parts) TemplateKit.Visual(root, part.name, part.mesh, part.localPosition, part.localRotation, plain);
        TemplateKit.Box(root, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        return root;
    }

    private static void Sway(Entity tree)
    {
        var clip = new AnimationClip("Sway", loop: true);
        for (var i = 0; i < tree.transform.childCount; i++)
        {
            var part = tree.transform.GetChild(i).entity.name;
            clip.AnimateRotation(part, (0f, new Vector3(0f, 0f, -2.5f)), (1.2f, new Vector3(1.5f, 0f, 2.5f)), (2.4f, new Vector3(0f, 0f, -2.5f)));
        }
        var controller = new AnimatorController("Sway");
        controller.defaultState = controller.AddState("Sway", clip);
        tree.AddComponent<Animator>().controller = controller;
        tree.AddComponent<TreeSwayControl>();
    }

    // A fountain of drops from a knocked hydrant, for a few seconds; cleared by the Destroyer like the wrecks.
    private static Entity Spray()
    {
        var root = Entity.CreateTemplate("HydrantSpray");
        TemplateKit.Box(root, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        var jet = root.CreateChild("Jet");
        jet.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        jet.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = jet.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.duration = 4f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 14f;
        ps.shapeRadius = 0.1f;
        ps.startSpeed = new FloatRange(5f, 7.5f);
        ps.startLifetime = new FloatRange(0.9f, 1.3f);
        ps.startSize = new FloatRange(0.08f, 0.16f);
        ps.startColor = new ColorRange(Color.FromHex(0xBFEFFF, 0.9f), Color.FromHex(0x5CC8F0, 0.8f));
        ps.gravityModifier = 1f;
        ps.emissionRate = 70f;
        ps.maxParticles = 120;
        ps.material = new Material(Color.white, "Spray") { lit = false };
        return root;
    }
}
