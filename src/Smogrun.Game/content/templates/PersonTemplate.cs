using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The pooled person "Person": a small figure at the roadside that idles, waves and cheers as the car comes
/// near, with a trigger volume the car saves them through and a "PS" child with the save burst. The figure
/// stands on the root's pivot facing +z; the pool turns and places the root.
/// </summary>
public static class PersonTemplate
{
    /// <summary>How near the car must be before a person turns to it and waves.</summary>
    public const float WaveDistance = 22f;

    public const float FigureScale = 1.25f;

    public static Entity Build()
    {
        var people = ModelLibrary.shared.people;
        var root = Entity.CreateTemplate(PoolKeys.Person);
        root.layer = Layers.Pooled;
        // Wider than the figure: a save should not need a pixel-perfect line.
        TemplateKit.Box(root, new Vector3(0f, 1.1f, 0f), new Vector3(1.4f, 2.2f, 1.4f), trigger: true);
        root.AddComponent<Person>().dist = WaveDistance;
        root.AddComponent<Animator>().controller = ActorAnimations.person;

        TemplateKit.Visual(root, "Marker", ModelLibrary.shared.personMarker, Vector3.zero, Quaternion.identity, TemplateKit.blendedVertexColours);
        var figure = root.CreateChild(ActorAnimations.Figure);
        // A little larger than life: seen from the chase camera's height a person must still read at a glance.
        figure.transform.localScale = new Vector3(FigureScale, FigureScale, FigureScale);
        var first = people[0];
        var renderers = new MeshRenderer?[first.Length];
        for (var i = 0; i < first.Length; i++)
        {
            var child = TemplateKit.Visual(figure, PartName(i), first[i].mesh, first[i].localPosition, first[i].localRotation);
            renderers[i] = child.GetComponent<MeshRenderer>();
        }
        var outfits = new Mesh[people.Count][];
        for (var o = 0; o < outfits.Length; o++)
        {
            outfits[o] = new Mesh[people[o].Length];
            for (var i = 0; i < people[o].Length; i++) outfits[o][i] = people[o][i].mesh;
        }
        var skin = root.AddComponent<OutfitSkin>();
        skin.parts = renderers;
        skin.outfits = outfits;

        var ps = root.CreateChild(Person.EffectName);
        ps.transform.localPosition = new Vector3(0f, 1f, 0f);
        EffectTemplates.SaveBurst(ps);
        return root;
    }

    // Body, head, left arm, right arm: the order the person models come in.
    private static string PartName(int i) => i switch
    {
        0 => "Body",
        1 => "Head",
        2 => "ArmLeft",
        _ => "ArmRight",
    };
}
