using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Vehicle;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class MenuNavigationTests
{
    // Walks the real menu with the keys or the pad alone: into a story run's vehicle screen and back out,
    // then the infinite branch, where the vehicle screen returns to the maps.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_screen_can_be_walked_pressed_and_left_with_the_keys_or_the_pad(bool pad)
    {
        using var game = new GameFixture();
        if (pad) Input.SetGamepadConnected(true);
        void Press() { if (pad) game.Tap(GamepadButton.FaceDown); else game.Tap(Key.Enter); }
        void Back() { if (pad) game.Tap(GamepadButton.FaceRight); else game.Tap(Key.Escape); }
        void Right() { if (pad) game.Tap(GamepadButton.DpadRight); else game.Tap(Key.RightArrow); }

        game.Run(4.2f);
        Assert.Equal("TitleScreen", game.screen);
        Press();
        Assert.Equal("TitleScreen", game.screen);
        Press();
        Assert.Equal("ModeScreen", game.screen);
        Press();
        Assert.Equal("MapScreen", game.screen);
        Assert.Equal(SettingsKeys.ModeStory, game.store.GetString(SettingsKeys.Mode, ""));
        Press();
        Assert.Equal("LevelScreen", game.screen);
        // The locked levels are passed over: the focus stays on level 1.
        Right();
        Press();
        Assert.Equal("VehicleScreen", game.screen);
        Assert.True(game.menu.movingToPos2);
        Assert.Equal(0, game.store.GetInt(SettingsKeys.LevelSelect, -1));

        Back();
        Assert.Equal("LevelScreen", game.screen);
        Assert.True(game.menu.movingToPos1);
        Back();
        Assert.Equal("MapScreen", game.screen);
        Back();
        Assert.Equal("ModeScreen", game.screen);

        Right();
        Press();
        Assert.Equal(SettingsKeys.ModeInfinite, game.store.GetString(SettingsKeys.Mode, ""));
        Press();
        Assert.Equal("VehicleScreen", game.screen);
        Back();
        Assert.Equal("MapScreen", game.screen);
        Back();
        Back();
        Assert.Equal("TitleScreen", game.screen);
        Back();
        Assert.Equal("TitleScreen", game.screen);
    }

    // A switch is a pair of buttons of which one is shown: pressing it swaps the pair, and the focus must
    // follow to the half that appears, or the next Enter would fall on nothing.
    [Fact]
    public void The_settings_switches_flip_with_enter_and_keep_the_focus()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        game.Tap(Key.Enter);
        for (var i = 0; i < 4; i++) game.Tap(Key.DownArrow);
        game.Tap(Key.Enter);
        Assert.Equal("SettingsScreen", game.screen);
        game.loop.Frame(GameFixture.Frame);
        var nav = Entity.Find("SettingsScreen")!.GetComponent<UiNavigator>()!;
        Assert.Equal("SoundOn", nav.selected!.entity.name);

        game.Tap(Key.Enter);
        Assert.Equal(SettingsKeys.Off, game.store.GetString(SettingsKeys.Mute, ""));
        Assert.Equal("SoundOff", nav.selected!.entity.name);
        game.Tap(Key.Enter);
        Assert.Equal(SettingsKeys.On, game.store.GetString(SettingsKeys.Mute, ""));
        Assert.Equal("SoundOn", nav.selected!.entity.name);

        game.Tap(Key.DownArrow);
        game.Tap(Key.DownArrow);
        game.Tap(Key.Enter);
        Assert.Equal(SettingsKeys.LightSoft, game.store.GetString(SettingsKeys.LightType, ""));
        Assert.Equal("PerformanceOff", nav.selected!.entity.name);
        game.Tap(Key.Escape);
        Assert.Equal("TitleScreen", game.screen);
    }

    // In a run the same keys serve the run's menus: Escape pauses (through the car), the arrows and Enter
    // restart from the pause menu, and after a death Enter takes the game-over menu's first button.
    [Fact]
    public void In_a_run_escape_pauses_and_the_keys_restart_from_the_pause_and_game_over_menus()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        game.Press("Play");
        game.Press("Story");
        game.Press("Map0");
        game.Press("Level0");
        game.Press("Start");
        game.Run(1.2f);
        Assert.Equal(GameScenes.Run, game.scene);

        var loads = game.loads;
        game.Tap(Key.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(Entity.Find(RunSceneHud.PauseMenuName));
        game.Tap(Key.DownArrow);
        game.Tap(Key.Enter);
        Assert.Equal(1f, Time.timeScale);
        game.Run(1.1f);
        Assert.Equal(loads + 1, game.loads);

        var car = Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!.car!;
        var wall = EngineObject.FindObjectOfType<FollowCarZ>()!.killerSmog!;
        car.GetComponent<Death>()!.OnTriggerEnter(wall.GetComponent<BoxCollider>()!);
        Assert.NotNull(Entity.Find(RunSceneHud.GameOverMenuName));
        game.Tap(Key.Enter);
        game.Tap(Key.Enter);
        game.Run(1.1f);
        Assert.Equal(loads + 2, game.loads);
        Assert.Equal(GameScenes.Run, game.scene);
    }
}
