using System;
using System.Globalization;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// The games-service client: sign-in of the local player, scores posted to a leaderboard, and the
/// leaderboard screen. Answers come back on the main thread after a short delay. Offline, sign-in and
/// posts fail. Posted scores are kept on this machine (<see cref="LocalLeaderboard"/>), and the
/// leaderboard screen lists them with ranks, names and dates.
/// </summary>
public sealed class GamesPlatform
{
    /// <summary>Rows the leaderboard screen lists.</summary>
    public const int ScreenRows = 10;

    private readonly ServiceHub hub;
    private readonly LocalLeaderboard board;

    private GamesPlatform(ServiceHub hub, GamesClientConfiguration configuration)
    {
        this.hub = hub;
        this.configuration = configuration;
        board = new LocalLeaderboard(GameLoop.Current?.DataDirectory, readOnly: GameLoop.Current is { KeepsFiles: false });
    }

    /// <summary>The platform instance of the running loop; null until <see cref="InitializeInstance"/>.</summary>
    public static GamesPlatform? Instance => GameLoop.Current?.GetSystem<ServiceHub>()?.games;

    /// <summary>Makes a fresh platform instance with <paramref name="configuration"/>; the sign-in state starts over.</summary>
    public static void InitializeInstance(GamesClientConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var hub = ServiceHub.Current;
        hub.games = new GamesPlatform(hub, configuration);
    }

    public GamesClientConfiguration configuration { get; }

    /// <summary>Whether this platform is the game's social platform.</summary>
    public bool isActive { get; private set; }

    public bool isAuthenticated { get; private set; }

    public string localUserName => hub.options.playerName;

    public LocalLeaderboard leaderboard => board;

    /// <summary>Makes this instance the game's social platform.</summary>
    public void Activate() => isActive = true;

    /// <summary>Signs the local player in; <paramref name="done"/> gets the outcome.</summary>
    public void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        hub.After(hub.options.answerDelaySeconds, () =>
        {
            isAuthenticated = isActive && !hub.options.offline;
            done(isAuthenticated);
        });
    }

    /// <summary>Posts <paramref name="score"/> to <paramref name="leaderboardId"/>; fails unless signed in and online.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        hub.After(hub.options.answerDelaySeconds, () =>
        {
            if (!isAuthenticated || hub.options.offline || !IsLeaderboardId(leaderboardId))
            {
                done(false);
                return;
            }
            done(board.Add(new LeaderboardEntry(leaderboardId, localUserName, score, DateTime.UtcNow), out _));
        });
    }

    /// <summary>Opens the leaderboard screen of <paramref name="leaderboardId"/> over the game.</summary>
    public AdOverlay ShowLeaderboardUI(string leaderboardId)
    {
        var screen = hub.Open(AdOverlayKind.Leaderboard, "Leaderboard", "", 0f, 0f, null);
        var top = board.Top(leaderboardId, ScreenRows);
        if (top.Count == 0) screen.body = "No scores posted yet.";
        for (var i = 0; i < top.Count; i++)
        {
            var e = top[i];
            screen.lines.Add(string.Format(CultureInfo.InvariantCulture, "{0,2}. {1,-16} {2,8}  {3:yyyy-MM-dd}", i + 1, Trim(e.playerName), e.score,
                e.postedUtc.ToLocalTime()));
        }
        return screen;
    }

    /// <summary>A leaderboard identifier as the service issues them: 18 characters of letters and digits.</summary>
    public static bool IsLeaderboardId(string? id)
    {
        if (id is not { Length: 18 }) return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        }
        return true;
    }

    private static string Trim(string name) => name.Length <= 16 ? name : name[..16];
}
