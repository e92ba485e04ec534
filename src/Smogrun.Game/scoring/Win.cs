using Smogrun.Engine;

namespace Smogrun.Game.Scoring;

/// <summary>
/// A plain finish handler: when its own entity reaches the "WinTrigger" finish it stops time, shows the
/// win menu and unlocks one more level.
/// </summary>
public sealed class Win : Component
{
    private Entity? WinMenu;
    private Entity? UI_GamePlay;

    public override void Start()
    {
        UI_GamePlay = Entity.Find("UI_GamePlay");
        WinMenu = Entity.Find("WinMenu");
        WinMenu?.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.entity.CompareTag(Tags.WinTrigger)) return;
        Time.timeScale = 0f;
        WinMenu?.SetActive(true);
        UI_GamePlay?.SetActive(false);
        Settings.SetInt(SettingsKeys.LevelReached, Saturating.Add(Settings.GetInt(SettingsKeys.LevelReached, 0), 1));
    }
}
