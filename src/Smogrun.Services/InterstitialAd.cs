using System;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// A full-screen advert shown between screens. Showing a loaded one opens the overlay, which offers its
/// close button after a few seconds; closing raises the closed event. Each advert is shown once.
/// </summary>
public sealed class InterstitialAd : MobileAdvert
{
    public InterstitialAd(string adUnitId)
        : base(adUnitId)
    {
    }

    /// <summary>Raised when the player follows the advert out of the game; a house advert never leaves it.</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) return;
        Consume();
        RaiseOpening();
        if (hub.options.noAds)
        {
            RaiseClosed();
            return;
        }
        hub.Open(AdOverlayKind.Interstitial, "Advert", hub.PickHouseAdvert(), hub.options.interstitialCloseAfterSeconds, 0f,
            (_, _) => RaiseClosed());
    }

    public void Destroy() => MarkDestroyed();

    internal void LeaveApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
