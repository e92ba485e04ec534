using System.Linq;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Actors;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class WholeFlowTests
{
    private static SpawnPlayer Spawner() => Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!;

    private static Death CarDeath() => Spawner().car!.GetComponent<Death>()!;

    /// <summary>Frees the car with the gas key, as a player would, and lets it roll a little.</summary>
    private static void DriveOff(GameFixture game)
    {
        Input.SetKey(Key.W, true);
        game.Run(0.5f);
        Input.SetKey(Key.W, false);
        game.loop.Frame(GameFixture.Frame);
    }

    /// <summary>Carries the car forward to <paramref name="z"/>, as far as the score goes, and runs a frame.</summary>
    private static void CarryTo(GameFixture game, float z)
    {
        var car = Spawner().car!;
        var p = car.transform.position;
        car.transform.position = new Vector3(p.x, p.y, z);
        game.loop.Frame(GameFixture.Frame);
    }

    /// <summary>The car runs into the killer smog's deadly volume.</summary>
    private static void IntoTheSmog()
    {
        var wall = EngineObject.FindObjectOfType<FollowCarZ>()!.killerSmog!;
        Assert.Equal(Tags.Death, wall.tag);
        CarDeath().OnTriggerEnter(wall.GetComponent<BoxCollider>()!);
    }

    /// <summary>The car crosses the finish line of the map's real end piece.</summary>
    private static void OverTheFinish()
    {
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        var end = EngineObject.Instantiate(grid.ends[map], Spawner().car!.transform.position, Quaternion.identity);
        var finish = end.GetComponentsInChildren<BoxCollider>().First(c => c.entity.CompareTag(Tags.WinTrigger));
        CarDeath().OnTriggerEnter(finish);
    }

    /// <summary>The scene change comes one second of game time after the press, not before.</summary>
    private static void Loads(GameFixture game, int scene)
    {
        var before = game.loads;
        game.Run(0.9f);
        Assert.Equal(before, game.loads);
        game.Run(0.2f);
        Assert.Equal(before + 1, game.loads);
        Assert.Equal(scene, game.scene);
    }

    // A fresh store through a whole session, every step by the buttons the player would press: a story
    // run, a death, a restart, the finish, the next level from the win menu, the story through the first
    // three maps, back to the menu, a car bought with the banked points, and an infinite run on the city map.
    [Fact]
    public void A_fresh_player_goes_from_the_first_level_through_the_story_to_an_infinite_run_on_the_city_map()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        game.Press("Play");
        game.Press("Story");
        game.Press("Map0");
        Assert.Equal("LevelScreen", game.screen);
        Assert.False(Entity.Find("Level1") is not null, "level 2 is open on a fresh store");
        game.Press("Level0");
        Assert.Equal("VehicleScreen", game.screen);
        game.Press("Start");
        Assert.False(game.hub.openOverlays.Any(o => o.kind == AdOverlayKind.Banner && o.visible), "the banner stays over the run");
        Loads(game, GameScenes.Run);
        Assert.Equal((SettingsKeys.ModeStory, 0, 0, 0), (game.store.GetString(SettingsKeys.Mode, ""), game.store.GetInt(SettingsKeys.MapSelect, -1),
            game.store.GetInt(SettingsKeys.LevelSelect, -1), game.store.GetInt(SettingsKeys.VechileNr, -1)));

        DriveOff(game);
        CarryTo(game, 260f);
        IntoTheSmog();
        Assert.NotNull(Entity.Find(RunSceneHud.GameOverMenuName));
        Assert.Equal(1, game.store.GetInt(SettingsKeys.NrDeaths, 0));
        var banked = game.store.GetInt(SettingsKeys.TotalPoints, 0);
        Assert.True(banked >= 260, $"only {banked} points banked");
        var checkpoint = ScoreManager.checkPoint;
        Assert.True(checkpoint > 0, "a death past a third of the level sets no checkpoint");
        game.Run(0.5f);
        Assert.Contains(game.hub.openOverlays, o => o.kind == AdOverlayKind.Banner && o.visible);

        game.Press("Restart");
        Loads(game, GameScenes.Run);
        Assert.Equal(checkpoint, ScoreManager.checkPoint);
        DriveOff(game);
        CarryTo(game, 300f);
        OverTheFinish();
        Assert.NotNull(Entity.Find(RunSceneHud.WinMenuName));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal((1, 1, 0), (game.store.GetInt(SettingsKeys.LevelReached, 0), game.store.GetInt(SettingsKeys.LevelSelect, 0), ScoreManager.checkPoint));
        Assert.True(game.store.GetInt(SettingsKeys.TotalPoints, 0) > banked);

        // The win menu's next level: the store already holds it, so the run simply loads again.
        game.Press("Next");
        Assert.Equal(1f, Time.timeScale);
        Loads(game, GameScenes.Run);
        for (var level = 1; level <= 8; level++)
        {
            Assert.Equal(level, game.store.GetInt(SettingsKeys.LevelSelect, -1));
            Assert.Equal(level / SettingsKeys.LevelsPerMap, game.store.GetInt(SettingsKeys.MapSelect, -1));
            DriveOff(game);
            OverTheFinish();
            if (level < 8)
            {
                game.Press("Next");
                Loads(game, GameScenes.Run);
            }
        }
        Assert.Equal((9, 3, 3), (game.store.GetInt(SettingsKeys.LevelReached, 0), game.store.GetInt(SettingsKeys.MapReached, 0), game.store.GetInt(SettingsKeys.MapSelect, 0)));

        game.Press("Menu");
        Assert.Equal(1f, Time.timeScale);
        Loads(game, GameScenes.Menu);
        Assert.Equal(0, game.store.GetInt(SettingsKeys.VechileNr, -1));
        game.Run(0.2f);
        Assert.Equal("TitleScreen", game.screen);

        game.Press("Play");
        game.Press("Infinite");
        Assert.Equal(SettingsKeys.ModeInfinite, game.store.GetString(SettingsKeys.Mode, ""));
        Assert.True(Entity.Find("Map3") is not null, "the city map is still locked");
        game.Press("Map3");
        Assert.Equal("VehicleScreen", game.screen);
        var points = game.store.GetInt(SettingsKeys.TotalPoints, 0);
        game.Press("Right");
        Assert.NotNull(Entity.Find("Unlock"));
        game.Press("Unlock");
        Assert.Equal(SettingsKeys.True, game.store.GetString(SettingsKeys.CarBus, ""));
        Assert.Equal(points - MenuScene.CarCosts[1], game.store.GetInt(SettingsKeys.TotalPoints, -1));
        Assert.Equal((points - MenuScene.CarCosts[1]).ToString(), Entity.Find("TotalPoints")!.GetComponent<Text>()!.text);
        game.Press("Start");
        Loads(game, GameScenes.Run);
        Assert.Equal((SettingsKeys.ModeInfinite, 3, 1), (game.store.GetString(SettingsKeys.Mode, ""), game.store.GetInt(SettingsKeys.MapSelect, -1), game.store.GetInt(SettingsKeys.VechileNr, -1)));
        var spawner = Spawner();
        Assert.StartsWith(spawner.vechiles[1].name, spawner.car!.name);
        DriveOff(game);
        Assert.True(spawner.car.activeSelf);
    }
}
