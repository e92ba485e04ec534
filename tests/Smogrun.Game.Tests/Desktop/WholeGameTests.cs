using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>
/// The built game, launched as a player launches it, walked through its menus by key presses alone
/// (--input-script), into a run and out of it, with the settings file checked after every launch.
/// </summary>
public sealed class WholeGameTests
{
    // The title screen, after the start logo: a first Enter shows the focus, the second presses PLAY.
    private const string ToTheModes = """
        until TitleScreen 600
        wait 270            # the start logo
        tap Enter           # shows the focus
        tap Enter           # PLAY
        until ModeScreen 60
        """;

    private const string StoryOnTheDesert = ToTheModes + """

        tap Enter           # STORY
        until MapScreen 60
        tap Enter           # DESERT
        until LevelScreen 60
        tap Enter           # LEVEL 1, the only one open
        until VehicleScreen 60
        wait 60             # the camera glides to the car
        tap Enter           # START
        until PlayerObject 300
        """;

    private const string InfiniteOnTheDesert = ToTheModes + """

        tap RightArrow
        tap Enter           # INFINITE
        until MapScreen 60
        tap Enter           # DESERT: no level screen in this mode
        until VehicleScreen 60
        wait 60
        tap Enter           # START
        until PlayerObject 300
        """;

    // The autopilot drives off until the smog comes out behind the car, and on a while; then the brake,
    // held, takes the car from it and backs it into the smog.
    private const string DieInTheSmog = """

        until SmogWall 3600
        wait {0}
        hold S
        until GameOverMenu 3600
        release S
        """;

    // Escape on the end panel, once its first moments are over, is its MAIN MENU button.
    private const string BackToTheMenu = """

        wait 60
        tap Escape
        until TitleScreen 300
        quit
        """;

    // From the title, with the keys: the fourth button down is POST BEST SCORE.
    private const string PostTheBestScore = """
        until TitleScreen 600
        wait 270
        tap Enter           # shows the focus on PLAY
        tap DownArrow
        tap DownArrow
        tap DownArrow
        tap Enter           # POST BEST SCORE
        wait 120            # the games service answers
        quit
        """;

    private static string Dies(int afterFrames) => DieInTheSmog.Replace("{0}", afterFrames.ToString(CultureInfo.InvariantCulture));

    /// <summary>Plays one launch; false when the game ended with the script still waiting (its output then in <paramref name="output"/>).</summary>
    private static bool Play(GameLaunch game, int seed, string name, string script, out string output)
    {
        var path = game.Write(name, script);
        (var exit, output) = game.Run("--headless", "--frames", "40000", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autopilot", "--input-script", path);
        // 0 only once every step has been played, the last of them the title screen shown again.
        if (exit == 1) return false;
        Assert.True(exit == 0, $"{name} ended with {exit}:\n{output}");
        return true;
    }

    // A fresh player's first launches: a story run lost to the smog, the same level driven to its finish,
    // and an infinite run lost to the smog, each time back to the title by the end panel's back key; then
    // the best score posted from the title. The store must bank every run, keep the three best scores in
    // order, count the deaths and open the next level, and the leaderboard must get the best score.
    [Fact]
    public void A_story_death_a_story_finish_and_an_infinite_death_each_reach_the_store_and_lead_back_to_the_menu_and_the_best_is_posted()
    {
        // The autopilot is a fair driver, not a perfect one: should it lose a road's finish to the smog,
        // the launches are played again on the next road.
        var seeds = new[] { 4, 6, 1, 3, 11, 2 };
        var lost = "";
        foreach (var seed in seeds)
        {
            using var game = new GameLaunch();
            if (Launches(game, seed, out var output)) return;
            lost += $"\nseed {seed}:\n{output}";
        }
        Assert.Fail("the autopilot reached the finish on none of the roads:" + lost);
    }

    private static bool Launches(GameLaunch game, int seed, out string output)
    {
        Assert.True(Play(game, seed, "story-death.keys", StoryOnTheDesert + Dies(60) + BackToTheMenu, out output), output);
        var death = game.Int(SettingsKeys.TotalPoints);
        Assert.True(death > 0, "the story death banked nothing");
        Assert.Equal((death, 0, 0), Table(game));
        Assert.Equal((1, 0, 0), (game.Int(SettingsKeys.NrDeaths), game.Int(SettingsKeys.LevelReached), game.Int(SettingsKeys.LevelSelect)));
        Assert.Equal(SettingsKeys.ModeStory, game.String(SettingsKeys.Mode));
        Assert.Equal(0, game.Int(SettingsKeys.VechileNr, -1));

        if (!Play(game, seed, "story-finish.keys", StoryOnTheDesert + "\nuntil WinMenu 20000" + BackToTheMenu, out output))
        {
            // Only a finish lost to the smog is the road's fault; anything else is the game's.
            Assert.True(output.Contains("WinMenu was not shown") && game.Int(SettingsKeys.NrDeaths) == 2, output);
            return false;
        }
        var finish = game.Int(SettingsKeys.TotalPoints) - death;
        Assert.True(finish > death, $"the finish scored {finish}, the death before it {death}");
        Assert.Equal((finish, death, 0), Table(game));
        Assert.Equal((1, 1, 1), (game.Int(SettingsKeys.NrDeaths), game.Int(SettingsKeys.LevelReached), game.Int(SettingsKeys.LevelSelect)));

        Assert.True(Play(game, seed, "infinite-death.keys", InfiniteOnTheDesert + Dies(1200) + BackToTheMenu, out output), output);
        var infinite = game.Int(SettingsKeys.TotalPoints) - death - finish;
        Assert.True(infinite > death && infinite < finish, $"the infinite run scored {infinite}, between {death} and {finish} wanted");
        Assert.Equal((finish, infinite, death), Table(game));
        Assert.Equal((2, 1, 1), (game.Int(SettingsKeys.NrDeaths), game.Int(SettingsKeys.LevelReached), game.Int(SettingsKeys.LevelSelect)));
        Assert.Equal(SettingsKeys.ModeInfinite, game.String(SettingsKeys.Mode));

        // The best of the three is what goes to the leaderboard.
        Assert.True(Play(game, seed, "post.keys", PostTheBestScore, out output), output);
        using var board = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.data, "leaderboard.json")));
        var rows = board.RootElement.GetProperty("scores").EnumerateArray().Select(r => r.GetProperty("score").GetInt64()).ToArray();
        Assert.Equal(new long[] { finish }, rows);
        return true;
    }

    private static (int, int, int) Table(GameLaunch game) =>
        (game.Int(SettingsKeys.HighScore1, -1), game.Int(SettingsKeys.HighScore2), game.Int(SettingsKeys.HighScore3));
}
