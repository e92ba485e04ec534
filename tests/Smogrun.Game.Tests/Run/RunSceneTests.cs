using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

public sealed class RunSceneTests
{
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
        foreach (var name in new[] { "GameOverMenu", "GameWonMenu", "WinMenu", "PauseMenu", "AdMenu" })
        {
            Assert.True(Entity.Find(name) is null, name + " is shown");
        }
        Assert.True(run.car.CompareTag("Player"));
        Assert.True(run.car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(Entity.Find("Camera")!.GetComponent<Camera>(), Camera.main);
        // The finish handler never meets the finish itself: only the car's end of run advances the level.
        var win = EngineObject.FindObjectOfType<Win>()!;
        Assert.Null(win.entity.GetComponentInChildren<Collider>(true));
        Assert.NotSame(run.car, win.entity);
    }

    [Theory]
    [InlineData(11, SettingsKeys.ModeStory)]
    [InlineData(1, SettingsKeys.ModeInfinite)]
    public void A_seeded_autopilot_run_ends_in_the_smog_with_the_death_stored(int seed, string mode)
    {
        using var run = new RunFixture(seed: seed, mode: mode, autopilot: true);
        var time = DriveUntilTheEnd(run);
        var score = run.scoreManager.Score();
        var z = run.car.transform.position.z;
        output.WriteLine($"seed {seed} {mode}: caught at z {z:F0} after {time:F1} s, score {score}, checkpoint {ScoreManager.checkPoint}");

        Assert.False(run.car.activeSelf);
        Assert.True(run.spawner.gasFirst);
        Assert.True(z > 60f, $"caught at z {z}");
        Assert.Equal(1, Settings.GetInt(SettingsKeys.NrDeaths, 0));
        Assert.Equal(score, Settings.GetInt(SettingsKeys.TotalPoints, -1));
        Assert.Equal(0, Settings.GetInt(SettingsKeys.LevelReached, 0));
        Assert.NotNull(Entity.Find("GameOverMenu"));
        Assert.Null(Entity.Find("UI_GamePlay"));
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
        run.Frames(75);
        var after = EngineObject.FindObjectOfType<ScoreManager>()!;
        Assert.NotSame(before, after);
        Assert.Equal(RunScene.TotalDistance * 50, after.TotalDistance);
    }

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
        var start = Time.time;
        while (run.car.activeSelf && Time.time - start < Limit) run.Frames(1);
        return Time.time - start;
    }
}
