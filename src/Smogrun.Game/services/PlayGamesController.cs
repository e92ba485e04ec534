using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Services;

/// <summary>
/// Signs the player in to the games service once per launch, posts the best stored score to the
/// leaderboard and opens the leaderboard screen. A failed sign-in shows a red label and nothing more:
/// the game stays fully playable.
/// </summary>
public sealed class PlayGamesController : Component
{
    public const string leaderboard_high_score = ServiceIds.LeaderboardHighScore;

    /// <summary>Shows "Login Failure" in red when sign-in fails.</summary>
    public Text? loginText;

    public void AuthenticateUser()
    {
        var config = GamesClientConfiguration.CreateDefault();
        GamesPlatform.InitializeInstance(config);
        var platform = GamesPlatform.Instance!;
        platform.Activate();
        platform.Authenticate(success =>
        {
            if (success)
            {
                Log.Info("Logged in to Google Play Games Services");
                return;
            }
            Log.Info("Could not log in to Google Play Games Services");
            if (!loginText.Exists()) return;
            loginText!.text = "Login Failure";
            loginText.color = new Color(1f, 0f, 0f, 1f);
        });
    }

    public static void PostToLeaderBoard()
    {
        long score = Settings.GetInt(SettingsKeys.HighScore1, 0);
        var platform = GamesPlatform.Instance;
        if (platform is null)
        {
            Log.Error("Failure to post new score to leaderboard");
            return;
        }
        platform.ReportScore(score, leaderboard_high_score, success =>
        {
            if (success) Log.Info("Posted new score to leaderboard");
            else Log.Error("Failure to post new score to leaderboard");
        });
    }

    public static void ShowLeaderBoardUI()
    {
        if (GamesPlatform.Instance is null) GamesPlatform.InitializeInstance(GamesClientConfiguration.CreateDefault());
        GamesPlatform.Instance!.ShowLeaderboardUI(leaderboard_high_score);
    }
}
