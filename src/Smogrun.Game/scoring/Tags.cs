using System;
using System.Collections.Generic;

namespace Smogrun.Game.Scoring;

/// <summary>
/// Every entity tag the game sets or compares. Pickups, people and props know the car by its tag, the car
/// knows what it hit by the other's tag, and a run ends on a tagged volume, so a misspelt tag silently
/// switches a feature off; every comparison goes through these names.
/// </summary>
public static class Tags
{
    /// <summary>The player's car, by which pickups, people and props recognise it.</summary>
    public const string Player = "Player";

    /// <summary>Deadly volumes: the smog and the drop beside the road.</summary>
    public const string Death = "Death";

    /// <summary>The finish volume across a story level's last piece.</summary>
    public const string WinTrigger = "WinTrigger";

    /// <summary>Speed pickups.</summary>
    public const string Booster = "Booster";

    /// <summary>Surfaces the car drives on; touching them makes no impact sound.</summary>
    public const string Ground = "ground";

    /// <summary>Wooden props: they knock with a wood sound and break.</summary>
    public const string Wood = "wood";

    public const string Cactus = "cactus";

    /// <summary>Set on house entities as they build.</summary>
    public const string PooledObject = "PooledObject";

    /// <summary>All of them, each once.</summary>
    public static IReadOnlyList<string> All { get; } = Array.AsReadOnly(new[]
    {
        Player, Death, WinTrigger, Booster, Ground, Wood, Cactus, PooledObject,
    });
}
