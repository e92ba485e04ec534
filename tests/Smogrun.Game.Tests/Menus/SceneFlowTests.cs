/*
 * Checks how the main menu component takes the player from the menu to the run and back: choosing
 * a mode, map and level, starting, pausing, restarting, returning and quitting. Each test opens
 * its own MenuFixture, calls the methods directly, and reads stored settings, active objects and
 * sound sources. A scene change takes one second of game time, so a test that continues in the
 * other scene first runs the loop for 1.1 seconds, after which f.menu is that scene's component.
 */
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Menus;

public sealed class SceneFlowTests
{
    /// <summary>
    /// The stored level is map * 3 + level, in both modes: map 2 with level 1 gives 7, and map 3
    /// with level 2 gives 11. Map 7 does not exist and counts as map 0, so level 1 there stays 1.
    /// </summary>
    [Theory]
    [InlineData("story", 2, 1, 2, 7)]
    [InlineData("story", 0, 0, 0, 0)]
    [InlineData("story", 3, 2, 3, 11)]
    [InlineData("story", 7, 1, 0, 1)]
    [InlineData("infinite", 1, 2, 1, 5)]
    public void Picking_a_map_and_a_level_stores_the_global_level_number(string mode, int map, int level, int mapSelect, int levelSelect)
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.PickMode(mode);
        f.menu.PickMap(map);
        f.menu.PickLevel(level);
        Assert.Equal(mapSelect, Settings.GetInt(SettingsKeys.MapSelect, 0));
        // The fallback of -1 differs from every expected number, so a level that was never stored
        // fails here, even when 0 is expected.
        Assert.Equal(levelSelect, Settings.GetInt(SettingsKeys.LevelSelect, -1));
    }

    [Fact]
    public void A_map_picked_in_infinite_mode_goes_straight_to_the_vehicle_screen_and_its_pose()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.pickVechileMenu!.SetActive(false);
        f.menu.PickMode("infinite");
        f.menu.PickMap(1);
        Assert.False(f.menu.levelMenu!.activeSelf);
        Assert.True(f.menu.pickVechileMenu.activeSelf);
        Assert.True(f.menu.movingToPos2);
        // The click is played by PickMap itself, not only by a button's wiring.
        Assert.True(f.Source(SoundNames.ButtonClickSound).isPlaying);
    }

    [Fact]
    public void A_map_picked_in_story_mode_leaves_the_screens_to_the_buttons_wiring()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.pickVechileMenu!.SetActive(false);
        f.menu.PickMode("story");
        f.menu.PickMap(2);
        // PickMap touches neither screen in story mode: the level screen is still shown as the
        // fixture built it, and the vehicle screen stays hidden.
        Assert.True(f.menu.levelMenu!.activeSelf);
        Assert.False(f.menu.pickVechileMenu.activeSelf);
        Assert.False(f.menu.movingToPos2);
    }

    [Theory]
    [InlineData("Story")]
    [InlineData("")]
    [InlineData("endless")]
    public void Any_other_mode_name_leaves_the_stored_mode_alone(string mode)
    {
        // The store starts with a valid mode, so a wrong name that was written, or that cleared
        // the entry, would show. The match is exact: "Story" with a capital is refused.
        using var f = new MenuFixture(s => s.SetString(SettingsKeys.Mode, "infinite"), laterVisit: true);
        f.menu.PickMode(mode);
        Assert.Equal("infinite", Settings.GetString(SettingsKeys.Mode, ""));
    }

    /// <summary>
    /// Reaching map n opens maps 0 to n, which is n + 1 of them. A value of 4 lies past the last
    /// map and opens none, rather than being cut back to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    public void The_map_screen_shows_the_maps_up_to_the_one_reached_unlocked(int reached, int unlockedCount)
    {
        using var f = new MenuFixture(s => s.SetInt(SettingsKeys.MapReached, reached), laterVisit: true);
        f.menu.AvailableMaps();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i < unlockedCount, f.menu.activeButtons[i].entity.activeSelf);
            Assert.Equal(i >= unlockedCount, f.menu.inactiveButtons[i].entity.activeSelf);
        }
    }

    /// <summary>
    /// Map 1 holds global levels 3 to 5, so reaching 4 opens its first two and reaching 2 opens
    /// none. Map 3 holds 9 to 11, so 10 leaves only the last one locked. Map 4 does not exist and
    /// stays locked even at 11.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "UUL")]
    [InlineData(1, 6, "UUU")]
    [InlineData(1, 11, "UUU")]
    [InlineData(1, 2, "LLL")]
    [InlineData(0, 0, "ULL")]
    [InlineData(3, 10, "UUL")]
    [InlineData(4, 11, "LLL")]
    public void The_level_screen_unlocks_the_levels_of_the_selected_map_up_to_the_one_reached(int map, int reached, string expected)
    {
        using var f = new MenuFixture(s =>
        {
            s.SetInt(SettingsKeys.MapSelect, map);
            s.SetInt(SettingsKeys.LevelReached, reached);
        }, laterVisit: true);
        f.menu.AvailableLevels();
        for (var k = 0; k < 3; k++)
        {
            // The two checks together make sure that each position shows exactly one of its twin
            // buttons.
            Assert.Equal(expected[k] == 'U', f.menu.levelActiveButtons[k].entity.activeSelf);
            Assert.Equal(expected[k] == 'L', f.menu.levelInactiveButtons[k].entity.activeSelf);
        }
    }

    [Fact]
    public void Starting_a_run_switches_the_music_stores_the_car_and_loads_the_run_one_second_of_game_time_later()
    {
        using var f = new MenuFixture(s => s.SetString(SettingsKeys.CarOldCar, SettingsKeys.True), laterVisit: true);
        // Two steps right from car 0 reach index 2, the number LoadGame stores for the run.
        f.menu.SwitchVechileRight();
        f.menu.SwitchVechileRight();
        // The capture must be open before LoadGame, because the banner is hidden during that call
        // and not when the run loads.
        using var cap = Log.Capture();
        f.menu.LoadGame();
        Assert.Equal(2, Settings.GetInt(SettingsKeys.VechileNr, -1));
        Assert.True(f.Source(SoundNames.MusicLoop1).isPlaying);
        Assert.False(f.Source(SoundNames.MusicLoop1).mute);
        Assert.True(f.Source(SoundNames.MusicLoop2).mute);
        Assert.True(f.Source(SoundNames.StartGameSound).isPlaying);
        Assert.True(cap.Contains("Hide banner"));
        // 0.95 seconds falls just short of the delay and the next 0.1 passes it, so a change that
        // comes too early fails as well as one that comes too late.
        f.Run(0.95f);
        Assert.Equal(0, f.scene);
        f.Run(0.1f);
        Assert.Equal(1, f.scene);
        Assert.Equal(0.4f, f.Source(SoundNames.Engine).volume);
    }

    [Fact]
    public void With_the_music_off_starting_a_run_leaves_the_run_music_silent()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.audio.MuteAllMusic();
        f.menu.LoadGame();
        // MusicLoop1 is not merely muted here: LoadGame does not start it at all.
        Assert.False(f.Source(SoundNames.MusicLoop1).isPlaying);
        Assert.True(f.Source(SoundNames.MusicLoop2).mute);
    }

    [Fact]
    public void A_scene_change_waits_while_time_stands_still()
    {
        using var f = new MenuFixture(laterVisit: true);
        Time.timeScale = 0f;
        f.menu.LoadGame();
        // The delay counts game time, so three seconds of frames at time scale 0 do not shorten
        // it. The change stays pending and still needs a full second once time moves again.
        f.Run(3f);
        Assert.Equal(0, f.scene);
        Time.timeScale = 1f;
        f.Run(1.05f);
        Assert.Equal(1, f.scene);
    }

    [Fact]
    public void Returning_to_the_menu_silences_the_run_clears_the_checkpoint_and_loads_the_menu_with_its_music()
    {
        // The stored "on" is what lets the menu music come back at the end; without it the music
        // stays muted.
        using var f = new MenuFixture(s => s.SetString(SettingsKeys.MuteMusic, "on"), laterVisit: true);
        f.menu.LoadGame();
        f.Run(1.1f);
        ScoreManager.checkPoint = 200;
        // The wind is started by hand so that LoadMenu has a playing sound to silence.
        f.audio.Play(SoundNames.WindSound, true);
        f.menu.LoadMenu();
        // The checkpoint, the car and the sounds are checked before any frame runs: LoadMenu
        // changes them at once, and only the scene waits for the delay.
        Assert.Equal(0, ScoreManager.checkPoint);
        Assert.Equal(0, Settings.GetInt(SettingsKeys.VechileNr, -1));
        Assert.True(f.Source(SoundNames.WindSound).mute);
        Assert.Equal(0f, f.Source(SoundNames.WindSound).volume);
        Assert.True(f.Source(SoundNames.MusicLoop1).mute);
        Assert.Equal(0.4f, f.Source(SoundNames.Engine).pitch);
        Assert.True(f.Source(SoundNames.ExitGameSound).isPlaying);
        f.Run(0.95f);
        Assert.Equal(1, f.scene);
        f.Run(0.1f);
        Assert.Equal(0, f.scene);
        Assert.False(f.Source(SoundNames.MusicLoop2).mute);
        Assert.True(f.Source(SoundNames.MusicLoop2).isPlaying);
    }

    [Fact]
    public void Without_a_stored_music_state_the_menu_music_is_not_unmuted_on_return()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.LoadGame();
        f.Run(1.1f);
        f.menu.LoadMenu();
        f.Run(1.1f);
        Assert.Equal(0, f.scene);
        // LoadGame muted this loop, and with no stored state nothing lifts that on the way back.
        Assert.True(f.Source(SoundNames.MusicLoop2).mute);
    }

    [Fact]
    public void Restarting_from_the_run_keeps_the_car_the_music_and_the_checkpoint()
    {
        using var f = new MenuFixture(s => s.SetString(SettingsKeys.CarFerrari, SettingsKeys.True), laterVisit: true);
        // One step left from car 0 wraps round to index 7, the last of the eight.
        f.menu.SwitchVechileLeft();
        f.menu.LoadGame();
        f.Run(1.1f);
        ScoreManager.checkPoint = 120;
        // This is the run scene's own component, which never had a car picked on it, so the 7
        // checked below has to survive in the store. The checkpoint survives because it is static.
        f.menu.LoadGame();
        f.Run(1.1f);
        Assert.Equal(1, f.scene);
        Assert.Equal(7, Settings.GetInt(SettingsKeys.VechileNr, -1));
        Assert.Equal(120, ScoreManager.checkPoint);
        Assert.False(f.Source(SoundNames.MusicLoop1).mute);
    }

    [Fact]
    public void Pausing_with_the_sound_off_shows_the_off_switch_and_resuming_keeps_the_engine_and_wind_muted()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.LoadGame();
        f.Run(1.1f);
        // The sound is turned off before the pause, so ResumeGame has to respect that choice and
        // not simply undo the muting done by PauseGame.
        f.audio.muteAllSounds();
        f.menu.PauseGame();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.pauseMenu.activeSelf);
        Assert.False(f.gamePlay.activeSelf);
        Assert.False(f.menu.soundOnOff[0].activeSelf);
        Assert.True(f.menu.soundOnOff[1].activeSelf);
        Assert.True(f.menu.musicOnOff[0].activeSelf);
        f.menu.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.pauseMenu.activeSelf);
        Assert.True(f.gamePlay.activeSelf);
        Assert.True(f.Source(SoundNames.Engine).mute);
        Assert.True(f.Source(SoundNames.WindSound).mute);
    }

    [Fact]
    public void Pause_mutes_the_engine_and_wind_and_resume_with_sound_on_brings_them_back()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.LoadGame();
        f.Run(1.1f);
        f.menu.PauseGame();
        Assert.True(f.Source(SoundNames.Engine).mute);
        // Turning the sound on during a pause must not let the engine be heard; only ResumeGame
        // lifts that mute.
        f.audio.UnmuteAllSounds(true);
        Assert.True(f.Source(SoundNames.Engine).mute);
        f.menu.ResumeGame();
        Assert.False(f.Source(SoundNames.Engine).mute);
        Assert.False(f.Source(SoundNames.WindSound).mute);
    }

    [Fact]
    public void Quitting_resets_the_car_and_makes_sound_and_music_audible_for_the_next_launch()
    {
        using var f = new MenuFixture(s => s.SetInt(SettingsKeys.VechileNr, 4), laterVisit: true);
        f.audio.muteAllSounds();
        f.audio.MuteAllMusic();
        f.menu.QuitGame();
        Assert.True(Application.isQuitting);
        Assert.Equal(0, Settings.GetInt(SettingsKeys.VechileNr, -1));
        // Despite the key names, "on" means audible. Both were muted above, so QuitGame must have
        // written these values itself.
        Assert.Equal("on", Settings.GetString(SettingsKeys.Mute, ""));
        Assert.Equal("on", Settings.GetString(SettingsKeys.MuteMusic, ""));
    }

    [Fact]
    public void The_start_up_runs_once_per_process_however_often_its_scene_loads()
    {
        // No later visit here: hasRun starts as false, so the first load really goes through the
        // start-up.
        using var f = new MenuFixture();
        Assert.True(AppStartup.hasRun);
        Assert.Equal(60, Application.targetFrameRate);
        // These values act as markers: they are still there after the second load only if the
        // start-up leaves them alone.
        Settings.SetString(SettingsKeys.Mute, "off");
        Settings.SetString(SettingsKeys.Logo, "second");
        f.loop.LoadSceneNow(0);
        f.loop.Frame(MenuFixture.Frame);
        Assert.Equal("off", Settings.GetString(SettingsKeys.Mute, ""));
        Assert.Equal("second", Settings.GetString(SettingsKeys.Logo, ""));
    }

    [Fact]
    public void The_switches_show_the_stored_state()
    {
        using var f = new MenuFixture(laterVisit: true);
        // The switches are brought up to date by these two calls, so they are repeated after the
        // state changes below.
        f.menu.AudioButtonsActive();
        f.menu.PerformanceButtonsActive();
        Assert.True(f.menu.soundOnOff[0].activeSelf && !f.menu.soundOnOff[1].activeSelf);
        Assert.True(f.menu.musicOnOff[0].activeSelf && !f.menu.musicOnOff[1].activeSelf);
        Assert.True(f.menu.performanceOnOff[0].activeSelf && !f.menu.performanceOnOff[1].activeSelf);
        f.audio.MuteAllMusic();
        // The performance switch follows the light type: "soft" shows it as off, and with nothing
        // stored it shows as on.
        Settings.SetString(SettingsKeys.LightType, "soft");
        f.menu.AudioButtonsActive();
        f.menu.PerformanceButtonsActive();
        Assert.True(!f.menu.musicOnOff[0].activeSelf && f.menu.musicOnOff[1].activeSelf);
        Assert.True(!f.menu.performanceOnOff[0].activeSelf && f.menu.performanceOnOff[1].activeSelf);
    }
}
