using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Gives a shared piece template the model of the selected map: maps 0 to 2 share their piece arrays, so
/// one template carries every map's mesh and shows the one the run is on.
/// </summary>
public sealed class MapSkin : Component
{
    /// <summary>Meshes by map number; an empty entry keeps the renderer's own mesh.</summary>
    public Mesh?[] meshes = Array.Empty<Mesh?>();

    public override void Awake()
    {
        var meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is null) return;
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        if (map >= 0 && map < meshes.Length && meshes[map] is not null) meshRenderer.mesh = meshes[map];
    }
}
