using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class LockedCarTests
{
    private static bool Shown(string name) => Entity.Find(name) is not null;

    // Quick keys on a fresh launch reach the showroom while the start logo still plays: the bus must show
    // as locked with its price at once, and neither Enter nor a direct start may drive it for nothing.
    [Fact]
    public void A_locked_car_shows_its_price_during_the_start_logo_and_never_starts()
    {
        using var game = new GameFixture();
        game.loop.Frame(GameFixture.Frame);
        for (var i = 0; i < 4; i++) game.Tap(Key.Enter);
        game.Tap(Key.Enter);
        Assert.Equal("VehicleScreen", game.screen);
        Assert.True(Shown("StartLogo"), "the logo is over; the test walks too slowly");
        game.Press("Right");
        Assert.Equal(1, game.menu.vechileNr);
        Assert.True(Shown("Unlock"), "the bus offers no unlock button");
        Assert.False(Shown("Start"), "the bus offers the start button");
        Assert.True(Shown("UnlockableCarMenu"));
        Assert.Equal("COST: " + MenuScene.CarCosts[1], Entity.Find("Cost")!.GetComponent<Text>()!.text);

        game.menu.LoadGame();
        game.Run(1.5f);
        Assert.Equal(GameScenes.Menu, game.scene);
        Assert.Equal(-1, game.store.GetInt(SettingsKeys.VechileNr, -1));
        Assert.Equal(0, game.store.GetInt(SettingsKeys.TotalPoints, 0));

        // The start-up after the logo keeps the bus locked, and the van still starts.
        game.Run(4f);
        Assert.True(Shown("Unlock"));
        game.Press("Left");
        Assert.True(Shown("Start"));
        game.Press("Start");
        game.Run(1.2f);
        Assert.Equal(GameScenes.Run, game.scene);
        Assert.Equal(0, game.store.GetInt(SettingsKeys.VechileNr, -1));
    }
}
