namespace Smogrun.Game.Services;

/// <summary>
/// The identifiers the advert networks and the games service issued for this game, kept together so a
/// release changes them in one place. None of them is a secret: they ship inside every build.
/// </summary>
public static class ServiceIds
{
    /// <summary>The video-advert service's game identifier: 7 digits.</summary>
    public const string StoreId = "4127835";

    /// <summary>The mobile-advert network's app identifier: 38 characters.</summary>
    public const string AppId = "ca-app-pub-7319024865130072~5820137946";

    public const string BannerAdUnit = "ca-app-pub-7319024865130072/2958416730";

    public const string InterstitialAdUnit = "ca-app-pub-7319024865130072/8604172259";

    public const string RewardedAdUnit = "ca-app-pub-7319024865130072/4471906385";

    /// <summary>The high-score leaderboard of the games service: 18 characters.</summary>
    public const string LeaderboardHighScore = "CgkIq7vM9qAXEAIQAQ";
}
