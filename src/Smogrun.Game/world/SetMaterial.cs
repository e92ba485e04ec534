using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Gives each renderer of its entity the material of the selected map, or with <see cref="randomMaterial"/>
/// a material drawn anew for each renderer, so one piece looks right on every map.
/// </summary>
public sealed class SetMaterial : Component
{
    /// <summary>Materials by map number, or the pool to draw from when <see cref="randomMaterial"/> is set.</summary>
    public Material?[] materials = Array.Empty<Material?>();

    public bool randomMaterial;

    private readonly List<MeshRenderer> renderers = new(2);

    public override void Start()
    {
        entity.GetComponents(renderers);
        var random = randomMaterial ? WorldRandom.At(WorldRandom.Materials, transform.position) : null;
        foreach (var meshRenderer in renderers)
        {
            meshRenderer.enabled = true;
            if (randomMaterial)
            {
                if (materials.Length == 0) continue;
                var k = random!.Range(0, materials.Length);
                if (materials[k] is not null) meshRenderer.sharedMaterial = materials[k];
                continue;
            }
            var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
            if (map >= 0 && map < materials.Length && materials[map] is not null) meshRenderer.sharedMaterial = materials[map];
        }
        renderers.Clear();
    }
}
