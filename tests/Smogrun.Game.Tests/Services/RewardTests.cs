/*
 * Tests what AdMethods does for the player: the car reward, the checkpoint flag, and its handling
 * of the banner and the interstitial. The reward tests use MenuFixture, because a reward changes
 * both the stored unlock keys and the car on display in the menu. The last two tests need no menu,
 * so they use ServiceFixture and wire an AdMobScript to AdMethods by hand.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Smogrun.Game.Tests.Menus;
using Xunit;

namespace Smogrun.Game.Tests.Services;

public sealed class RewardTests
{
    /// <summary>
    /// A car counts as unlocked when its key holds the text "true". Car 0 is not passed by these
    /// tests, and the reward treats it as already available.
    /// </summary>
    private static void Unlock(SettingsStore s, params int[] cars)
    {
        foreach (var c in cars) s.SetString(SettingsKeys.CarKeys[c], "true");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(6)]
    public void With_one_locked_car_left_the_reward_unlocks_it_and_puts_it_on_display(int onDisplay)
    {
        // With cars 1 to 5 and 7 unlocked, car 6 is the one possible pick, so the random choice
        // has a known result.
        using var f = new MenuFixture(s => Unlock(s, 1, 2, 3, 4, 5, 7), laterVisit: true);
        // The active model and vechileNr must agree, so both are set by hand. Car 0 is hidden
        // first and comes back when it is itself the car on display. The last case starts on the
        // locked car, which must stay visible.
        f.menu.vechile[0].SetActive(false);
        f.menu.vechile[onDisplay].SetActive(true);
        f.menu.vechileNr = onDisplay;
        f.adMethods.RewardedAdPoints();
        Assert.Equal(6, f.adMethods.rand);
        Assert.Equal(6, f.menu.vechileNr);
        Assert.Equal("true", Settings.GetString(SettingsKeys.CarCybertruck, ""));
        Assert.Equal("Car 6", f.menu.carName!.text);
        for (var i = 0; i < 8; i++) Assert.Equal(i == 6, f.menu.vechile[i].activeSelf);
        Assert.True(f.menu.startOrUnlock[0].activeSelf);
        Assert.False(f.menu.startOrUnlock[1].activeSelf);
        Assert.False(f.menu.unlockableCarMenu!.activeSelf);
    }

    [Fact]
    public void Two_rewards_unlock_two_different_cars_without_touching_the_balance()
    {
        using var f = new MenuFixture(s => s.SetInt(SettingsKeys.TotalPoints, 42), laterVisit: true);
        f.adMethods.RewardedAdPoints();
        var first = f.adMethods.rand;
        // The second pick must see the key stored by the first, or it could choose the same car
        // again.
        f.adMethods.RewardedAdPoints();
        var second = f.adMethods.rand;
        Assert.NotEqual(first, second);
        Assert.NotEqual(0, first);
        Assert.NotEqual(0, second);
        Assert.Equal("true", Settings.GetString(SettingsKeys.CarKeys[first], ""));
        Assert.Equal("true", Settings.GetString(SettingsKeys.CarKeys[second], ""));
        Assert.Equal(42, Settings.GetInt(SettingsKeys.TotalPoints, 0));
        Assert.Equal(second, f.menu.vechileNr);
    }

    [Fact]
    public void With_no_locked_car_the_reward_logs_and_changes_nothing()
    {
        using var f = new MenuFixture(s => Unlock(s, 1, 2, 3, 4, 5, 6, 7), laterVisit: true);
        // Moves the display from car 0 to car 1, so an unwanted reset to the first car would be
        // noticed.
        f.menu.SwitchVechileRight();
        using var cap = Log.Capture();
        f.adMethods.RewardedAdPoints();
        Assert.True(cap.Contains("The car reward found no locked car; nothing was unlocked."));
        Assert.Equal(1, f.menu.vechileNr);
        Assert.True(f.menu.vechile[1].activeSelf);
    }

    [Fact]
    public void The_checkpoint_offer_sets_the_flag_at_once_and_it_survives_a_reload_of_the_run()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.LoadGame();
        f.Run(1.1f);
        f.adMethods.RewardedAdCheckPoint();
        // The flag is set within the call, with no frame in between.
        Assert.True(AdMethods.checkPointActivated);
        // The flag is static, so reloading the scene does not clear it; it stays set until
        // SetCheckPointBoolFalse is called.
        f.menu.LoadGame();
        f.Run(1.1f);
        Assert.Equal(1, f.scene);
        Assert.True(f.adMethods.GetCheckpointBool());
        f.adMethods.SetCheckPointBoolFalse();
        Assert.False(AdMethods.checkPointActivated);
    }

    [Fact]
    public void Hiding_the_banner_logs_even_without_a_client_or_a_banner()
    {
        using var f = new MenuFixture(laterVisit: true);
        using var cap = Log.Capture();
        f.adMethods.HideBannerAd();
        Assert.True(cap.Contains("Hide banner"));
    }

    [Fact]
    public void The_menus_instance_shows_the_banner_before_its_first_frame_and_removing_it_hides_it()
    {
        using var f = new ServiceFixture();
        var client = new Entity("AdMob").AddComponent<AdMobScript>();
        var ad = new Entity("AdMethods").AddComponent<AdMethods>();
        ad.adMob = client;
        // Set before the first frame, because AdMethods acts on it as it starts. The test never
        // asks for the banner itself.
        ad.startScreen = true;
        f.Run(1f);
        Assert.True(client.bannerView!.isVisible);
        using var cap = Log.Capture();
        ad.HideBannerAd();
        Assert.False(client.bannerView.isVisible);
        Assert.True(cap.Contains("Hide banner"));
        Assert.False(cap.Contains("banner = null"));
    }

    [Fact]
    public void An_interstitial_is_shown_when_loaded_and_the_next_one_is_requested_at_once()
    {
        using var f = new ServiceFixture();
        var client = new Entity("AdMob").AddComponent<AdMobScript>();
        var ad = new Entity("AdMethods").AddComponent<AdMethods>();
        ad.adMob = client;
        f.Run(1f);
        // Kept for comparison, since StandardAd replaces the client's interstitial while the
        // overlay of the old one is still open.
        var shown = client.interstitial;
        ad.StandardAd();
        Assert.Equal(Smogrun.Services.AdOverlayKind.Interstitial, f.hub.modal!.kind);
        Assert.NotSame(shown, client.interstitial);
    }
}
