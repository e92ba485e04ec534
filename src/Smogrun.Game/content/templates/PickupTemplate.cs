using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The speed pickup: bobbing chevrons over a glowing disc, a trigger volume tagged "Booster" across most of
/// a lane, and two "PS" effects, a burst of sparks and a flat ring, that play when the car drives through.
/// </summary>
public static class PickupTemplate
{
    public const string Name = "BoostPickup";

    public static Entity Build()
    {
        var root = Entity.CreateTemplate(Name);
        Dress(root);
        return root;
    }

    /// <summary>A pickup lying on a road piece, as a child of the piece's template.</summary>
    public static Entity AddTo(Entity piece, Vector3 localPosition)
    {
        var root = piece.CreateChild(Name);
        root.transform.localPosition = localPosition;
        Dress(root);
        return root;
    }

    private static void Dress(Entity root)
    {
        root.tag = Tags.Booster;
        TemplateKit.Box(root, new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.4f), trigger: true);
        foreach (var part in ModelLibrary.shared.boost)
        {
            var material = part.name == "BoostGlow" ? TemplateKit.blendedVertexColours : TemplateKit.glowingVertexColours;
            TemplateKit.Visual(root, part.name, part.mesh, part.localPosition, part.localRotation, material);
        }
        root.AddComponent<Animator>().controller = ActorAnimations.pickup;

        var sparks = root.CreateChild(Booster.EffectName);
        sparks.transform.localPosition = new Vector3(0f, PickupModels.chevronHeight, 0f);
        var ring = root.CreateChild(Booster.EffectName);
        ring.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        ring.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var booster = root.AddComponent<Booster>();
        booster.ps = EffectTemplates.PickupBurst(sparks);
        booster.cameraWind = EffectTemplates.PickupRing(ring);
    }
}
