using System.Globalization;
using System.IO;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>The built game launched straight into a run, and launched with input scripts that are wrong or that fail.</summary>
public sealed class LaunchTests
{
    // --map alone starts a story level: the road ends at its finish, which the autopilot reaches, and the
    // finish opens the next level. An endless road would have ended in the smog instead. The autopilot is
    // a fair driver, not a perfect one: a road whose finish it loses to the smog gives way to the next.
    [Fact]
    public void A_run_started_with_map_alone_is_a_story_level_that_reaches_its_finish()
    {
        foreach (var seed in new[] { 4, 6, 1, 3, 11, 2 })
        {
            using var game = new GameLaunch();
            var (exit, output) = game.Run("--headless", "--frames", "12000", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autopilot", "--map", "0");
            Assert.True(exit == 0, output);
            Assert.Equal(SettingsKeys.ModeStory, game.String(SettingsKeys.Mode));
            if (game.Int(SettingsKeys.NrDeaths) == 1) continue;
            Assert.Equal((1, 1), (game.Int(SettingsKeys.LevelReached), game.Int(SettingsKeys.LevelSelect)));
            var banked = game.Int(SettingsKeys.TotalPoints);
            Assert.True(banked >= RunScene.TotalDistance * 25, $"the finish banked {banked}");
            Assert.Equal(banked, game.Int(SettingsKeys.HighScore1));

            (exit, output) = game.Run("--headless", "--frames", "30", "--map", "2", "--mode", "infinite");
            Assert.True(exit == 0, output);
            Assert.Equal((SettingsKeys.ModeInfinite, 2, 6), (game.String(SettingsKeys.Mode), game.Int(SettingsKeys.MapSelect), game.Int(SettingsKeys.LevelSelect)));
            return;
        }
        Assert.Fail("no road's finish was reached");
    }

    // A script with a wrong line stops the game before it starts, and the stored progress is left alone;
    // one whose step waits in vain, or that is cut short by --frames, ends the game with 1 and says where.
    [Theory]
    [InlineData("wait 10\ntap Entr\n", 2, "keys.txt, line 2: \"Entr\" is not a key")]
    [InlineData("until NoSuchScreen 30\n", 1, "keys.txt, line 1: NoSuchScreen was not shown within 30 frames")]
    [InlineData("wait 5\nwait 500\ntap Enter\n", 1, "the game stopped with the input script still at")]
    public void A_script_that_is_wrong_or_fails_says_so_and_a_wrong_one_touches_nothing(string script, int code, string message)
    {
        using var game = new GameLaunch();
        Directory.CreateDirectory(game.data);
        const string stored = "{\n  \"HighScore1\": 420,\n  \"totalPoints\": 77\n}\n";
        File.WriteAllText(game.settingsFile, stored);
        var path = game.Write("keys.txt", script);

        var (exit, output) = game.Run("--headless", "--frames", "100", "--input-script", path);
        Assert.Equal(code, exit);
        Assert.Contains(message, output);
        if (code == 2)
        {
            Assert.Equal(stored, File.ReadAllText(game.settingsFile));
            Assert.False(File.Exists(Path.Combine(game.data, "smogrun.log")), "the game started on a script it could not read");
        }
        else
        {
            Assert.Equal((420, 77), (game.Int(SettingsKeys.HighScore1), game.Int(SettingsKeys.TotalPoints)));
        }
    }
}
