/*
 * Checks what the player sees and can press in the hub's overlay view: the banner strip, the
 * interstitial's close button and the rewarded countdown. AdMobScript opens the adverts, and the
 * view picks up the change when a frame runs, so tests step the loop before reading it. Key
 * presses go through Input, by way of Tap.
 */
using Smogrun.Engine;
using Smogrun.Game.Services;
using Xunit;

namespace Smogrun.Game.Tests.Services;

public sealed class OverlayViewTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a later tap is seen as a
    /// new press.
    /// </summary>
    private static void Tap(ServiceFixture f, Key key)
    {
        Input.SetKey(key, true);
        f.loop.Frame(ServiceFixture.Frame);
        Input.SetKey(key, false);
        f.loop.Frame(ServiceFixture.Frame);
    }

    [Fact]
    public void The_banner_strip_shows_a_house_advert_while_its_view_is_shown()
    {
        using var f = new ServiceFixture();
        // Leaves a single house advert in the list, so the text on the strip is known whichever
        // one is picked.
        f.hub.options.houseAdverts.Clear();
        f.hub.options.houseAdverts.Add("Unlock the Ferrari");
        var ad = new Entity("AdMob").AddComponent<AdMobScript>();
        ad.RequestBanner();
        ad.ShowBannerAd();
        f.Run(1f);
        var view = f.hub.view!;
        Assert.True(view.bannerShown);
        Assert.Equal("Unlock the Ferrari", BannerText(view));
        ad.RemoveBanner();
        f.loop.Frame(ServiceFixture.Frame);
        Assert.False(view.bannerShown);
    }

    private static string BannerText(global::Smogrun.Services.ServiceOverlayView view)
    {
        // Inactive children are searched too, so the text is found even while the strip is hidden.
        // An empty result means that no such label exists.
        foreach (var t in view.entity.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (t.entity.name == "BannerText") return t.text;
        }
        return "";
    }

    [Fact]
    public void The_keys_close_an_interstitial_only_once_its_close_button_is_offered()
    {
        using var f = new ServiceFixture();
        var ad = new Entity("AdMob").AddComponent<AdMobScript>();
        f.Run(1f);
        ad.ShowInterstitialAd();
        f.loop.Frame(ServiceFixture.Frame);
        var view = f.hub.view!;
        Assert.True(view.modalShown);
        Assert.False(view.close.entity.activeSelf);
        Tap(f, Key.Escape);
        Assert.True(view.modalShown);
        // Together with the three frames already run, this passes the 1 s close delay; the earlier
        // Escape fell inside it and did nothing.
        f.Run(1f);
        Assert.True(view.close.entity.activeSelf);
        Tap(f, Key.DownArrow);
        Tap(f, Key.Enter);
        Assert.False(view.modalShown);
        Assert.Null(f.hub.modal);
    }

    [Fact]
    public void The_rewarded_countdown_counts_down_and_closes_itself()
    {
        using var f = new ServiceFixture();
        var ad = new Entity("AdMob").AddComponent<AdMobScript>();
        f.Run(1f);
        ad.ShowVideoRewardAd();
        f.loop.Frame(ServiceFixture.Frame);
        var view = f.hub.view!;
        // After one frame about 1.98 s of the 2 s remain, which reads 2. A further 1.1 s leaves
        // about 0.88 s, which reads 1, and the last second runs past the end.
        Assert.Equal("2", view.modalCountdownText);
        f.Run(1.1f);
        Assert.Equal("1", view.modalCountdownText);
        f.Run(1f);
        Assert.False(view.modalShown);
    }
}
