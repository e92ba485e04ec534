using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

/// <summary>
/// Sits on a scene's light and gives it the shadows of the stored graphics setting when the scene
/// starts, so the performance switch holds across launches.
/// </summary>
public sealed class LightController : Component
{
    private Light? light;

    public override void Start()
    {
        light = GetComponent<Light>();
        GraphicsChoices.Apply();
        if (GameOptions.Current.GraphicsLevel is null) SetLightShadows(Settings.GetString(SettingsKeys.LightType, SettingsKeys.LightNone));
    }

    /// <summary>"none" switches the light's shadows off, "soft" makes them soft; other values change nothing.</summary>
    public void SetLightShadows(string lightType)
    {
        Log.Info(lightType);
        if (!light.Exists()) return;
        if (lightType == SettingsKeys.LightNone) light!.shadows = LightShadows.None;
        else if (lightType == SettingsKeys.LightSoft) light!.shadows = LightShadows.Soft;
    }
}
