using System;
using Smogrun.Engine;
using Smogrun.Game.Content.Templates;

namespace Smogrun.Game.Actors;

/// <summary>
/// Dresses one copy of a pooled person in one of the outfits when it wakes, so a crowd of copies of the
/// one "Person" template does not look like twins.
/// </summary>
public sealed class OutfitSkin : Component
{
    /// <summary>The renderers of the body parts, in the order of each outfit's meshes.</summary>
    public MeshRenderer?[] parts = Array.Empty<MeshRenderer?>();

    /// <summary>Meshes by outfit, then by part.</summary>
    public Mesh[][] outfits = Array.Empty<Mesh[]>();

    public override void Awake()
    {
        if (outfits.Length == 0) return;
        var outfit = outfits[Engine.Random.Range(0, outfits.Length)];
        for (var i = 0; i < parts.Length && i < outfit.Length; i++)
        {
            if (parts[i] is { } r) r.mesh = outfit[i];
        }
    }
}
