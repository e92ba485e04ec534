/*
 * Covers the high-score labels and the Google Play Games sign-in and leaderboard calls. Sign-in
 * and posting answer after the fixture's 0.25 s delay, so each is followed by a Run of 0.5 s
 * before its result is read. Outcomes show up in the log, in the optional login label, and in the
 * leaderboard held by GamesPlatform.
 */
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Xunit;

namespace Smogrun.Game.Tests.Services;

public sealed class PlayGamesTests
{
    [Fact]
    public void The_high_score_labels_show_rank_prefixes_and_zero_when_nothing_is_stored()
    {
        using var f = new ServiceFixture();
        Settings.SetInt(SettingsKeys.HighScore2, 1234);
        var panel = new Entity("HighScores").AddComponent<DisplayHighscores>();
        // The labels must be in place before the first frame, because that is when the panel
        // writes them.
        for (var i = 0; i < 3; i++) panel.highScore[i] = new Entity("Label" + i).AddComponent<Text>();
        f.loop.Frame(ServiceFixture.Frame);
        Assert.Equal("1ST   0", panel.highScore[0].text);
        Assert.Equal("2ND   1234", panel.highScore[1].text);
        Assert.Equal("3RD   0", panel.highScore[2].text);
        // The text is written once and does not follow the store: a score saved while the panel is
        // up leaves the label at 0.
        Settings.SetInt(SettingsKeys.HighScore1, 99);
        f.loop.Frame(ServiceFixture.Frame);
        Assert.Equal("1ST   0", panel.highScore[0].text);
    }

    [Fact]
    public void Posting_with_an_empty_store_reports_zero()
    {
        using var f = new ServiceFixture();
        var controller = new Entity("PlayGames").AddComponent<PlayGamesController>();
        controller.AuthenticateUser();
        f.Run(0.5f);
        using var cap = Log.Capture();
        // The caller passes no score; it is taken from the store. With nothing saved, 0 is still
        // posted, so the player gets an entry instead of being left out.
        PlayGamesController.PostToLeaderBoard();
        f.Run(0.5f);
        Assert.True(cap.Contains("Posted new score to leaderboard"));
        var top = GamesPlatform.Instance!.leaderboard.Top(PlayGamesController.leaderboard_high_score, 10);
        Assert.Equal(0, Assert.Single(top).score);
        var screen = GamesPlatform.Instance.ShowLeaderboardUI(PlayGamesController.leaderboard_high_score);
        // The line carries the player name set in ServiceFixture's options.
        Assert.Contains("Tester", screen.lines[0]);
    }

    [Fact]
    public void A_failed_sign_in_shows_the_red_label_and_posts_fail_with_an_error_line()
    {
        using var f = new ServiceFixture(offline: true);
        var controller = new Entity("PlayGames").AddComponent<PlayGamesController>();
        controller.loginText = new Entity("Login").AddComponent<Text>();
        using var cap = Log.Capture();
        controller.AuthenticateUser();
        f.Run(0.5f);
        Assert.True(cap.Contains("Could not log in to Google Play Games Services"));
        Assert.Equal("Login Failure", controller.loginText.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), controller.loginText.color);
        // Posting after a failed sign-in is still answered, and the failure is logged at error
        // level, not as an ordinary line.
        PlayGamesController.PostToLeaderBoard();
        f.Run(0.5f);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message == "Failure to post new score to leaderboard");
        // The leaderboard screen opens even though sign-in failed.
        PlayGamesController.ShowLeaderBoardUI();
        Assert.Equal(AdOverlayKind.Leaderboard, f.hub.modal!.kind);
    }

    [Fact]
    public void A_successful_sign_in_leaves_the_label_as_it_was()
    {
        using var f = new ServiceFixture();
        var controller = new Entity("PlayGames").AddComponent<PlayGamesController>();
        controller.loginText = new Entity("Login").AddComponent<Text>();
        // The label starts with a known text, so finding it unchanged proves that success writes
        // nothing to it, whereas failure sets both text and colour.
        controller.loginText.text = "Signing in";
        using var cap = Log.Capture();
        controller.AuthenticateUser();
        f.Run(0.5f);
        Assert.True(cap.Contains("Logged in to Google Play Games Services"));
        Assert.Equal("Signing in", controller.loginText.text);
    }
}
