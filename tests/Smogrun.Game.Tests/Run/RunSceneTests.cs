/*
 * Plays the real run scene headless and checks how a run opens, how it ends and where the car can
 * stand. Each test builds its own RunFixture, whose disposal resets the static run state, so
 * settings and the clock don't leak from one test to the next. A test then drives through the
 * autopilot, a key script, direct calls on the spawner, or by putting the car somewhere, and steps
 * frames of a sixtieth of a second. Results are read from the scene's entities, the stored
 * settings and the time scale. An inactive car is the sign that a run is over, whether caught,
 * fallen or finished.
 */
using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

public sealed class RunSceneTests
{
    /// <summary>
    /// In seconds of game time, 9,000 frames at normal speed. It has to stay above the slowest
    /// expected ending, the endless run's 110 s or so.
    /// </summary>
    private const float Limit = 150f;

    private readonly ITestOutputHelper output;

    public RunSceneTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_run_opens_with_every_looked_up_entity_and_only_the_controls_shown()
    {
        using var run = new RunFixture();
        run.Frames(1);
        foreach (var name in new[] { "PlayerObject", "Menus", "Camera", "ScoreManager", "WindSpeed", "UI_GamePlay" })
        {
            Assert.True(Entity.Find(name) is not null, name + " is not found");
        }
        // A hidden menu counts as not found, so these checks rely on the lookup passing over
        // inactive entities.
        foreach (var name in new[] { "GameOverMenu", "GameWonMenu", "WinMenu", "PauseMenu", "AdMenu" })
        {
            Assert.True(Entity.Find(name) is null, name + " is shown");
        }
        Assert.True(run.car.CompareTag(Tags.Player));
        // Kinematic before any gas, so gravity and contacts don't move the waiting car.
        Assert.True(run.car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(Entity.Find("Camera")!.GetComponent<Camera>(), Camera.main);
        // The finish handler never meets the finish itself: only the car's end of run advances the level.
        var win = EngineObject.FindObjectOfType<Win>()!;
        Assert.Null(win.entity.GetComponentInChildren<Collider>(true));
        Assert.NotSame(run.car, win.entity);
    }

    // The story run ends when the player takes the wheel and puts the car off the road; the endless one when
    // the smog's rising pace catches the driver on its own, some 110 s in.
    [Theory]
    [InlineData(RunFixture.DeathSeed, SettingsKeys.ModeStory)]
    [InlineData(33, SettingsKeys.ModeInfinite)]
    public void A_seeded_run_ends_in_the_smog_with_the_death_stored(int seed, string mode)
    {
        // Only the story run gets the key script; the endless run has no keys and stays with the
        // autopilot throughout.
        using var run = new RunFixture(seed: seed, mode: mode, autopilot: true, keys: mode == SettingsKeys.ModeStory ? RunFixture.TakeTheWheel : null);
        var time = DriveUntilTheEnd(run);
        var score = run.scoreManager.Score();
        var z = run.car.transform.position.z;
        output.WriteLine($"seed {seed} {mode}: caught at z {z:F0} after {time:F1} s, score {score}, checkpoint {ScoreManager.checkPoint}");

        Assert.False(run.car.activeSelf);
        Assert.True(run.spawner.gasFirst);
        Assert.True(z > 60f, $"caught at z {z}");
        Assert.Equal(1, Settings.GetInt(SettingsKeys.NrDeaths, 0));
        // The default of -1 keeps a total that was never stored from passing as a score of 0.
        Assert.Equal(score, Settings.GetInt(SettingsKeys.TotalPoints, -1));
        Assert.Equal(0, Settings.GetInt(SettingsKeys.LevelReached, 0));
        Assert.NotNull(Entity.Find("GameOverMenu"));
        Assert.Null(Entity.Find("UI_GamePlay"));
        // The ad menu must never come up in endless mode; in story mode it must come up exactly
        // when a checkpoint other than 0 was reached.
        var offer = Entity.Find("AdMenu") is not null;
        if (mode == SettingsKeys.ModeInfinite) Assert.False(offer);
        else Assert.Equal(ScoreManager.checkPoint != 0, offer);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_short_story_level_on_the_autopilot_reaches_the_finish_and_unlocks_the_next_level()
    {
        using var run = new RunFixture(seed: 4, autopilot: true);
        // A level 90 units long: the generator reads the length on its first frame.
        run.scoreManager.TotalDistance = 90;
        var time = DriveUntilTheEnd(run);
        output.WriteLine($"finish after {time:F1} s at z {run.car.transform.position.z:F0}, score {run.scoreManager.Score()}");

        Assert.False(run.car.activeSelf);
        // Finishing stops time, while a death leaves the scale at 1, so the win screen needs a
        // button press before anything timed can go on.
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(Entity.Find("WinMenu"));
        Assert.Equal(1, Settings.GetInt(SettingsKeys.LevelReached, 0));
        Assert.Equal(1, Settings.GetInt(SettingsKeys.LevelSelect, 0));
        Assert.Equal(0, Settings.GetInt(SettingsKeys.MapReached, 0));
        Assert.Equal(0, Settings.GetInt(SettingsKeys.MapSelect, 0));
        Assert.Equal(0, Settings.GetInt(SettingsKeys.NrDeaths, 0));
        Assert.Equal(run.scoreManager.Score(), Settings.GetInt(SettingsKeys.TotalPoints, -1));

        // NEXT LEVEL starts time again, so the one-second change to the next level comes.
        ButtonOf(Entity.Find("WinMenu")!, "Next").Click();
        Assert.Equal(1f, Time.timeScale);
        var before = run.scoreManager;
        // 75 frames are 1.25 s, enough to pass the one-second change. The fixture's fields still
        // hold the old scene's objects afterwards, hence the fresh lookup.
        run.Frames(75);
        var after = EngineObject.FindObjectOfType<ScoreManager>()!;
        Assert.NotSame(before, after);
        // The next level has its own length again, not the 90 set on the old score manager.
        Assert.Equal(RunScene.TotalDistance * 50, after.TotalDistance);
    }

    [Fact]
    public void Gas_held_straight_from_the_start_runs_over_open_ground_onto_the_road_and_along_the_start_cell()
    {
        using var run = new RunFixture();
        run.Frames(2);
        var start = run.car.transform.position;
        Assert.True(start.z < -3f, $"the car waits at z {start.z}, not behind the first cell");
        run.spawner.Gas();
        var lowest = start.y;
        var onStartCell = 0;
        // At most 3 s of driving; stopping at z 3 keeps the checks to the start cell, which spans
        // z -3 to 3.
        for (var i = 0; i < 180 && run.car.transform.position.z < 3f; i++)
        {
            run.Frames(1);
            var p = run.car.transform.position;
            lowest = System.MathF.Min(lowest, p.y);
            if (p.z > -3f)
            {
                onStartCell++;
                Assert.InRange(p.x, RunWorld.RoadStartX - RoadModels.roadHalfWidth, RunWorld.RoadStartX + RoadModels.roadHalfWidth);
            }
        }
        Assert.True(run.car.transform.position.z >= 3f, "the car never got along the start cell");
        // Without this the width check could pass by never having run, if one frame carried the
        // car over the whole cell.
        Assert.True(onStartCell > 0);
        Assert.True(lowest > start.y - 0.3f, $"the car dropped to {lowest}");
    }

    [Theory]
    [InlineData(12.5f, 15f)]   // between the right-hand cells and the cliff
    [InlineData(-14.5f, 40f)]  // the same on the left
    public void A_car_off_the_cells_beside_the_road_stands_on_the_verge(float x, float z)
    {
        using var run = new RunFixture();
        // The gas is tapped, not held, so the car isn't being driven while it stands on the verge.
        run.spawner.Gas();
        run.spawner.NotGas();
        run.Frames(30);
        Place(run, new Vector3(x, 0.6f, z));
        run.Frames(90);
        Assert.True(run.car.activeSelf);
        Assert.True(run.car.transform.position.y > -0.3f, $"the car fell to {run.car.transform.position.y}");
    }

    [Fact]
    public void A_car_fallen_off_the_world_ends_the_run_as_the_smog_would()
    {
        using var run = new RunFixture();
        run.spawner.Gas();
        run.Frames(10);
        Place(run, new Vector3(40f, -20f, 10f));
        // Up to 10 s for the run to end, leaving as soon as the car is switched off.
        for (var i = 0; i < 600 && run.car.activeSelf; i++) run.Frames(1);
        Assert.False(run.car.activeSelf);
        Assert.Equal(1, Settings.GetInt(SettingsKeys.NrDeaths, 0));
        Assert.NotNull(Entity.Find("GameOverMenu"));
    }

    /// <summary>
    /// Sets body and transform together so physics and scene agree on the position, and clears the
    /// speed so the car doesn't carry on from where it was. Rotation and spin are left as they are.
    /// </summary>
    private static void Place(RunFixture run, Vector3 at)
    {
        var body = run.car.GetComponent<Rigidbody>()!;
        body.position = at;
        run.car.transform.position = at;
        body.velocity = Vector3.zero;
    }

    /// <summary>
    /// Takes the first button under the screen whose entity has exactly this name; a missing one
    /// fails the test by name instead of returning null.
    /// </summary>
    internal static Button ButtonOf(Entity screen, string name)
    {
        foreach (var b in screen.GetComponentsInChildren<Button>())
        {
            if (b.entity.name == name) return b;
        }
        throw new Xunit.Sdk.XunitException($"{screen.name} has no button {name}");
    }

    // Runs until the car is gone (caught or finished) or the time limit; the game time it took.
    private static float DriveUntilTheEnd(RunFixture run)
    {
        // Running out of time is no failure here: the method just returns about 150, and the
        // caller's check that the car is inactive is what fails.
        var start = Time.time;
        while (run.car.activeSelf && Time.time - start < Limit) run.Frames(1);
        return Time.time - start;
    }
}
