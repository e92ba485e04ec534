using System;
using Smogrun.Engine;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Keeps a part of a shared piece only on the maps it belongs to: the piece templates of maps 0 to 2 are
/// one set, and a log bobbing in a forest pond has no place on the snow map's frozen one.
/// </summary>
public sealed class MapOnly : Component
{
    /// <summary>Map numbers on which the entity stays.</summary>
    public int[] maps = Array.Empty<int>();

    public override void Start()
    {
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        if (Array.IndexOf(maps, map) < 0) entity.SetActive(false);
    }
}
