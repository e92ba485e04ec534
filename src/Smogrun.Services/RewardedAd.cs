using System;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// A rewarded advert: a countdown that earns its reward when it runs out and can be closed early
/// (then nothing is earned). Each advert is shown once; showing one that is not loaded fails to show.
/// </summary>
public sealed class RewardedAd : MobileAdvert
{
    public RewardedAd(string adUnitId)
        : base(adUnitId)
    {
    }

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    /// <summary>Raised when the countdown has run out; the game pays its rewards without waiting for it.</summary>
    public event EventHandler<EventArgs>? OnUserEarnedReward;

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded)
        {
            OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs("The advert has not finished loading."));
            return;
        }
        Consume();
        RaiseOpening();
        if (hub.options.noAds)
        {
            OnUserEarnedReward?.Invoke(this, EventArgs.Empty);
            RaiseClosed();
            return;
        }
        hub.Open(AdOverlayKind.Rewarded, "Reward", hub.PickHouseAdvert(), 0f, MathF.Max(0.1f, hub.options.rewardedSeconds), (_, completed) =>
        {
            if (completed) OnUserEarnedReward?.Invoke(this, EventArgs.Empty);
            RaiseClosed();
        });
    }
}
