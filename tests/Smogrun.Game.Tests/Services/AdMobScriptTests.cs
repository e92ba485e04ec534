/*
 * Exercises AdMobScript from its first frame, where it initialises and starts loading a rewarded
 * advert and an interstitial, through showing, closing and failing. ServiceFixture supplies the
 * fill rate, the offline switch and the delays, so each Run length is chosen to fall before or
 * after a known event. Results are read from three places: the client's own advert fields, the
 * overlays the hub holds open, and the log lines written by the event handlers.
 */
using System;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Services;
using Xunit;

namespace Smogrun.Game.Tests.Services;

public sealed class AdMobScriptTests
{
    private static AdMobScript Make(string name = "AdMob") => new Entity(name).AddComponent<AdMobScript>();

    [Fact]
    public void A_second_client_destroys_its_entity_before_initialising_or_loading()
    {
        using var f = new ServiceFixture();
        using var cap = Log.Capture();
        var first = Make("First");
        var second = Make("Second");
        f.Run(1f);
        Assert.Same(first, AdMobScript.instance);
        // The second client's advert fields stay null, so the load events in the log come from the
        // first client.
        Assert.True(second.entity.IsDestroyed);
        Assert.Null(second.rewardedAd);
        Assert.Null(second.interstitial);
        Assert.Single(cap.Messages, m => m.StartsWith("Mobile adverts initialised", StringComparison.Ordinal));
        Assert.True(cap.Contains("HandleRewardedAdLoaded event received"));
        Assert.True(cap.Contains("HandleAdLoaded event received"));
    }

    [Fact]
    public void The_next_scenes_client_becomes_the_instance_once_the_first_is_gone()
    {
        using var f = new ServiceFixture();
        var first = Make();
        f.Run(0.1f);
        // Unlike AdManager, this client does not persist. The scene load destroys it, and the next
        // client can take over the instance instead of destroying itself as a duplicate.
        f.loop.LoadSceneNow(0);
        var next = Make();
        f.Run(0.1f);
        Assert.False(first.Exists());
        Assert.Same(next, AdMobScript.instance);
    }

    [Fact]
    public void Removing_the_banner_before_any_request_logs_banner_null_and_a_removed_banner_is_removed_again_silently()
    {
        using var f = new ServiceFixture();
        var ad = Make();
        f.Run(0.1f);
        using (var cap = Log.Capture())
        {
            ad.RemoveBanner();
            Assert.True(cap.Contains("banner = null"));
        }
        ad.RequestBanner();
        f.Run(1f);
        // Loading alone does not put the banner on screen; the view stays hidden until
        // ShowBannerAd is called.
        Assert.False(ad.bannerView!.isVisible);
        ad.ShowBannerAd();
        Assert.True(ad.bannerView.isVisible);
        using (var cap = Log.Capture())
        {
            ad.RemoveBanner();
            // The field still holds the destroyed view after the first removal, so the second call
            // does not take the null branch that logs.
            ad.RemoveBanner();
            Assert.False(cap.Contains("banner = null"));
        }
        Assert.True(ad.bannerView.isDestroyed);
        Assert.Empty(f.hub.openOverlays);
    }

    [Theory]
    [InlineData(false, "No fill.")]
    [InlineData(true, "Network error.")]
    public void A_failed_load_logs_the_line_with_the_message_and_leaves_the_advert_unloaded(bool offline, string message)
    {
        // The fill rate is 0 in both cases, so the offline switch decides the message: being
        // offline is reported ahead of having no fill.
        using var f = new ServiceFixture(fillRate: 0f, offline: offline);
        using var cap = Log.Capture();
        var ad = Make();
        f.Run(1f);
        Assert.True(cap.Contains("HandleRewardedAdFailedToLoad event received with message: " + message));
        Assert.True(cap.Contains("HandleFailedToReceiveAd event received with message: " + message));
        Assert.False(ad.rewardedAd!.IsLoaded());
        Assert.False(ad.interstitial!.IsLoaded());
        // Showing an advert that failed to load must be harmless, so neither call may open an
        // overlay.
        ad.ShowVideoRewardAd();
        ad.ShowInterstitialAd();
        Assert.Null(f.hub.modal);
    }

    [Fact]
    public void Showing_a_rewarded_advert_still_loading_shows_nothing_and_a_new_request_starts_a_fresh_load()
    {
        using var f = new ServiceFixture();
        var ad = Make();
        // One frame is enough for the client to create its adverts, but at about 0.017 s it is far
        // short of the 0.5 s load.
        f.loop.Frame(ServiceFixture.Frame);
        var loading = ad.rewardedAd!;
        ad.ShowVideoRewardAd();
        Assert.Null(f.hub.modal);
        ad.RequestRewardBasedVideo();
        // A request replaces the advert object even while the old one is still loading, so a
        // reference kept from before goes stale.
        Assert.NotSame(loading, ad.rewardedAd);
        f.Run(1f);
        Assert.True(ad.rewardedAd!.IsLoaded());
        using var cap = Log.Capture();
        ad.ShowVideoRewardAd();
        Assert.Equal(AdOverlayKind.Rewarded, f.hub.modal!.kind);
        Assert.True(cap.Contains("HandleRewardedAdOpening event received"));
        // The video lasts 2 s, and the overlay closes itself at the end without a call to Close.
        f.Run(2.5f);
        Assert.True(cap.Contains("HandleRewardedAdClosed event received"));
        Assert.Null(f.hub.modal);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_only_after_its_delay()
    {
        using var f = new ServiceFixture();
        var ad = Make();
        f.Run(1f);
        using var cap = Log.Capture();
        ad.ShowInterstitialAd();
        var shown = f.hub.modal!;
        Assert.Equal(AdOverlayKind.Interstitial, shown.kind);
        // Close returns false and leaves the overlay open until 1 s has passed; at 1.1 s the same
        // call succeeds.
        Assert.False(shown.Close());
        f.Run(1.1f);
        Assert.True(shown.Close());
        f.loop.Frame(ServiceFixture.Frame);
        Assert.True(cap.Contains("HandleAdOpened event received"));
        Assert.True(cap.Contains("HandleAdClosed event received"));
        // A shown interstitial is used up, so another needs a new request.
        Assert.False(ad.interstitial!.IsLoaded());
    }

    [Fact]
    public void With_adverts_switched_off_a_show_is_closed_at_once_without_an_overlay()
    {
        using var f = new ServiceFixture(noAds: true);
        var ad = Make();
        // Only 0.1 s passes, less than the 0.5 s load delay, yet both shows below still report a
        // close. Code waiting for the closed event is therefore not left hanging when adverts are
        // off.
        f.Run(0.1f);
        using var cap = Log.Capture();
        ad.ShowVideoRewardAd();
        ad.ShowInterstitialAd();
        Assert.Empty(f.hub.openOverlays);
        Assert.True(cap.Contains("HandleRewardedAdClosed event received"));
        Assert.True(cap.Contains("HandleAdClosed event received"));
    }
}
