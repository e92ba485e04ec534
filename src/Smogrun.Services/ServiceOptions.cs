using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// How the local stand-ins for the advert networks and the games service behave. The desktop build sets
/// these from its command line and hands them to the game with its scenes; tests set them per loop.
/// </summary>
public sealed class ServiceOptions
{
    /// <summary>Every advert is closed the moment it is shown, without being drawn; rewards are still granted.</summary>
    public bool noAds;

    /// <summary>No network: sign-in, score posts and advert loads fail as they would without a connection.</summary>
    public bool offline;

    /// <summary>Share of advert loads that find an advert to show, 0..1; the rest fail with "No fill.".</summary>
    public float fillRate = 0.9f;

    /// <summary>Real seconds from a load request to its loaded or failed event.</summary>
    public float loadDelaySeconds = 1.2f;

    /// <summary>Real seconds a sign-in or a score post takes to answer.</summary>
    public float answerDelaySeconds = 0.6f;

    /// <summary>Real seconds before a full-screen advert offers its close button.</summary>
    public float interstitialCloseAfterSeconds = 3f;

    /// <summary>Length of the rewarded advert's countdown in real seconds.</summary>
    public float rewardedSeconds = 5f;

    /// <summary>Name the leaderboard shows for this machine's player.</summary>
    public string playerName = DefaultPlayerName();

    /// <summary>Lines the house adverts pick from (the game's own cars and maps); with none, the application's name.</summary>
    public List<string> houseAdverts = new();

    public ServiceOptions Clone()
    {
        var c = (ServiceOptions)MemberwiseClone();
        c.houseAdverts = new List<string>(houseAdverts);
        return c;
    }

    private static string DefaultPlayerName()
    {
        var n = Environment.UserName;
        return string.IsNullOrWhiteSpace(n) ? "Player" : n;
    }
}
