/*
 * Awake claims the static instance, registers it as the service's listener and starts the service;
 * until then the static methods do nothing. Video requests go out through VideoAdService.Current,
 * and a rewarded outcome comes back through OnAdvertFinished, which runs one of three stored
 * callbacks. The banner instead waits in a coroutine that runs on the instance.
 */
using System;
using System.Collections;
using Smogrun.Engine;
using Smogrun.Services;

namespace Smogrun.Game.Services;

/// <summary>
/// The one connection to the video-advert service per process: initialises it once, survives scene
/// loads, shows the standard and rewarded videos when they are ready, waits for the banner, and routes a
/// rewarded video's outcome to the callbacks of the latest request.
/// </summary>
public sealed class AdManager : Component, IVideoAdListener
{
    public static string storeID = ServiceIds.StoreId;
    public static string videoID = VideoAdService.VideoPlacement;
    public static string rewardedVideoID = VideoAdService.RewardedPlacement;
    public static string bannerID = VideoAdService.BannerPlacement;
    public static bool testMode;
    public static AdManager? instance;

    private Action? adSuccess;
    private Action? adSkipped;
    private Action? adFailed;

    public override void Awake()
    {
        // A later copy removes its entity and returns here, before it can register or initialise
        // the service again.
        if (instance.Exists() && instance != this)
        {
            Destroy(entity);
            return;
        }
        instance = this;
        DontDestroyOnLoad(entity);
        // Listening starts before Initialize, so events raised during initialisation are heard
        // too.
        VideoAdService.Current.AddListener(this);
        VideoAdService.Current.Initialize(storeID, testMode);
    }

    public override void OnDestroy()
    {
        // A discarded copy also ends up here, but it was never registered and so removes nothing.
        if (instance == this) VideoAdService.Current.RemoveListener(this);
    }

    public static void ShowStandardAd()
    {
        if (!instance.Exists()) return;
        if (VideoAdService.Current.IsReady(videoID)) VideoAdService.Current.Show(videoID);
    }

    public static void ShowRewardedAd(Action success, Action skipped, Action failed)
    {
        if (!instance.Exists()) return;
        // Stored before Show, so even an immediate outcome finds its callbacks; each request
        // replaces all three, ready or not.
        instance!.adSuccess = success;
        instance.adSkipped = skipped;
        instance.adFailed = failed;
        if (VideoAdService.Current.IsReady(rewardedVideoID)) VideoAdService.Current.Show(rewardedVideoID);
    }

    public static void ShowBanner()
    {
        if (instance.Exists()) instance!.StartCoroutine(instance.ShowBannerWhenReady());
    }

    public static void HideBanner()
    {
        if (instance.Exists()) VideoAdService.Current.HideBanner();
    }

    public static void StopTimedRoutines()
    {
        // Ends a banner wait that is still polling; a banner already shown stays up.
        if (instance.Exists()) instance!.StopAllCoroutines();
    }

    /// <summary>
    /// Checks at once, then every half second: a banner ready after 1.2 seconds is noticed at about
    /// 1.5.
    /// </summary>
    private IEnumerator ShowBannerWhenReady()
    {
        while (!VideoAdService.Current.IsReady(bannerID)) yield return new WaitForSeconds(0.5f);
        VideoAdService.Current.SetBannerPosition(BannerPosition.BottomCenter);
        VideoAdService.Current.ShowBanner(bannerID);
    }

    public void OnPlacementReady(string placementId)
    {
    }

    public void OnAdvertStarted(string placementId)
    {
    }

    public void OnServiceError(string message)
    {
    }

    public void OnAdvertFinished(string placementId, ShowResult result)
    {
        // Outcomes of the standard video must not run the reward callbacks.
        if (placementId != rewardedVideoID) return;
        switch (result)
        {
            case ShowResult.Failed:
                adFailed?.Invoke();
                break;
            case ShowResult.Skipped:
                adSkipped?.Invoke();
                break;
            case ShowResult.Finished:
                adSuccess?.Invoke();
                break;
        }
    }
}
