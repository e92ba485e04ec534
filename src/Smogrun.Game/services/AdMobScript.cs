using System;
using Smogrun.Engine;
using Smogrun.Services;

namespace Smogrun.Game.Services;

/// <summary>
/// The mobile-advert client of a scene: makes, loads, shows and removes the banner, the interstitial and
/// the rewarded advert for <see cref="AdMethods"/>, and writes every event the network reports to the
/// log. No event changes the game; the rewards are <see cref="AdMethods"/>' business.
/// </summary>
public sealed class AdMobScript : Component
{
    public string App_ID = ServiceIds.AppId;
    public string Banner_Ad_ID = ServiceIds.BannerAdUnit;
    public string Interstitial_Ad_ID = ServiceIds.InterstitialAdUnit;
    public string Rewarded_Ad_ID = ServiceIds.RewardedAdUnit;

    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;

    /// <summary>The newest banner; kept after it is removed, so removing again repeats the hide and destroy.</summary>
    public BannerView? bannerView;

    public static AdMobScript? instance;

    public override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Destroy(entity);
            return;
        }
        instance = this;
        MobileAds.Initialize(App_ID);
    }

    public override void Start()
    {
        if (instance != this) return;
        RequestRewardBasedVideo();
        RequestInterstitial();
    }

    public void RequestBanner()
    {
        // Only the newest banner is kept: one left standing would be out of reach of every later removal.
        bannerView?.Destroy();
        bannerView = new BannerView(Banner_Ad_ID, AdSize.Banner, AdPosition.Bottom);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        bannerView.LoadAd(AdRequest.CreateEmpty());
        bannerView.Hide();
    }

    public void ShowBannerAd() => bannerView?.Show();

    // The client goes with its scene, and so does its banner: nothing in the next scene knows of it to remove it.
    public override void OnDestroy() => bannerView?.Destroy();

    public void RemoveBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Hide();
            bannerView.Destroy();
        }
        else
        {
            Log.Info("banner = null");
        }
    }

    public void RequestInterstitial()
    {
        interstitial = new InterstitialAd(Interstitial_Ad_ID);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        interstitial.LoadAd(AdRequest.CreateEmpty());
    }

    public void ShowInterstitialAd()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void RequestRewardBasedVideo()
    {
        rewardedAd = new RewardedAd(Rewarded_Ad_ID);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(AdRequest.CreateEmpty());
    }

    public void ShowVideoRewardAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: ", args.message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToLoad event received with message: ", args.message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: ", args.message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");
}
