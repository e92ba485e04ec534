/*
 * Keeps the sound, music and graphics switches in step with the settings store. The button methods
 * read the stored values and show one entity of each pair, while SetPerformance stores a new light
 * type and changes the quality level at once. ApplyLightType restores that level when the menu
 * starts.
 */
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

// The sound, music and performance switches and the stored graphics setting.
public sealed partial class MainMenu
{
    public void AudioButtonsActive()
    {
        var soundOn = Settings.GetString(SettingsKeys.Mute, SettingsKeys.On) == SettingsKeys.On;
        SetPair(soundOnOff, soundOn);
        var musicOn = Settings.GetString(SettingsKeys.MuteMusic, SettingsKeys.On) == SettingsKeys.On;
        SetPair(musicOnOff, musicOn);
    }

    public void PerformanceButtonsActive()
    {
        // Only "soft" counts as full quality; a missing or unknown value shows the performance
        // side.
        var soft = Settings.GetString(SettingsKeys.LightType, SettingsKeys.LightNone) == SettingsKeys.LightSoft;
        SetPair(performanceOnOff, !soft);
    }

    public void SetPerformance(bool performant)
    {
        if (performant)
        {
            Settings.SetString(SettingsKeys.LightType, SettingsKeys.LightNone);
            QualitySettings.SetQualityLevel(0);
        }
        else
        {
            QualitySettings.SetQualityLevel(2);
            Settings.SetString(SettingsKeys.LightType, SettingsKeys.LightSoft);
        }
    }

    public void LowerAudio()
    {
        Sounds?.SetPitch(SoundNames.Engine, 0.4f);
        Sounds?.SetVolume(SoundNames.WindSound, 0.4f);
    }

    /// <summary>Sets the quality level a stored "lightType" stands for: 0 for "none", 2 for "soft"; anything else is left alone.</summary>
    public static void ApplyLightType(string lightType)
    {
        // A graphics level set in the game options takes precedence over the stored light type,
        // which is then ignored.
        if (GameOptions.Current.GraphicsLevel is not null) return;
        if (lightType == SettingsKeys.LightNone) QualitySettings.SetQualityLevel(0);
        else if (lightType == SettingsKeys.LightSoft) QualitySettings.SetQualityLevel(2);
    }
}
