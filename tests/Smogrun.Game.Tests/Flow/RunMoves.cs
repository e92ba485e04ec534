using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Actors;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

/// <summary>What a player does in the real game, step by step: menu walks, driving off, dying in the smog.</summary>
internal static class RunMoves
{
    public static SpawnPlayer Spawner() => Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!;

    /// <summary>From the title screen through story, the first map and its first level to the showroom.</summary>
    public static void ToShowroom(GameFixture game)
    {
        game.Press("Play");
        game.Press("Story");
        game.Press("Map0");
        game.Press("Level0");
        Assert.Equal("VehicleScreen", game.screen);
    }

    /// <summary>Presses START and waits for the run scene.</summary>
    public static void StartRun(GameFixture game)
    {
        game.Press("Start");
        game.Run(1.2f);
        Assert.Equal(GameScenes.Run, game.scene);
    }

    /// <summary>Frees the car with the gas key and lets it roll a little.</summary>
    public static void DriveOff(GameFixture game)
    {
        Input.SetKey(Key.W, true);
        game.Run(0.5f);
        Input.SetKey(Key.W, false);
        game.loop.Frame(GameFixture.Frame);
    }

    /// <summary>The car runs into the killer smog's deadly volume.</summary>
    public static void IntoTheSmog()
    {
        var wall = EngineObject.FindObjectOfType<FollowCarZ>()!.killerSmog!;
        Spawner().car!.GetComponent<Death>()!.OnTriggerEnter(wall.GetComponent<BoxCollider>()!);
    }

    /// <summary>The car crosses the finish line of the map's real end piece.</summary>
    public static void OverTheFinish()
    {
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        var end = EngineObject.Instantiate(grid.ends[map], Spawner().car!.transform.position, Quaternion.identity);
        foreach (var c in end.GetComponentsInChildren<BoxCollider>())
        {
            if (c.entity.CompareTag(Tags.WinTrigger))
            {
                Spawner().car!.GetComponent<Death>()!.OnTriggerEnter(c);
                return;
            }
        }
    }

    /// <summary>Whether an advert banner is on screen: open, not hidden, and drawn by the overlay.</summary>
    public static bool BannerShown(GameFixture game)
    {
        foreach (var o in game.hub.openOverlays)
        {
            if (o.kind == AdOverlayKind.Banner && o.isOpen && o.visible) return true;
        }
        return game.hub.view.Exists() && game.hub.view!.bannerShown;
    }
}
