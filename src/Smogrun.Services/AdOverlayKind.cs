using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>What a service is showing over the game.</summary>
public enum AdOverlayKind
{
    /// <summary>A strip at the bottom of the screen; the game goes on under it.</summary>
    Banner,

    /// <summary>A full-screen advert that offers a close button after a few seconds.</summary>
    Interstitial,

    /// <summary>A full-screen countdown that grants its reward at the end and can be closed early.</summary>
    Rewarded,

    /// <summary>The games service's leaderboard screen.</summary>
    Leaderboard,
}
