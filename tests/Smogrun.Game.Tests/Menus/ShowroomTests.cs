/*
 * Drives the car showroom through the menu's own methods and checks which car, price, button and
 * panel are shown, then the first-visit start-up and the two glide flags. MenuFixture builds the
 * menu, optionally with settings stored beforehand, and laterVisit skips the wait that a first
 * visit needs. Cars are numbered 0 to 7, and car 0 is free. Results are read both from the menu's
 * fields and from the stored settings, which have to agree.
 */
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Menus;

public sealed class ShowroomTests
{
    [Theory]
    [InlineData(7, true, 0)]
    [InlineData(0, false, 7)]
    [InlineData(3, true, 4)]
    [InlineData(3, false, 2)]
    public void Stepping_wraps_around_the_eight_cars_and_shows_exactly_the_one_on_display(int from, bool right, int expected)
    {
        using var f = new MenuFixture();
        // Car 0 is hidden before the starting car is shown; the other way round, the case that
        // starts from 0 would begin with no car visible.
        f.menu.vechile[0].SetActive(false);
        f.menu.vechile[from].SetActive(true);
        // The index is set by hand to match the visible car. From 7 a step right must give 0, and
        // from 0 a step left must give 7.
        f.menu.vechileNr = from;
        if (right) f.menu.SwitchVechileRight();
        else f.menu.SwitchVechileLeft();
        Assert.Equal(expected, f.menu.vechileNr);
        Assert.Equal("Car " + expected, f.menu.carName!.text);
        for (var i = 0; i < 8; i++) Assert.Equal(i == expected, f.menu.vechile[i].activeSelf);
    }

    [Fact]
    public void On_a_fresh_store_only_car_zero_offers_the_start_button_and_a_locked_car_shows_its_price()
    {
        using var f = new MenuFixture();
        // A first visit starts up only after four seconds, so the test waits just past that before
        // it steps.
        f.Run(4.1f);
        for (var car = 1; car < 8; car++)
        {
            f.menu.SwitchVechileRight();
            Assert.True(f.menu.unlockableCarMenu!.activeSelf);
            Assert.True(f.menu.startOrUnlock[1].activeSelf);
            Assert.False(f.menu.startOrUnlock[0].activeSelf);
            Assert.Equal("COST: " + 100 * car, f.menu.costText!.text);
        }
        // The eighth step goes from car 7 back to car 0, which has to hide the price panel again.
        f.menu.SwitchVechileRight();
        Assert.Equal(0, f.menu.vechileNr);
        Assert.False(f.menu.unlockableCarMenu!.activeSelf);
        Assert.True(f.menu.startOrUnlock[0].activeSelf);
        Assert.False(f.menu.startOrUnlock[1].activeSelf);
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(800, true)]
    public void Unlocking_needs_a_balance_of_at_least_the_price_and_else_opens_the_advert_offer(int balance, bool unlocks)
    {
        using var f = new MenuFixture(s => s.SetInt(SettingsKeys.TotalPoints, balance), laterVisit: true);
        Assert.Equal(balance.ToString(), f.menu.totalPointsText!.text);
        // Five steps from car 0 reach car 5, priced at 500. A balance of 499 is refused, 500
        // leaves 0 and 800 leaves 300.
        for (var i = 0; i < 5; i++) f.menu.SwitchVechileRight();
        f.menu.UnlockCar();
        // The default of -1 tells a missing key from a balance that was spent down to 0.
        Assert.Equal(unlocks ? balance - 500 : balance, Settings.GetInt(SettingsKeys.TotalPoints, -1));
        Assert.Equal(unlocks, Settings.HasKey(SettingsKeys.CarMustang));
        Assert.Equal(unlocks ? "true" : "false", f.menu.carUnlocked[5]);
        Assert.Equal(!unlocks, f.menu.adMenu!.activeSelf);
        Assert.Equal(unlocks, f.menu.pickVechileMenu!.activeSelf);
        Assert.Equal(unlocks, f.menu.startOrUnlock[0].activeSelf);
        Assert.Equal((unlocks ? balance - 500 : balance).ToString(), f.menu.totalPointsText!.text);
    }

    [Fact]
    public void A_car_unlocked_in_an_earlier_visit_shows_the_start_button_without_a_price()
    {
        using var f = new MenuFixture(s =>
        {
            s.SetString(SettingsKeys.CarOldCar, "true");
            s.SetString(SettingsKeys.CarKombi, "false");
        }, laterVisit: true);
        Assert.Equal("true", f.menu.carUnlocked[0]);
        // A step away and back makes the menu set the buttons for car 0 through a switch, not just
        // at start-up.
        f.menu.SwitchVechileLeft();
        f.menu.SwitchVechileRight();
        Assert.True(f.menu.startOrUnlock[0].activeSelf);
        // Two steps on is car 2, which is locked on a fresh store, so its start button comes from
        // the stored "true".
        f.menu.SwitchVechileRight();
        f.menu.SwitchVechileRight();
        Assert.True(f.menu.startOrUnlock[0].activeSelf);
        Assert.False(f.menu.unlockableCarMenu!.activeSelf);
    }

    [Fact]
    public void The_first_visit_plays_the_logo_and_signs_in_once_and_starts_up_four_seconds_later()
    {
        using var f = new MenuFixture();
        Assert.Equal("second", Settings.GetString(SettingsKeys.Logo, ""));
        // The locks hold while the logo plays: the showroom can be reached with the keys meanwhile.
        Assert.Equal(new[] { "true", "false", "false", "false", "false", "false", "false", "false" }, f.menu.carUnlocked);
        // 3.9 seconds is still too early; the 0.2 added below brings it to 4.1, just past the
        // delay.
        f.Run(3.9f);
        Assert.False(f.Source(SoundNames.MusicLoop2).isPlaying);
        f.Run(0.2f);
        Assert.True(f.Source(SoundNames.MusicLoop2).isPlaying);
        Assert.True(f.Source(SoundNames.Engine).isPlaying);
        Assert.Equal(0.4f, f.Source(SoundNames.Engine).volume);
        Assert.Equal(0.4f, f.Source(SoundNames.Engine).pitch);
        Assert.Equal(8, f.menu.carUnlocked.Length);
        Assert.True(f.logo.activeSelf);
        // Loading the scene again in the same loop keeps the settings, so the stored "second"
        // makes this a later visit and the logo stays off.
        f.loop.LoadSceneNow(0);
        f.loop.Frame(MenuFixture.Frame);
        Assert.False(f.logo.activeSelf);
        Assert.Equal(8, f.menu.carUnlocked.Length);
    }

    [Fact]
    public void The_camera_moves_set_one_glide_flag_and_clear_the_other()
    {
        using var f = new MenuFixture(laterVisit: true);
        f.menu.CameraMovetoPos2();
        Assert.True(f.menu.movingToPos2);
        Assert.False(f.menu.movingToPos1);
        // The other flag is still set from the first move, so this call has to clear it as well as
        // set its own.
        f.menu.CameraMovetoPos1();
        Assert.True(f.menu.movingToPos1);
        Assert.False(f.menu.movingToPos2);
    }
}
