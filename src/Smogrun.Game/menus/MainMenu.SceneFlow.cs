/*
 * Carries the player's choices into a run and brings the player back out of it. The pick handlers
 * write mode, map and level to the settings store, and LoadGame adds the car number. A scene
 * change takes two steps: LoadGame or LoadMenu sets the sounds and starts the transition, then
 * Invoke calls LoadScene1 or LoadSceneMenu by name a second later. PauseGame and ResumeGame undo
 * each other through Time.timeScale, the engine and wind sounds and the two screens.
 */
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

// The mode, map and level screens and the scene changes: starting a run, pause, restart, back to the menu, quitting.
public sealed partial class MainMenu
{
    /// <summary>
    /// A string that is neither mode leaves the stored mode as it was.
    /// </summary>
    public void PickMode(string mode)
    {
        if (mode == SettingsKeys.ModeStory) Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeStory);
        if (mode == SettingsKeys.ModeInfinite) Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
    }

    public void PickMap(int mapNbr)
    {
        if (mapNbr >= 0 && mapNbr < levelNbrs) Settings.SetInt(SettingsKeys.MapSelect, mapNbr);
        // Infinite mode skips the level screen and goes straight to the cars; in story mode the
        // handler only stores the map.
        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite)
        {
            SetShown(levelMenu, false);
            SetShown(pickVechileMenu, true);
            CameraMovetoPos2();
        }
        Sounds?.Play(SoundNames.ButtonClickSound, false);
    }

    /// <summary>Stores the global level number, 3 × map + <paramref name="levelNbr"/>.</summary>
    public void PickLevel(int levelNbr)
    {
        if (levelNbr >= 0 && levelNbr < levelNbrs) Settings.SetInt(SettingsKeys.LevelSelect, levelNbr);
        // Adds the map's offset once, for the j that equals the stored map, so PickMap has to come
        // first. With map 2 and level 1 the store goes from 1 to 1 + 3 × 2 = 7.
        for (var j = 0; j < levelNbrs; j++)
        {
            if (Settings.GetInt(SettingsKeys.MapSelect, 0) == j)
            {
                Settings.SetInt(SettingsKeys.LevelSelect, Settings.GetInt(SettingsKeys.LevelSelect, 0) + SettingsKeys.LevelsPerMap * j);
            }
        }
    }

    public void AvailableMaps()
    {
        var r = Settings.GetInt(SettingsKeys.MapReached, 0);
        var n = activeButtons.Length;
        for (var i = 0; i < n; i++)
        {
            if (i == r)
            {
                // Reaching i == r turns maps 0 to r on again after earlier passes locked them.
                // With r = 2 and four buttons, 0 and 1 are locked first, then 0 to 2 are unlocked,
                // and 3 ends locked.
                for (var j = 0; j <= r; j++) ShowUnlocked(activeButtons, inactiveButtons, j, true);
            }
            else
            {
                ShowUnlocked(activeButtons, inactiveButtons, i, false);
            }
        }
    }

    public void AvailableLevels()
    {
        var m = Settings.GetInt(SettingsKeys.MapSelect, 0);
        var r = Settings.GetInt(SettingsKeys.LevelReached, 0);
        var mapInRange = m >= 0 && m < levelNbrs;
        for (var k = 0; k < levelActiveButtons.Length; k++)
        {
            // LevelReached is a global level number, so each button's index is shifted by the map
            // first. With map 1 and level 4 reached, buttons 0 and 1 (levels 3 and 4) are open and
            // button 2 (level 5) is locked.
            ShowUnlocked(levelActiveButtons, levelInactiveButtons, k, mapInRange && SettingsKeys.LevelsPerMap * m + k <= r);
        }
    }

    public void LoadGame()
    {
        // A restart keeps the car number already in the store, so it needs no lock check.
        if (restart)
        {
            Sounds?.Play(SoundNames.ButtonClickSound, false);
        }
        else if (CarLocked(vechileNr))
        {
            // Returning here leaves the stored car, the music and the transition untouched.
            Log.Warning("Car " + Number(vechileNr) + " is locked; unlock it before starting a run.");
            ShowUnlockPanel();
            return;
        }
        else
        {
            Sounds?.Play(SoundNames.StartGameSound, false);
            Settings.SetInt(SettingsKeys.VechileNr, vechileNr);
            // Despite the key's name, a stored "on" means the music is audible, and a missing
            // entry counts as on.
            if (Settings.GetString(SettingsKeys.MuteMusic, SettingsKeys.On) == SettingsKeys.On)
            {
                Sounds?.UnMute(SoundNames.MusicLoop1);
                Sounds?.Play(SoundNames.MusicLoop1, true);
            }
            Sounds?.mute(SoundNames.MusicLoop2);
        }
        if (adMethods.Exists()) adMethods!.HideBannerAd();
        if (transition.Exists()) transition!.StartTransition();
        // The method is found by its name and must stay parameterless; the delay gives the
        // transition time to run.
        Invoke(nameof(LoadScene1), 1f);
    }

    public void LoadScene1()
    {
        Sounds?.SetVolume(SoundNames.Engine, 1f);
        SceneManager.LoadScene(1);
    }

    public void LoadMenu()
    {
        Sounds?.mute(SoundNames.WindSound);
        Sounds?.mute(SoundNames.MusicLoop1);
        Sounds?.SetVolume(SoundNames.WindSound, 0f);
        Sounds?.SetVolume(SoundNames.Engine, 0.4f);
        Sounds?.SetPitch(SoundNames.Engine, 0.4f);
        Sounds?.Play(SoundNames.ExitGameSound, false);
        // The score manager is looked up before the scene changes, while the run's objects still
        // exist.
        var scoreManager = FindObjectOfType<ScoreManager>();
        if (scoreManager is not null) scoreManager.SetCheckPoint(true);
        else Log.Warning("LoadMenu found no ScoreManager; the checkpoint is kept.");
        Settings.SetInt(SettingsKeys.VechileNr, 0);
        if (transition.Exists()) transition!.StartTransition();
        Invoke(nameof(LoadSceneMenu), 1f);
    }

    public void LoadSceneMenu()
    {
        if (Settings.GetString(SettingsKeys.MuteMusic, "") == SettingsKeys.On)
        {
            Sounds?.UnMute(SoundNames.MusicLoop2);
            Sounds?.Play(SoundNames.MusicLoop2, true);
        }
        // Steps back one build index, from the run scene at 1 to the menu at 0.
        SceneManager.LoadScene(SceneManager.activeScene.buildIndex - 1);
    }

    public void QuitGame()
    {
        Sounds?.Play(SoundNames.ExitGameSound, false);
        if (transition.Exists()) transition!.StartTransition();
        Settings.SetInt(SettingsKeys.VechileNr, 0);
        // Both switches are stored as on, so sound and music start audible at the next launch.
        Settings.SetString(SettingsKeys.Mute, SettingsKeys.On);
        Settings.SetString(SettingsKeys.MuteMusic, SettingsKeys.On);
        Application.Quit();
    }

    /// <summary>Set while a replay plays: its playback pauses it, never the run's own pause button, keys or a lost focus.</summary>
    public bool pauseLockedOut;

    public void PauseGame()
    {
        // The check comes before any side effect, so a locked-out pause makes no sound and leaves
        // time running.
        if (pauseLockedOut) return;
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        Sounds?.mute(SoundNames.Engine);
        Sounds?.mute(SoundNames.WindSound);
        AudioButtonsActive();
        Time.timeScale = 0f;
        SetShown(pauseMenu, true);
        SetShown(UI_GamePlay, false);
    }

    public void ResumeGame()
    {
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        // The engine and wind come back only if the sound switch is on, which the player may have
        // changed while paused.
        if (Settings.GetString(SettingsKeys.Mute, SettingsKeys.On) == SettingsKeys.On)
        {
            Sounds?.UnMute(SoundNames.Engine);
            Sounds?.UnMute(SoundNames.WindSound);
        }
        Time.timeScale = 1f;
        SetShown(pauseMenu, false);
        SetShown(UI_GamePlay, true);
        if (adMethods.Exists()) adMethods!.HideBannerAd();
    }

    public void PlayButtonSound() => Sounds?.Play(SoundNames.ButtonClickSound, false);
}
