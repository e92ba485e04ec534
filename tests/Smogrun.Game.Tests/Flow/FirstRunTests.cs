/*
 * Plays short runs, frame by frame, to check what a new desktop player sees. Keys, mouse and pad
 * are set through the static Input class, frames are run so that the scene reacts, and the result
 * is read from which named entities are active. The run tests use RunFixture, while the CONTINUE
 * test walks from the menu into a run and back with GameFixture. Both fixtures take a callback
 * that fills the settings store, which is how a player with earlier progress is set up.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

/// <summary>A desktop player's first runs in the real scenes: the pedals, the controls prompt and the menu's CONTINUE.</summary>
public sealed class FirstRunTests
{
    private static bool Shown(string name) => Entity.Find(name) is not null;

    [Fact]
    public void The_pedals_show_until_a_key_drives_and_come_back_with_the_mouse_and_the_setting_can_force_them()
    {
        using var run = new RunFixture();
        run.Frames(2);
        Assert.True(Shown("Gas"));
        // The key is let go before the check, so the pedals have to stay hidden after the press
        // and not just during it.
        Input.SetKey(Key.W, true);
        run.Frames(2);
        Input.SetKey(Key.W, false);
        run.Frames(1);
        Assert.False(Shown("Gas"));
        Assert.False(Shown("TurnLeft"));
        Input.SetMouseButton(0, true);
        run.Frames(1);
        Input.SetMouseButton(0, false);
        run.Frames(1);
        Assert.True(Shown("Gas"));
        // With the setting on, steering with A must not hide the pedals as W did above.
        PlayerSettings.touchControls = PlayerSettings.On;
        Input.SetKey(Key.A, true);
        run.Frames(2);
        Input.SetKey(Key.A, false);
        Assert.True(Shown("Gas"));
        PlayerSettings.touchControls = PlayerSettings.Off;
        run.Frames(1);
        Assert.False(Shown("Brake"));
    }

    [Fact]
    public void A_first_run_prompts_the_keys_or_the_pad_until_the_car_moves_and_later_runs_do_not()
    {
        using (var run = new RunFixture())
        {
            run.Frames(2);
            // The component is kept because its text is read again after the pad takes over.
            var text = Entity.Find("HintText")!.GetComponent<Text>()!;
            Assert.Contains("W/UP  GAS", text.text);
            Assert.Contains("SPACE  DRIFT", text.text);
            Assert.Contains("P / ESC  PAUSE", text.text);
            Input.SetGamepadConnected(true);
            Input.SetGamepadButton(GamepadButton.FaceLeft, true);
            run.Frames(1);
            Input.SetGamepadButton(GamepadButton.FaceLeft, false);
            run.Frames(1);
            Assert.Contains("RT  GAS", text.text);
            Input.SetKey(Key.W, true);
            run.Frames(60);
            Input.SetKey(Key.W, false);
            Assert.False(Shown("ControlsHint"));
            Assert.Equal(PlayerSettings.On, run.loop.Settings.GetString(ControlsHint.SeenKey, ""));
            // Input is static, so the pad is unplugged by hand before the second fixture starts.
            Input.SetGamepadConnected(false);
        }
        using (var again = new RunFixture(store: s => s.SetString(ControlsHint.SeenKey, PlayerSettings.On)))
        {
            again.Frames(2);
            Assert.False(Shown("ControlsHint"));
        }
    }

    [Fact]
    public void The_keys_prompt_goes_with_the_run_when_the_smog_takes_a_car_that_never_drove()
    {
        using var run = new RunFixture();
        run.Frames(2);
        Assert.True(Shown("ControlsHint"));
        // Ends as soon as the car is inactive, or after 3600 frames, and the next assertion tells
        // the two apart.
        for (var i = 0; i < 60 * 60 && run.car.activeSelf; i++) run.Frames(1);
        Assert.False(run.car.activeSelf, "the smog never came for the idle car");
        run.Frames(2);
        Assert.True(Shown(RunSceneHud.GameOverMenuName));
        Assert.False(Shown("ControlsHint"));
        Assert.False(Shown("HintText"));
        // Not seen: a player who never drove gets the prompt again next run.
        Assert.Equal("", run.loop.Settings.GetString(ControlsHint.SeenKey, ""));
    }

    [Fact]
    public void Continue_starts_the_last_map_level_mode_and_car_in_one_press()
    {
        // Map 1, level 4 and the bus must be open in the store, or the walk below would press
        // locked buttons.
        using var game = new GameFixture(store: s =>
        {
            s.SetInt(SettingsKeys.MapReached, 1);
            s.SetInt(SettingsKeys.LevelReached, 4);
            s.SetString(SettingsKeys.CarBus, SettingsKeys.True);
        });
        game.Run(4.2f);
        Assert.False(Shown("Continue"));
        game.Press("Play");
        game.Press("Story");
        game.Press("Map1");
        game.Press("Level1");
        game.Press("Right");
        game.Press("Start");
        game.Run(2f);
        Assert.Equal(1, game.scene);
        Assert.Equal(1, game.store.GetInt(RunMemory.LastCarKey, -1));
        game.Tap(Key.P);
        game.Press("Menu");
        game.Run(2f);
        Assert.Equal(0, game.scene);
        // The menu is back on car 0, so the 1 read after CONTINUE cannot be a leftover of the
        // first run.
        Assert.Equal(0, game.store.GetInt(SettingsKeys.VechileNr, -1));
        game.Run(1f);
        Assert.True(Shown("Continue"));
        game.Press("Continue");
        game.Run(2f);
        Assert.Equal(1, game.scene);
        Assert.Equal(1, game.store.GetInt(SettingsKeys.VechileNr, -1));
        // Level1 on Map1 is stored as 4, not 1, which is why LevelReached was set to 4.
        Assert.Equal(4, game.store.GetInt(SettingsKeys.LevelSelect, -1));
        Assert.Equal(1, game.store.GetInt(SettingsKeys.MapSelect, -1));
    }
}
