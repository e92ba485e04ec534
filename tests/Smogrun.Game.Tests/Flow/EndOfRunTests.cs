using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class EndOfRunTests
{
    public enum Ending { StoryDeath, StoryFinish, InfiniteDeath }

    // The real menu into a real run, the car on the autopilot; a death is the brake held until the car
    // backs into the smog, a finish the autopilot reaching the level's end. Then the end panel must show
    // the score label with the run's final line, the score must be in the table, and the back key (after
    // its moment of grace) must lead to the main menu.
    [Theory]
    [InlineData(Ending.StoryDeath, false, false)]
    [InlineData(Ending.StoryFinish, false, false)]
    [InlineData(Ending.InfiniteDeath, true, true)]
    public void Each_ending_shows_the_final_score_on_its_panel_enters_it_in_the_table_and_goes_back_to_the_menu(Ending ending, bool fullTable, bool pad)
    {
        // The autopilot is a fair driver, not a perfect one: should it lose a road's finish to the smog,
        // the finish is driven on the next road.
        var seeds = ending == Ending.StoryFinish ? new[] { 4, 6, 11, 1, 3, 2 } : new[] { 11 };
        foreach (var seed in seeds)
        {
            using var game = new GameFixture(store: fullTable ? s =>
            {
                s.SetInt(SettingsKeys.HighScore1, 90000);
                s.SetInt(SettingsKeys.HighScore2, 80000);
                s.SetInt(SettingsKeys.HighScore3, 70000);
            } : null, autopilot: true, seed: seed);
            if (!PlayedToItsEnd(game, ending, out var panel)) continue;
            Ended(game, panel, fullTable, pad, ending);
            return;
        }
        Assert.Fail($"the autopilot reached the finish on none of the roads of seeds {string.Join(", ", seeds)}");
    }

    private static bool PlayedToItsEnd(GameFixture game, Ending ending, out string panel)
    {
        game.Run(4.2f);
        game.Press("Play");
        game.Press(ending == Ending.InfiniteDeath ? "Infinite" : "Story");
        game.Press("Map0");
        if (ending != Ending.InfiniteDeath) game.Press("Level0");
        game.Press("Start");
        game.RunUntilShown(2f, "PlayerObject");
        game.loop.Frame(GameFixture.Frame);

        if (ending == Ending.StoryFinish)
        {
            panel = game.RunUntilShown(240f, RunSceneHud.WinMenuName, RunSceneHud.GameOverMenuName);
            return panel == RunSceneHud.WinMenuName;
        }
        game.Run(8f);
        Input.SetKey(Key.S, true);
        panel = game.RunUntilShown(60f, RunSceneHud.GameOverMenuName);
        Input.SetKey(Key.S, false);
        return true;
    }

    private static void Ended(GameFixture game, string panel, bool fullTable, bool pad, Ending ending)
    {
        game.Run(0.2f);

        var score = EngineObject.FindObjectOfType<ScoreManager>()!.Score();
        Assert.True(score > 20, $"the run scored only {score}");
        Assert.Null(Entity.Find(RunSceneHud.GamePlayName));
        var label = Entity.Find("ScoreText")?.GetComponent<Text>();
        Assert.True(label is not null, "the score label is not shown with the end panel");
        var table = (game.store.GetInt(SettingsKeys.HighScore1, 0), game.store.GetInt(SettingsKeys.HighScore2, 0), game.store.GetInt(SettingsKeys.HighScore3, 0));
        if (fullTable)
        {
            Assert.Equal(ScoreView.FinalPrefix + score, label!.text);
            Assert.Equal((90000, 80000, 70000), table);
        }
        else
        {
            Assert.Equal(ScoreView.HighscorePrefix + score, label!.text);
            Assert.Equal((score, 0, 0), table);
        }
        Assert.Equal(score, game.store.GetInt(SettingsKeys.TotalPoints, 0));
        if (ending == Ending.StoryFinish) Assert.Equal(1, game.store.GetInt(SettingsKeys.LevelReached, 0));

        // Escape is also the car's pause key and B its brake: a press in the panel's first moments stays on the panel.
        var loads = game.loads;
        Back(game, pad);
        game.Run(1.5f);
        Assert.Equal((loads, GameScenes.Run), (game.loads, game.scene));
        Assert.NotNull(Entity.Find(panel));

        game.Run(EndPanelBack.Grace);
        Back(game, pad);
        Assert.Equal(1f, Time.timeScale);
        game.Run(1.1f);
        Assert.Equal((loads + 1, GameScenes.Menu), (game.loads, game.scene));
        game.Run(0.2f);
        Assert.Equal("TitleScreen", game.screen);
        Assert.Equal(score, game.store.GetInt(SettingsKeys.TotalPoints, 0));
    }

    private static void Back(GameFixture game, bool pad)
    {
        if (pad) game.Tap(GamepadButton.FaceRight);
        else game.Tap(Key.Escape);
    }
}
