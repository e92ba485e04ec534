/*
 * Walks the settings as a player does, and checks each change in the store, in the engine and on
 * screen. Two screens are involved: the menu's short "SettingsScreen" with its switches, and the
 * fuller one called SettingsScreen.Name, reached through MoreSettings or the pause menu. Go and
 * GameFixture.Tap move the focus, and Focused tells where it landed, so each walk depends on the
 * order of the rows and tabs. The last test needs no scene: it opens several loops in turn on one
 * data folder to see what survives a launch.
 */
using System;
using System.IO;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

/// <summary>The settings screen of the real menu and run scenes, walked with the keys alone, and the bindings kept in a real store.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Gives "(none)" when nothing is selected, but fails if the screen itself is not active.
    /// </summary>
    private static string Focused(string screen) => Entity.Find(screen)!.GetComponent<UiNavigator>()!.selected?.entity.name ?? "(none)";

    /// <summary>
    /// Each tap is one frame down and one frame up, so repeated taps count as separate presses and
    /// not as one held key.
    /// </summary>
    private static void Go(GameFixture game, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++) game.Tap(key);
    }

    /// <summary>
    /// One long walk in which each step starts from the focus the last one left. A row or tab added
    /// or moved shifts the counts of arrow taps; the Focused checks in between show where the walk
    /// first goes astray.
    /// </summary>
    [Fact]
    public void The_whole_settings_screen_is_walked_and_changed_with_the_keys()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        game.Tap(Key.Enter);
        Go(game, Key.DownArrow, 4);
        game.Tap(Key.Enter);
        Assert.Equal("SettingsScreen", game.screen);
        // Under the three switches: the way to the rest of the settings.
        Go(game, Key.DownArrow, 3);
        Assert.Equal("MoreSettings", Focused("SettingsScreen"));
        game.Tap(Key.Enter);
        Assert.Equal(SettingsScreen.Name, game.screen);
        // The new screen gets one more frame before its focus is read.
        game.loop.Frame(GameFixture.Frame);
        Assert.Equal("TabSOUND", Focused(SettingsScreen.Name));

        // SOUND: across to the master volume's "<", two steps down, then the music's ">".
        game.Tap(Key.RightArrow);
        Assert.Equal("MasterDown", Focused(SettingsScreen.Name));
        Go(game, Key.Enter, 2);
        Assert.Equal(80, game.store.GetInt(PlayerSettings.MasterVolumeKey, -1));
        // The store keeps whole percents and the mixer a fraction, so 80 becomes 0.8, compared to
        // three decimals.
        Assert.Equal(0.8f, game.loop.GetSystem<AudioMixer>()!.masterVolume, 3);
        Assert.Equal("80 %", Entity.Find("MasterValue")!.GetComponent<Text>()!.text);
        game.Tap(Key.DownArrow);
        game.Tap(Key.RightArrow);
        Assert.Equal("MusicUp", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        Assert.Equal(90, game.store.GetInt(PlayerSettings.MusicVolumeKey, -1));

        // DISPLAY: the quality row is the performance switch itself.
        Go(game, Key.LeftArrow, 2);
        Assert.Equal("TabDISPLAY", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        // Going right from the tab lands on the vsync row, not the first one, hence the step up to
        // quality.
        game.Tap(Key.RightArrow);
        Assert.Equal("VsyncDown", Focused(SettingsScreen.Name));
        game.Tap(Key.UpArrow);
        Assert.Equal("QualityDown", Focused(SettingsScreen.Name));
        // The "<" button wraps here: a fresh store is on level 0, and one press down gives level
        // 2, shown as FULL.
        game.Tap(Key.Enter);
        Assert.Equal(SettingsKeys.LightSoft, game.store.GetString(SettingsKeys.LightType, ""));
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal("FULL", Entity.Find("QualityValue")!.GetComponent<Text>()!.text);
        Go(game, Key.DownArrow, 2);
        game.Tap(Key.RightArrow);
        Assert.Equal("FrameCapUp", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        Assert.Equal(120, game.store.GetInt(PlayerSettings.FrameCapKey, -1));
        Go(game, Key.DownArrow, 2);
        Assert.Equal("ShowFpsUp", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        Assert.Equal(PlayerSettings.On, game.store.GetString(PlayerSettings.ShowFpsKey, ""));

        // KEYS: gas moves to G; G is then refused for the brake.
        Go(game, Key.LeftArrow, 2);
        Assert.Equal("TabPAD", Focused(SettingsScreen.Name));
        // Leaving the rows from ShowFps lands on the PAD tab, so KEYS is one step up.
        game.Tap(Key.UpArrow);
        Assert.Equal("TabKEYS", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        game.Tap(Key.RightArrow);
        Go(game, Key.UpArrow, 3);
        Assert.Equal("GasKey1", Focused(SettingsScreen.Name));
        // Enter makes the button wait for a key, and the next tap is taken as the new binding
        // instead of as navigation.
        game.Tap(Key.Enter);
        game.Tap(Key.G);
        Assert.Equal(Key.G, KeyBindings.Get(DrivingAction.Gas, 0));
        Assert.Equal("G", Entity.Find("GasKey1")!.GetComponentInChildren<Text>()!.text);
        game.Tap(Key.DownArrow);
        Assert.Equal("BrakeKey1", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        game.Tap(Key.G);
        // The refused key changes nothing: the brake keeps S, and the message names the action
        // that holds G.
        Assert.Equal(Key.S, KeyBindings.Get(DrivingAction.Brake, 0));
        Assert.Contains("ALREADY GAS", Entity.Find("Message")!.GetComponent<Text>()!.text);
        // Escape while a key is awaited keeps the binding and stays on the screen.
        game.Tap(Key.Enter);
        game.Tap(Key.Escape);
        Assert.Equal(SettingsScreen.Name, game.screen);
        Assert.Equal(Key.S, KeyBindings.Get(DrivingAction.Brake, 0));

        // PAD: the deadzone steps by five.
        game.Tap(Key.LeftArrow);
        Go(game, Key.DownArrow, 2);
        Assert.Equal("TabPAD", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        game.Tap(Key.RightArrow);
        Assert.Equal("TouchControlsDown", Focused(SettingsScreen.Name));
        game.Tap(Key.UpArrow);
        game.Tap(Key.RightArrow);
        Assert.Equal("DeadzoneUp", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        // Measured from the default, so the check still holds if the default deadzone changes.
        Assert.Equal(PlayerSettings.DefaultDeadzone + 5, game.store.GetInt(PlayerSettings.DeadzoneKey, -1));

        // Escape goes back one screen, to the short settings screen, not to the title.
        game.Tap(Key.Escape);
        Assert.Equal("SettingsScreen", game.screen);
    }

    // Smoothing and scale follow the quality level until the player picks them; a pick is stored and
    // holds when the quality row changes the level.
    [Fact]
    public void Smooth_edges_and_render_scale_follow_the_level_until_picked_and_then_hold()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        game.Tap(Key.Enter);
        Go(game, Key.DownArrow, 4);
        game.Tap(Key.Enter);
        Go(game, Key.DownArrow, 3);
        game.Tap(Key.Enter);
        game.loop.Frame(GameFixture.Frame);
        game.Tap(Key.DownArrow);
        Assert.Equal("TabDISPLAY", Focused(SettingsScreen.Name));
        game.Tap(Key.Enter);
        // Both labels are kept and read again after each change, so they must follow the settings
        // while the tab stays open.
        var smooth = Entity.Find("AntialiasingValue")!.GetComponent<Text>()!;
        var scale = Entity.Find("RenderScaleValue")!.GetComponent<Text>()!;
        // A fresh store runs the performance level: no smoothing, full size.
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(("OFF", "100%"), (smooth.text, scale.text));

        game.Tap(Key.RightArrow);
        Go(game, Key.DownArrow, 4);
        Assert.Equal("AntialiasingDown", Focused(SettingsScreen.Name));
        // With two values "<" wraps as well, turning OFF into ON.
        game.Tap(Key.Enter);
        Assert.Equal(SettingsKeys.On, game.store.GetString(SettingsKeys.Antialiasing, ""));
        Assert.True(QualitySettings.smoothingPass);
        Assert.Equal("ON", smooth.text);

        game.Tap(Key.DownArrow);
        Assert.Equal("RenderScaleDown", Focused(SettingsScreen.Name));
        // Six presses down end at 50 and five up are back at 100, so a press at the bottom must
        // hold at 50 and not wrap round to 100.
        Go(game, Key.Enter, 6);
        Assert.Equal((50, 0.5f, "50%"), (game.store.GetInt(SettingsKeys.RenderScale, 0), QualitySettings.renderScale, scale.text));
        game.Tap(Key.RightArrow);
        Assert.Equal("RenderScaleUp", Focused(SettingsScreen.Name));
        Go(game, Key.Enter, 5);
        Assert.Equal((100, 1f, "100%"), (game.store.GetInt(SettingsKeys.RenderScale, 0), QualitySettings.renderScale, scale.text));

        // Full quality and back: the picked smoothing stays on.
        var quality = Entity.Find("QualityDown")!.GetComponent<Button>()!;
        // Invoked directly, which saves walking the focus back up to the quality row. No frame is
        // run in between, so the level must change within the click itself.
        quality.onClick.Invoke();
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        quality.onClick.Invoke();
        // Level 0 showed OFF at the start of the test; it shows ON now because the player's pick
        // outranks the level.
        Assert.Equal((0, true, "ON"), (QualitySettings.GetQualityLevel(), QualitySettings.smoothingPass, smooth.text));
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_and_escape_comes_back_to_the_pause_not_the_road()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        game.Press("Play");
        game.Press("Story");
        game.Press("Map0");
        game.Press("Level0");
        game.Press("Start");
        game.Run(2f);
        Assert.Equal(1, game.scene);
        game.Tap(Key.P);
        Assert.Equal(0f, Time.timeScale);
        // The settings take the place of the pause menu, which must be gone while they are open,
        // though the run stays paused.
        game.Press("Settings");
        Assert.True(Entity.Find(SettingsScreen.Name) is not null);
        Assert.Null(Entity.Find(RunSceneHud.PauseMenuName));
        // Holding Escape there does not put the pause menu over the settings; letting go and tapping leaves them.
        Input.SetKey(Key.Escape, true);
        game.loop.RunFrames(5, GameFixture.Frame);
        Input.SetKey(Key.Escape, false);
        game.loop.Frame(GameFixture.Frame);
        Assert.Null(Entity.Find(SettingsScreen.Name));
        Assert.NotNull(Entity.Find(RunSceneHud.PauseMenuName));
        Assert.Equal(0f, Time.timeScale);
        // Frames go on after the key is up, to show that the Escape that closed the settings does
        // not also resume the run.
        game.Run(0.5f);
        Assert.NotNull(Entity.Find(RunSceneHud.PauseMenuName));
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// KeyBindings is static, so the test relies on each new loop loading its bindings from the
    /// folder. The loops are opened one after another, each disposed before the next reads the same
    /// folder.
    /// </summary>
    [Fact]
    public void Bindings_go_through_the_store_to_the_next_launch_and_the_driving_keys_follow_them()
    {
        // A fresh name for each test run keeps settings from an earlier one out of the first loop.
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new GameLoop(new GameLoopOptions { DataDirectory = folder, LogToConsole = false }))
            {
                Assert.True(KeyBindings.TryBind(DrivingAction.Gas, 0, Key.I, out _));
                Assert.True(KeyBindings.TryBind(DrivingAction.Left, 1, Key.J, out _));
                // A refused bind returns false with a reason in the out value: here the key
                // belongs to another action, below it is reserved.
                Assert.False(KeyBindings.TryBind(DrivingAction.Brake, 0, Key.I, out var taken));
                Assert.Contains("already GAS", taken);
                Assert.False(KeyBindings.TryBind(DrivingAction.Drift, 0, Key.F11, out var reserved));
                Assert.Contains("fullscreen", reserved);
                // A key moved between an action's own slots leaves the other slot empty.
                Assert.True(KeyBindings.TryBind(DrivingAction.Right, 1, Key.D, out _));
                // D was in the right action's slot 0. Binding it to slot 1 moves it rather than
                // doubling it, so slot 0 becomes None.
                Assert.Equal(Key.None, KeyBindings.Get(DrivingAction.Right, 0));
            }
            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = folder, LogToConsole = false }))
            {
                Assert.Equal(Key.I, KeyBindings.Get(DrivingAction.Gas, 0));
                Assert.Equal(Key.J, KeyBindings.Get(DrivingAction.Left, 1));
                // Neither refused bind reached the store, so the brake still has its default.
                Assert.Equal(Key.S, KeyBindings.Get(DrivingAction.Brake, 0));
                KeyBindings.Reset();
                Assert.Equal(Key.W, KeyBindings.Get(DrivingAction.Gas, 0));
                // Reset brings back the default of the second slot too, where J had replaced the
                // left arrow.
                Assert.Equal(Key.LeftArrow, KeyBindings.Get(DrivingAction.Left, 1));
            }
            // A damaged file: a name that is no key, a reserved key, and a key given twice fall back.
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{"bindGas1": "Banana", "bindBrake1": "F12", "bindLeft1": "D", "bindDrift1": "Q"}""");
            // The file counts slots from one and Get from zero, so bindGas1 is slot 0 of Gas. Bad
            // entries fall back one by one: Banana gives W and F12 gives S, while the valid Q for
            // drift is still used.
            using (new GameLoop(new GameLoopOptions { DataDirectory = folder, LogToConsole = false }))
            {
                Assert.Equal(Key.W, KeyBindings.Get(DrivingAction.Gas, 0));
                Assert.Equal(Key.S, KeyBindings.Get(DrivingAction.Brake, 0));
                Assert.Equal(Key.D, KeyBindings.Get(DrivingAction.Left, 0));
                // D went to the left first, so the right keeps its arrow and loses D.
                Assert.Equal(Key.None, KeyBindings.Get(DrivingAction.Right, 0));
                Assert.Equal(Key.Q, KeyBindings.Get(DrivingAction.Drift, 0));
            }
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the real failure if the test
            // stopped before the folder was made.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
