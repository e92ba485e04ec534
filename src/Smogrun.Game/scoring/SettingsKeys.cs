namespace Smogrun.Game.Scoring;

/// <summary>
/// The names of every value the game keeps in the settings store, and the fixed values of its
/// string flags. The store is the only place progress survives a launch, so the names never change.
/// </summary>
public static class SettingsKeys
{
    public const string TotalPoints = "totalPoints";
    public const string VechileNr = "VechileNr";
    public const string HighScore1 = "HighScore1";
    public const string HighScore2 = "HighScore2";
    public const string HighScore3 = "HighScore3";
    public const string Mode = "mode";
    public const string MapSelect = "mapSelect";
    public const string LevelSelect = "levelSelect";
    public const string MapReached = "mapReached";
    public const string LevelReached = "levelReached";
    public const string NrDeaths = "nrDeaths";
    public const string Mute = "mute";
    public const string MuteMusic = "muteMusic";
    public const string LightType = "lightType";
    public const string Logo = "logo";

    /// <summary>The player's smoothed-edges switch, "on" or "off"; absent, the quality level decides.</summary>
    public const string Antialiasing = "antialiasing";

    /// <summary>The player's render scale in percent, 50 to 100; absent, the quality level decides.</summary>
    public const string RenderScale = "renderScale";

    public const string CarKombi = "carKombi";
    public const string CarBus = "carBus";
    public const string CarOldCar = "carOldCar";
    public const string CarBeetle = "carBeetle";
    public const string CarJeep = "carJeep";
    public const string CarMustang = "carMustang";
    public const string CarCybertruck = "carCybertruck";
    public const string CarFerrari = "carFerrari";

    /// <summary>The car unlock flags by car number; car 0's flag is never read.</summary>
    public static readonly string[] CarKeys =
    {
        CarKombi, CarBus, CarOldCar, CarBeetle, CarJeep, CarMustang, CarCybertruck, CarFerrari,
    };

    public const string ModeStory = "story";
    public const string ModeInfinite = "infinite";
    public const string On = "on";
    public const string Off = "off";
    public const string True = "true";
    public const string False = "false";
    public const string LightNone = "none";
    public const string LightSoft = "soft";
    public const string LogoFirst = "first";
    public const string LogoSecond = "second";

    /// <summary>Map numbers, which index every per-map array.</summary>
    public const int MapDesert = 0;
    public const int MapForest = 1;
    public const int MapSnow = 2;
    public const int MapCity = 3;

    /// <summary>Story levels are stored by global number 3 × map + level, 0 to 11.</summary>
    public const int LevelsPerMap = 3;
    public const int LastLevel = 11;
}
