using System;
using System.Collections.Generic;

namespace Smogrun.Game.Audio;

/// <summary>
/// Every sound name the game plays through the audio manager, spelt as the game's scripts spell them.
/// </summary>
public static class SoundNames
{
    public const string Engine = "engine";
    public const string WindSound = "windSound";
    public const string MusicLoop1 = "musicLoop1";
    public const string MusicLoop2 = "musicLoop2";
    public const string ButtonClickSound = "buttonClickSound";
    public const string StartGameSound = "startGameSound";
    public const string ExitGameSound = "exitGameSound";
    public const string SwitchVechileSound = "switchVechileSound";
    public const string PersonSaveSound = "personSaveSound";
    public const string ScoreIncrease = "scoreIncrease";
    public const string BoostSound = "boostSound";
    public const string CactusImpact = "cactusImpact";
    public const string WoodImpact = "woodImpact";
    public const string WoodImpact2 = "woodImpact2";
    public const string WoodImpact3 = "woodImpact3";
    public const string WoodImpact4 = "woodImpact4";
    public const string CarImpact1 = "carImpact1";
    public const string CarImpact2 = "carImpact2";
    public const string CarImpact3 = "carImpact3";
    public const string CarImpact4 = "carImpact4";
    public const string WaterSplash = "waterSplash";

    /// <summary>The whoosh of a near miss.</summary>
    public const string NearMissSound = "nearMissSound";

    /// <summary>All 22 names, each once, in the order the sound list is laid out.</summary>
    public static IReadOnlyList<string> All { get; } = Array.AsReadOnly(new[]
    {
        Engine, WindSound, MusicLoop1, MusicLoop2,
        ButtonClickSound, StartGameSound, ExitGameSound, SwitchVechileSound,
        PersonSaveSound, ScoreIncrease, BoostSound,
        CactusImpact, WoodImpact, WoodImpact2, WoodImpact3, WoodImpact4,
        CarImpact1, CarImpact2, CarImpact3, CarImpact4,
        WaterSplash, NearMissSound,
    });

    /// <summary>The two music loops; the sound and music switches treat every other name as an effect.</summary>
    public static bool IsMusic(string name) =>
        string.Equals(name, MusicLoop1, StringComparison.Ordinal) || string.Equals(name, MusicLoop2, StringComparison.Ordinal);

    /// <summary>Clips made to repeat end to start without a seam; the rest are heard once.</summary>
    public static bool IsLooping(string name) =>
        IsMusic(name) || string.Equals(name, Engine, StringComparison.Ordinal) || string.Equals(name, WindSound, StringComparison.Ordinal);
}
