using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class BannerLifetimeTests
{
    // The banner shown after a death belongs to the run scene that showed it: going back to the menu takes
    // it away, and the next run started from the menu carries no banner, through pause and resume too.
    [Fact]
    public void The_banner_of_a_death_does_not_outlive_its_run_scene()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        RunMoves.ToShowroom(game);
        RunMoves.StartRun(game);
        RunMoves.DriveOff(game);
        RunMoves.IntoTheSmog();
        game.Run(0.6f);
        Assert.True(RunMoves.BannerShown(game), "no banner after the death");

        game.Press("Menu");
        game.Run(1.2f);
        Assert.Equal(GameScenes.Menu, game.scene);
        game.Run(1f);
        RunMoves.ToShowroom(game);
        RunMoves.StartRun(game);
        game.Run(1f);
        Assert.False(RunMoves.BannerShown(game), "a banner stands over a run started from the menu");

        game.Press("Pause");
        game.Run(1f);
        Assert.False(RunMoves.BannerShown(game), "a banner shows over the pause menu");
        game.Press("Resume");
        game.Run(1f);
        Assert.False(RunMoves.BannerShown(game), "a banner shows over the resumed run");
        Assert.Empty(game.hub.openOverlays);
    }

    // Each death asks for a new banner; the one it replaces goes, so only one strip is ever open.
    [Fact]
    public void A_new_banner_replaces_the_one_before()
    {
        using var game = new GameFixture();
        game.Run(1f);
        var adMethods = EngineObject.FindObjectOfType<Smogrun.Game.Services.AdMethods>()!;
        adMethods.ShowBannerAd();
        adMethods.ShowBannerAd();
        game.Run(0.6f);
        var banners = 0;
        foreach (var o in game.hub.openOverlays)
        {
            if (o.kind == Smogrun.Services.AdOverlayKind.Banner) banners++;
        }
        Assert.Equal(1, banners);
    }
}
