using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

/// <summary>
/// Once-per-process start-up: the start logo is due again, sound and music are audible again, and the
/// frame rate is capped. Static, so reloading the menu scene later in the same launch writes nothing.
/// </summary>
public sealed class AppStartup : Component
{
    private static bool startUp;

    public override void Awake()
    {
        if (startUp) return;
        Settings.SetString(SettingsKeys.Logo, SettingsKeys.LogoFirst);
        Settings.SetString(SettingsKeys.Mute, SettingsKeys.On);
        Settings.SetString(SettingsKeys.MuteMusic, SettingsKeys.On);
        Application.targetFrameRate = 60;
        Log.Info(Settings.GetInt(SettingsKeys.MapReached, 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        startUp = true;
    }

    /// <summary>Whether the start-up has run in this process; tests set it to play a new launch or a later visit.</summary>
    internal static bool hasRun
    {
        get => startUp;
        set => startUp = value;
    }
}
