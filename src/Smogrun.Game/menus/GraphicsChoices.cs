using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

/// <summary>
/// The player's edge-smoothing switch and render scale: kept in the store, handed to the engine's quality
/// settings when a scene starts and whenever they change. A value the store holds that makes no sense
/// (a scale outside 50–100, a switch neither "on" nor "off") is ignored, so the level's own setting holds.
/// </summary>
public static class GraphicsChoices
{
    public const int MinScalePercent = 50;
    public const int MaxScalePercent = 100;
    public const int ScaleStepPercent = 10;

    /// <summary>Hands the stored choices to the quality settings.</summary>
    public static void Apply()
    {
        var aa = Settings.GetString(SettingsKeys.Antialiasing, "");
        QualitySettings.antialiasingChoice = aa == SettingsKeys.On ? true : aa == SettingsKeys.Off ? false : null;
        var percent = Settings.HasKey(SettingsKeys.RenderScale) ? Settings.GetInt(SettingsKeys.RenderScale, MaxScalePercent) : 0;
        QualitySettings.renderScaleChoice = percent is >= MinScalePercent and <= MaxScalePercent ? percent / 100f : null;
    }

    /// <summary>Whether edges are smoothed now, by the player's choice or the level's.</summary>
    public static bool antialiasing => QualitySettings.smoothEdges;

    /// <summary>The render scale now, in whole percent.</summary>
    public static int scalePercent => (int)System.MathF.Round(QualitySettings.renderScale * 100f);

    public static void SetAntialiasing(bool on)
    {
        Settings.SetString(SettingsKeys.Antialiasing, on ? SettingsKeys.On : SettingsKeys.Off);
        Apply();
    }

    /// <summary>The render scale ten percent up (+1) or down (−1), staying within 50–100 %.</summary>
    public static void StepScale(int direction)
    {
        var next = System.Math.Clamp(scalePercent + System.Math.Sign(direction) * ScaleStepPercent, MinScalePercent, MaxScalePercent);
        Settings.SetInt(SettingsKeys.RenderScale, next);
        Apply();
    }

    /// <summary>The next render scale down, ten percent at a time, from 50 % back round to 100 %.</summary>
    public static void NextScale()
    {
        var next = scalePercent - ScaleStepPercent;
        if (next < MinScalePercent) next = MaxScalePercent;
        Settings.SetInt(SettingsKeys.RenderScale, next);
        Apply();
    }
}
