using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// The video-advert service: initialised once with the game's identifier, it makes its placements ready
/// after a load delay and tells its listeners when one is ready, starts and finishes. The standard video
/// can be skipped once its close button shows; the rewarded video finishes when its countdown runs out
/// and counts as skipped when closed early. A shown placement loads again before it is ready the next time.
/// </summary>
public sealed class VideoAdService
{
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const string BannerPlacement = "Banner";

    private static readonly string[] Placements = { VideoPlacement, RewardedPlacement, BannerPlacement };

    private readonly ServiceHub hub;
    private readonly List<IVideoAdListener> listeners = new();
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private AdOverlay? banner;

    private VideoAdService(ServiceHub hub) => this.hub = hub;

    /// <summary>The service of the running loop.</summary>
    public static VideoAdService Current
    {
        get
        {
            var hub = ServiceHub.Current;
            return hub.videoAds ??= new VideoAdService(hub);
        }
    }

    public bool isInitialized { get; private set; }

    public bool testMode { get; private set; }

    public string? gameId { get; private set; }

    public BannerPosition bannerPosition { get; private set; } = BannerPosition.BottomCenter;

    public bool isBannerShowing => banner is { isOpen: true, visible: true };

    public void AddListener(IVideoAdListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (isInitialized) return;
        if (!AdIds.IsGameId(gameId))
        {
            Log.Warning($"Video adverts: \"{gameId}\" is not a game identifier of 7 digits; no placement will become ready.");
            hub.After(0f, () => Notify(l => l.OnServiceError("Invalid game identifier " + gameId)));
            return;
        }
        isInitialized = true;
        this.gameId = gameId;
        this.testMode = testMode;
        Log.Info($"Video adverts initialised for game {gameId}" + (testMode ? " in test mode" : ""));
        foreach (var p in Placements) Load(p);
    }

    public bool IsReady(string placementId) => ready.Contains(placementId);

    /// <summary>Plays a video placement; a placement that is not ready finishes as failed at once.</summary>
    public void Show(string placementId)
    {
        if (!ready.Remove(placementId) || placementId == BannerPlacement)
        {
            Notify(l => l.OnAdvertFinished(placementId, ShowResult.Failed));
            return;
        }
        Notify(l => l.OnAdvertStarted(placementId));
        if (hub.options.noAds)
        {
            Notify(l => l.OnAdvertFinished(placementId, ShowResult.Finished));
            Load(placementId);
            return;
        }
        var rewarded = placementId == RewardedPlacement;
        hub.Open(rewarded ? AdOverlayKind.Rewarded : AdOverlayKind.Interstitial, rewarded ? "Reward" : "Advert", hub.PickHouseAdvert(),
            rewarded ? 0f : hub.options.interstitialCloseAfterSeconds, rewarded ? MathF.Max(0.1f, hub.options.rewardedSeconds) : 0f,
            (_, completed) =>
            {
                var result = rewarded && !completed ? ShowResult.Skipped : ShowResult.Finished;
                Notify(l => l.OnAdvertFinished(placementId, result));
                Load(placementId);
            });
    }

    public void SetBannerPosition(BannerPosition position) => bannerPosition = position;

    /// <summary>Shows the banner placement if it is ready.</summary>
    public void ShowBanner(string placementId)
    {
        if (placementId != BannerPlacement || !ready.Contains(placementId)) return;
        if (banner is { isOpen: true })
        {
            banner.visible = !hub.options.noAds;
            return;
        }
        banner = hub.Open(AdOverlayKind.Banner, "Advert", hub.PickHouseAdvert(), float.MaxValue, 0f, null);
        banner.visible = !hub.options.noAds;
        Notify(l => l.OnAdvertStarted(placementId));
    }

    /// <summary>Hides the banner; it stays loaded and shows again on the next <see cref="ShowBanner"/>.</summary>
    public void HideBanner()
    {
        if (banner is not null) banner.visible = false;
    }

    private void Load(string placementId)
    {
        hub.After(hub.options.noAds ? 0f : hub.options.loadDelaySeconds, () =>
        {
            var error = hub.options.offline ? "Network error." : hub.DrawFill() ? null : "No fill.";
            if (!hub.options.noAds && error is not null)
            {
                Notify(l => l.OnServiceError($"Placement {placementId} could not be loaded: {error}"));
                // The service keeps trying in the background, as the real one does.
                hub.After(hub.options.loadDelaySeconds * 4f, () => Load(placementId));
                return;
            }
            ready.Add(placementId);
            Notify(l => l.OnPlacementReady(placementId));
        });
    }

    private void Notify(Action<IVideoAdListener> call)
    {
        foreach (var l in listeners.ToArray()) call(l);
    }
}
