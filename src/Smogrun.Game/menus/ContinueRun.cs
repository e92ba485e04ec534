using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

/// <summary>
/// The menu's CONTINUE: one press starts a run with the map, level and mode last picked and the car last
/// driven, through the same start as the showroom's START. It shows only once a run has been played and
/// while that choice is still open to the player (the map, the story level and the car unlocked).
/// </summary>
public sealed class ContinueRun : Component
{
    private const int Maps = 4;

    public MainMenu? menu;
    public Button? button;

    public override void OnEnable() => Refresh();

    public override void Update()
    {
        // The showroom's start-up fills the unlocked cars a few frames in; the button follows it.
        if (button.Exists() && button!.entity.activeSelf != Available()) Refresh();
    }

    /// <summary>Whether the last run's choice can be started again as it stands.</summary>
    public bool Available()
    {
        if (!menu.Exists() || !Settings.HasKey(RunMemory.LastCarKey)) return false;
        var car = Settings.GetInt(RunMemory.LastCarKey, 0);
        if (car < 0 || car >= menu!.vechile.Length) return false;
        if (car > 0 && (car >= menu.carUnlocked.Length || menu.carUnlocked[car] != SettingsKeys.True)) return false;
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        if (map < 0 || map > Settings.GetInt(SettingsKeys.MapReached, 0) || map >= Maps) return false;
        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite) return true;
        var level = Settings.GetInt(SettingsKeys.LevelSelect, 0);
        return level >= SettingsKeys.LevelsPerMap * map && level < SettingsKeys.LevelsPerMap * (map + 1) && level <= Settings.GetInt(SettingsKeys.LevelReached, 0);
    }

    /// <summary>Bound to the button: the last car goes on the turntable and the run starts.</summary>
    public void Continue()
    {
        if (!Available()) return;
        var car = Settings.GetInt(RunMemory.LastCarKey, 0);
        for (var i = 0; i < menu!.vechile.Length; i++)
        {
            if (menu.vechile[i].Exists()) menu.vechile[i].SetActive(i == car);
        }
        menu.vechileNr = car;
        menu.LoadGame();
    }

    private void Refresh()
    {
        if (button.Exists()) button!.entity.SetActive(Available());
    }
}
