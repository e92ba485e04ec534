using System;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>Gives a house piece the material of its house's colour, as the house that started most recently drew it.</summary>
public sealed class ChangeHouseMaterial : Component
{
    /// <summary>Materials by colour number, four entries.</summary>
    public Material?[] materials = Array.Empty<Material?>();

    public override void Start()
    {
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is null) return;
        meshRenderer.enabled = true;
        var colour = HouseGenerator.colorNr;
        if (colour >= 0 && colour < materials.Length && materials[colour] is not null) meshRenderer.sharedMaterial = materials[colour];
    }
}
