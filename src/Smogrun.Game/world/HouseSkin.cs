using System;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Gives a house piece the model of its house's colour, taken like its material from the colour number of
/// the house that started most recently.
/// </summary>
public sealed class HouseSkin : Component
{
    /// <summary>Meshes by colour number, four entries.</summary>
    public Mesh?[] meshes = Array.Empty<Mesh?>();

    public override void Start()
    {
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is null) return;
        var colour = HouseGenerator.colorNr;
        if (colour >= 0 && colour < meshes.Length && meshes[colour] is not null) meshRenderer.mesh = meshes[colour];
    }
}
