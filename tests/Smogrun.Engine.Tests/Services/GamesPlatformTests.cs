/*
 * Checks the games service and its on-disk leaderboard, mostly through a running game loop and in
 * places through LocalLeaderboard alone. The loop tests share one path: Loop starts a game on the
 * temp folder, SignIn sets up and signs in the platform, and Post sends a score, the last two
 * stepping the loop until the answer is due. Disposing one loop and starting another on the same
 * folder plays the part of a restart. xUnit builds a new instance for each test case, so each case
 * gets a folder of its own.
 */
using System;
using System.IO;
using Smogrun.Engine;
using Smogrun.Services;
using Xunit;

namespace Smogrun.Engine.Tests.Services;

public sealed class GamesPlatformTests : IDisposable
{
    private const string Board = "CgkIq7vM9qAXEAIQAQ";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smogrun-games-" + Guid.NewGuid().ToString("N"));

    public GamesPlatformTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Runs after each test case. A folder that can't be deleted because of an IOException is left
    /// behind, so cleanup doesn't fail a test whose checks passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string BoardFile => Path.Combine(dir, LocalLeaderboard.FileName);

    /// <summary>
    /// Starts a game on the shared folder with a service that answers 0.1 s after a call. The
    /// helpers below run the loop for 0.3 s, so a longer delay here needs a longer run there.
    /// </summary>
    private GameLoop Loop(bool offline = false, string player = "Ana")
    {
        var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir, Seed = 1, LogToConsole = false });
        loop.AddSystem(new ServiceHub(new ServiceOptions { offline = offline, answerDelaySeconds = 0.1f, playerName = player }, 1));
        loop.RegisterScene(0, "s", () => { });
        loop.LoadSceneNow(0);
        return loop;
    }

    /// <summary>
    /// The platform must be initialized and activated before Authenticate. The answer comes by
    /// callback while the loop runs; if none came, result stays null and reading Value throws, so a
    /// missing answer can't pass for a refusal.
    /// </summary>
    private static bool SignIn(GameLoop loop)
    {
        GamesPlatform.InitializeInstance(GamesClientConfiguration.CreateDefault());
        GamesPlatform.Instance!.Activate();
        bool? result = null;
        GamesPlatform.Instance.Authenticate(ok => result = ok);
        loop.RunSeconds(0.3f);
        return result!.Value;
    }

    /// <summary>
    /// Returns what the callback reported. As in SignIn, a callback that never ran makes Value
    /// throw instead of giving false.
    /// </summary>
    private static bool Post(GameLoop loop, long score, string board = Board)
    {
        bool? result = null;
        GamesPlatform.Instance!.ReportScore(score, board, ok => result = ok);
        loop.RunSeconds(0.3f);
        return result!.Value;
    }

    [Fact]
    public void Posted_scores_survive_a_restart_and_the_screen_lists_them_best_first_with_rank_name_and_date()
    {
        using (var loop = Loop())
        {
            Assert.True(SignIn(loop));
            Assert.True(Post(loop, 120));
            // Past int.MaxValue (2,147,483,647), so the score has to stay a 64-bit number through
            // the post, the file and the screen text.
            Assert.True(Post(loop, 4_000_000_000L));
            // A score of zero is accepted as a post, yet it doesn't beat Ana's best and so adds no
            // row.
            Assert.True(Post(loop, 0));
        }
        using (var loop = Loop(player: "Bea"))
        {
            Assert.True(SignIn(loop));
            Assert.True(Post(loop, 120));
        }
        using (var loop = Loop())
        {
            SignIn(loop);
            var screen = GamesPlatform.Instance!.ShowLeaderboardUI(Board);
            Assert.Equal(AdOverlayKind.Leaderboard, screen.kind);
            // Four accepted posts make two lines, since a board holds one row per player: Ana's
            // 4,000,000,000 and Bea's 120.
            Assert.Equal(2, screen.lines.Count);
            Assert.StartsWith(" 1. Ana", screen.lines[0]);
            Assert.Contains("4000000000", screen.lines[0]);
            Assert.Contains(DateTime.Now.ToString("yyyy-MM-dd"), screen.lines[0]);
            Assert.StartsWith(" 2. Bea", screen.lines[1]);
            Assert.Contains("120", screen.lines[1]);
            Assert.True(screen.Close());
        }
    }

    [Fact]
    public void Offline_sign_in_and_posts_fail_and_nothing_is_written()
    {
        using var loop = Loop(offline: true);
        Assert.False(SignIn(loop));
        Assert.False(Post(loop, 50));
        Assert.False(File.Exists(BoardFile));
        Assert.Equal("No scores posted yet.", GamesPlatform.Instance!.ShowLeaderboardUI(Board).body);
    }

    /// <summary>
    /// The first identifier is too short; the second is as long as Board and differs only in its
    /// last character, so length alone can't be the check. Signing in first rules out a missing
    /// sign-in as the cause.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("CgkIq7vM9qAXEAIQA!")]
    public void A_post_to_a_malformed_leaderboard_identifier_fails(string board)
    {
        using var loop = Loop();
        SignIn(loop);
        Assert.False(Post(loop, 10, board));
    }

    [Fact]
    public void A_post_without_sign_in_fails()
    {
        using var loop = Loop();
        // Initialized only because Post needs an Instance to call; Authenticate is left out on
        // purpose of the check.
        GamesPlatform.InitializeInstance(GamesClientConfiguration.CreateDefault());
        Assert.False(Post(loop, 10));
    }

    [Fact]
    public void A_damaged_leaderboard_file_is_moved_aside_and_the_backup_is_used()
    {
        using (var loop = Loop())
        {
            SignIn(loop);
            Post(loop, 300);
            // Lower than the 300 before it, so Ana's row stays at 300, and that is the score the
            // backup has to give back.
            Post(loop, 200);
        }
        // Cut off inside a property name, which no JSON reader can take as a whole document.
        File.WriteAllText(BoardFile, "{ \"scores\": [ {\"leader");
        using (var loop = Loop())
        {
            SignIn(loop);
            var top = GamesPlatform.Instance!.leaderboard.Top(Board, 10);
            Assert.Single(top);
            Assert.Equal(300, top[0].score);
        }
        Assert.Single(Directory.GetFiles(dir, LocalLeaderboard.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Only_the_best_hundred_scores_of_a_board_are_kept()
    {
        var board = new LocalLeaderboard(null);
        // Each score has its own player, or the rows would fold into one. With N as MaxEntries the
        // scores run from 0 to N + 19; the twenty lowest, 0 to 19, fall off, which leaves 20 as
        // the last row.
        for (var i = 0; i < LocalLeaderboard.MaxEntries + 20; i++)
        {
            Assert.True(board.Add(new LeaderboardEntry(Board, "p" + i, i, DateTime.UtcNow), out _));
        }
        var top = board.Top(Board, int.MaxValue);
        Assert.Equal(LocalLeaderboard.MaxEntries, top.Count);
        Assert.Equal(20, top[^1].score);
    }

    // A board keeps each player's best: a repeat or a lower post leaves the row, a higher one replaces it.
    [Fact]
    public void Each_player_keeps_one_row_holding_the_best_score()
    {
        var board = new LocalLeaderboard(null);
        var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        foreach (var (player, score, day) in new[] { ("p", 300L, 0), ("p", 300L, 1), ("p", 200L, 2), ("q", 250L, 3), ("p", 400L, 4), ("q", 250L, 5) })
        {
            // Add answers true for a repeat or a lower score too: the post is accepted even when
            // the row doesn't change.
            Assert.True(board.Add(new LeaderboardEntry(Board, player, score, t0.AddDays(day)), out _));
        }
        var top = board.Top(Board, 10);
        Assert.Equal(new[] { ("p", 400L), ("q", 250L) }, top.ConvertAll(e => (e.playerName, e.score)));
        // q reached 250 on day 3 and again on day 5. An equal score doesn't refresh the row, so
        // the date stays that of the first time.
        Assert.Equal(t0.AddDays(3), top[1].postedUtc);
        // Rows are kept per board and player, so p's 10 on another board neither replaces nor
        // joins the rows of this one.
        Assert.True(board.Add(new LeaderboardEntry("AnotherBoard000000", "p", 10, t0), out _));
        Assert.Equal(2, board.Top(Board, 10).Count);
    }

    // A file from before one row per player is read with each player's best row, and written back so.
    [Fact]
    public void A_file_listing_a_player_many_times_is_folded_to_the_best_row()
    {
        File.WriteAllText(BoardFile, $$"""
            { "scores": [
              { "leaderboard": "{{Board}}", "player": "Ana", "score": 300, "posted": "2026-01-01T00:00:00Z" },
              { "leaderboard": "{{Board}}", "player": "Ana", "score": 500, "posted": "2026-01-02T00:00:00Z" },
              { "leaderboard": "{{Board}}", "player": "Ana", "score": 500, "posted": "2026-01-03T00:00:00Z" },
              { "leaderboard": "{{Board}}", "player": "Bea", "score": 100, "posted": "2026-01-04T00:00:00Z" }
            ] }
            """);
        var top = new LocalLeaderboard(dir).Top(Board, 10);
        Assert.Equal(new[] { ("Ana", 500L), ("Bea", 100L) }, top.ConvertAll(e => (e.playerName, e.score)));
        // Ana's 500 is listed on 2 and 3 January; the earlier of the two equal rows is kept.
        Assert.Equal(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc), top[0].postedUtc);
        Assert.Equal(2, new LocalLeaderboard(dir).Top(Board, 10).Count);
        // Splitting gives one piece more than there are keys, hence the minus one. Nothing was
        // added in this test, so opening the board is enough to shrink the file from four rows to
        // two.
        Assert.Equal(2, File.ReadAllText(BoardFile).Split("\"player\"").Length - 1);
    }
}
