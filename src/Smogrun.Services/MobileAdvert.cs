using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// What the three kinds of mobile advert share: an ad unit, one load at a time answered after the load
/// delay, and the events every kind raises. Events arrive on the main thread during a frame.
/// </summary>
public abstract class MobileAdvert
{
    private int loadGeneration;

    protected MobileAdvert(string adUnitId) => this.adUnitId = adUnitId;

    public string adUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    protected bool loaded { get; private set; }

    protected bool destroyed { get; private set; }

    protected static ServiceHub hub => ServiceHub.Current;

    /// <summary>Starts a load; a load already under way is superseded.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed) return;
        loaded = false;
        var generation = ++loadGeneration;
        var problem = MobileAds.CheckReady(adUnitId);
        hub.After(MobileAds.LoadDelay, () =>
        {
            if (destroyed || generation != loadGeneration) return;
            if (problem is not null)
            {
                RaiseFailedToLoad(problem);
                return;
            }
            if (!hub.options.noAds && !MobileAds.Fill(out var error))
            {
                RaiseFailedToLoad(error);
                return;
            }
            loaded = true;
            OnLoaded();
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    protected virtual void OnLoaded()
    {
    }

    protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    /// <summary>A shown advert is used up; showing it again needs a new load.</summary>
    protected void Consume() => loaded = false;

    protected void MarkDestroyed()
    {
        destroyed = true;
        loaded = false;
    }

    // A load fails again and again with one of a few messages, no fill most often: each message's arguments are
    // made once, the client's own when the advert is made, and handed out again, so a failed load in a run costs nothing.
    private const int KeptFailures = 32;
    private readonly Dictionary<string, AdFailedEventArgs> failures = new(KeptFailures, StringComparer.Ordinal)
    {
        [MobileAds.NoFill] = new AdFailedEventArgs(MobileAds.NoFill),
        [MobileAds.NetworkError] = new AdFailedEventArgs(MobileAds.NetworkError),
        [MobileAds.NotInitialised] = new AdFailedEventArgs(MobileAds.NotInitialised),
    };

    private void RaiseFailedToLoad(string message)
    {
        if (OnAdFailedToLoad is not { } handler) return;
        if (!failures.TryGetValue(message, out var args))
        {
            args = new AdFailedEventArgs(message);
            if (failures.Count < KeptFailures) failures[message] = args;
        }
        handler(this, args);
    }
}
