using System;
using Smogrun.Engine;

namespace Smogrun.Game.Menus;

/// <summary>
/// The desktop's own settings, kept in the settings store beside the game's progress and switches under
/// keys of their own: volumes, the pad's deadzone, the window and display choices, the on-screen
/// controls and the frame-rate counter. Every read clamps what it finds, so a hand-edited or damaged
/// value never reaches the game out of range; the default is returned for a value of the wrong kind.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "masterVolume";
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string DeadzoneKey = "padDeadzone";
    public const string VsyncKey = "vsync";
    public const string FrameCapKey = "frameCap";
    public const string FullscreenKey = "fullscreen";
    public const string ShowFpsKey = "showFps";
    public const string GhostKey = "ghostCar";
    public const string TouchControlsKey = "touchControls";
    public const string WindowWidthKey = "windowWidth";
    public const string WindowHeightKey = "windowHeight";
    public const string WindowXKey = "windowX";
    public const string WindowYKey = "windowY";

    public const string On = "on";
    public const string Off = "off";

    /// <summary>On-screen pedals: shown while touch or the mouse drives, hidden once keys or a pad do.</summary>
    public const string TouchAuto = "auto";

    /// <summary>The frame caps offered; 0 is no cap (the display's refresh with vsync, else as fast as it goes).</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    public const int DefaultDeadzone = 20;
    public const int MaxDeadzone = 60;

    /// <summary>Counts the changes made through here, so the desktop host and the sound notice one at once by comparing a number each frame.</summary>
    public static int version { get; private set; }

    public static int masterVolume
    {
        get => Percent(MasterVolumeKey, 100, 0, 100);
        set => SetInt(MasterVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static int musicVolume
    {
        get => Percent(MusicVolumeKey, 80, 0, 100);
        set => SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static int effectsVolume
    {
        get => Percent(EffectsVolumeKey, 100, 0, 100);
        set => SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>Share of the sticks' travel, in percent, that counts as centred.</summary>
    public static int deadzone
    {
        get => Percent(DeadzoneKey, DefaultDeadzone, 0, MaxDeadzone);
        set => SetInt(DeadzoneKey, Math.Clamp(value, 0, MaxDeadzone));
    }

    public static bool vsync
    {
        get => Flag(VsyncKey, true);
        set => SetFlag(VsyncKey, value);
    }

    /// <summary>Frames a second the game aims for; 0 for no cap.</summary>
    public static int frameCap
    {
        get
        {
            var v = Settings.GetInt(FrameCapKey, 60);
            return Array.IndexOf(FrameCaps, v) >= 0 ? v : 60;
        }
        set => SetInt(FrameCapKey, Array.IndexOf(FrameCaps, value) >= 0 ? value : 60);
    }

    public static bool fullscreen
    {
        get => Flag(FullscreenKey, false);
        set => SetFlag(FullscreenKey, value);
    }

    /// <summary>A ghost of the best run on the same road drives beside the car.</summary>
    public static bool ghost
    {
        get => Flag(GhostKey, true);
        set => SetFlag(GhostKey, value);
    }

    public static bool showFps
    {
        get => Flag(ShowFpsKey, false);
        set => SetFlag(ShowFpsKey, value);
    }

    /// <summary>"auto", "on" or "off".</summary>
    public static string touchControls
    {
        get
        {
            var v = Settings.GetString(TouchControlsKey, TouchAuto);
            return v is On or Off ? v : TouchAuto;
        }
        set => SetString(TouchControlsKey, value is On or Off ? value : TouchAuto);
    }

    private static int Percent(string key, int fallback, int min, int max) => Math.Clamp(Settings.GetInt(key, fallback), min, max);

    private static bool Flag(string key, bool fallback)
    {
        var v = Settings.GetString(key, fallback ? On : Off);
        return v == On || (v != Off && fallback);
    }

    private static void SetFlag(string key, bool value) => SetString(key, value ? On : Off);

    private static void SetInt(string key, int value)
    {
        if (Settings.HasKey(key) && Settings.GetInt(key, int.MinValue) == value) return;
        Settings.SetInt(key, value);
        version++;
    }

    private static void SetString(string key, string value)
    {
        if (Settings.HasKey(key) && Settings.GetString(key, "\0") == value) return;
        Settings.SetString(key, value);
        version++;
    }
}
