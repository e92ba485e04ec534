using System;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>
/// Every run ends, on the real run scene as it loads: a car that never drives off, one stuck short of
/// z 20, one flipped, stranded up high or fallen off the world, all end in the game-over panel; a clean
/// start still sets the smog off at z 20 and not before.
/// </summary>
public sealed class RunEndingTests
{
    private readonly ITestOutputHelper output;

    public RunEndingTests(ITestOutputHelper output) => this.output = output;

    public enum Start
    {
        /// <summary>Nothing pressed, ever.</summary>
        NeverDrives,
        /// <summary>Gas held straight: the start's nose-right heading runs it into the roadside short of z 20.</summary>
        GasStraight,
        /// <summary>Gas and left held: it swings round into the cliff at the apron's side.</summary>
        GasLeft,
        /// <summary>Gas and right held: it turns round and grinds against the apron's back wall.</summary>
        GasRight,
    }

    [Theory]
    [InlineData(SettingsKeys.ModeStory, 0, Start.NeverDrives)]
    [InlineData(SettingsKeys.ModeInfinite, 3, Start.NeverDrives)]
    [InlineData(SettingsKeys.ModeInfinite, 0, Start.GasStraight)]
    [InlineData(SettingsKeys.ModeStory, 1, Start.GasLeft)]
    [InlineData(SettingsKeys.ModeStory, 3, Start.GasRight)]
    [InlineData(SettingsKeys.ModeInfinite, 2, Start.GasLeft)]
    public void A_car_that_never_gets_past_z_20_is_still_taken_by_the_smog(string mode, int map, Start start)
    {
        using var run = new RunFixture(seed: 3, map: map, mode: mode);
        if (start != Start.NeverDrives) run.spawner.Gas();
        if (start == Start.GasLeft) run.spawner.TurnLeft();
        if (start == Start.GasRight) run.spawner.TurnRight();
        var begun = Time.time;
        var furthest = float.NegativeInfinity;
        var chaseFrom = -1f;
        var limit = (start == Start.NeverDrives ? FollowCarZ.ChaseAfterIdle : FollowCarZ.ChaseAfterDriving) + 10f;
        while (run.car.activeSelf && Time.time - begun < limit)
        {
            run.Frames(1);
            if (!run.car.activeSelf) break;
            furthest = MathF.Max(furthest, run.car.transform.position.z);
            if (chaseFrom < 0f && run.smog.isChasing) chaseFrom = Time.time;
        }
        var ended = Time.time - begun;
        output.WriteLine($"{mode} map {map} {start}: furthest z {furthest:F1}, chased from {chaseFrom - begun:F2} s, ended after {ended:F2} s at z {run.car.transform.position.z:F1}, wall's root at {run.smog.transform.position.z:F1}");

        Assert.True(furthest <= FollowCarZ.ChaseStartZ, $"the car got to z {furthest:F1}: this is not the stuck start it is meant to be");
        Assert.False(run.car.activeSelf, $"still on the road after {ended:F0} s");
        Assert.NotNull(Entity.Find(RunSceneHud.GameOverMenuName));
        // The clock started it: not at once, and not before the player had the time they were given.
        Assert.InRange(chaseFrom - begun, (start == Start.NeverDrives ? FollowCarZ.ChaseAfterIdle : FollowCarZ.ChaseAfterDriving) - 0.1f, limit);
        // The wall came up from behind and was seen coming, instead of appearing on top of the car.
        Assert.True(Time.time - chaseFrom > 1f, $"taken {Time.time - chaseFrom:F2} s after the wall showed");
        TakenByTheSmog(run);
    }

    [Fact]
    public void Time_on_the_pause_menu_does_not_count_towards_the_wait()
    {
        using var run = new RunFixture(seed: 3, map: 1, mode: SettingsKeys.ModeStory);
        var menu = EngineObject.FindObjectOfType<Smogrun.Game.Menus.MainMenu>()!;
        run.Frames((int)((FollowCarZ.ChaseAfterIdle - 5f) * 60f));
        menu.PauseGame();
        // A long read of the pause menu: far more than the whole wait in frames, none of it game time.
        run.Frames((int)(FollowCarZ.ChaseAfterIdle * 2f * 60f));
        Assert.False(run.smog.isChasing, "the smog set off while the run was paused");
        menu.ResumeGame();
        run.Frames(4 * 60);
        Assert.False(run.smog.isChasing, "the smog set off before the wait was up");
        var resumed = Time.time;
        while (!run.smog.isChasing && Time.time - resumed < 5f) run.Frames(1);
        Assert.True(run.smog.isChasing);
        Assert.InRange(Time.time - resumed, 0.5f, 1.5f);
    }

    [Theory]
    [InlineData(SettingsKeys.ModeStory, 0)]
    [InlineData(SettingsKeys.ModeInfinite, 1)]
    public void A_clean_start_sets_the_smog_off_as_the_car_passes_z_20(string mode, int map)
    {
        using var run = new RunFixture(seed: 3, map: map, mode: mode, autopilot: true);
        var wall = run.smog.killerSmog!;
        run.Frames(1);
        var freed = float.NaN;
        while (run.car.transform.position.z <= FollowCarZ.ChaseStartZ && Time.time < 20f)
        {
            Assert.False(wall.activeSelf);
            Assert.False(run.smog.isChasing);
            Assert.Equal(RunScene.SmogStartZ, run.smog.transform.position.z);
            if (float.IsNaN(freed) && run.spawner.gasFirst) freed = Time.time;
            run.Frames(1);
        }
        var crossedAfter = Time.time - freed;
        output.WriteLine($"{mode} map {map}: past z 20 {crossedAfter:F2} s after the gas freed the car");
        Assert.True(crossedAfter < FollowCarZ.ChaseAfterDriving, "the clock would have started the chase first");
        run.Frames(1);
        Assert.True(run.smog.isChasing);
        Assert.True(wall.activeSelf);
        Assert.True(run.smog.transform.position.z > RunScene.SmogStartZ, "the wall did not move off");
    }

    public enum Mishap
    {
        /// <summary>Turned onto its roof on the road.</summary>
        Flipped,
        /// <summary>Put down on top of the cliff beside the road, higher than the wall stands.</summary>
        OnTheCliffTop,
        /// <summary>Backed under z 20 once the chase was on: the wall must not freeze there.</summary>
        BackUnderZ20,
        /// <summary>Dropped through the ground.</summary>
        UnderTheGround,
        /// <summary>Off the side of the world, past the cliffs.</summary>
        OffTheSide,
    }

    [Theory]
    [InlineData(0, Mishap.Flipped)]
    [InlineData(0, Mishap.OnTheCliffTop)]
    [InlineData(2, Mishap.OnTheCliffTop)]
    [InlineData(3, Mishap.BackUnderZ20)]
    [InlineData(1, Mishap.UnderTheGround)]
    [InlineData(0, Mishap.OffTheSide)]
    public void A_car_stranded_anywhere_past_the_start_ends_its_run(int map, Mishap mishap)
    {
        using var run = new RunFixture(seed: 3, map: map, mode: SettingsKeys.ModeInfinite, autopilot: true);
        var to = mishap == Mishap.BackUnderZ20 ? FollowCarZ.ChaseStartZ + 1f : 40f;
        while (run.car.activeSelf && run.car.transform.position.z < to && Time.time < 30f) run.Frames(1);
        Assert.True(run.car.activeSelf && run.smog.isChasing);
        EngineObject.FindObjectOfType<Autopilot>()!.enabled = false;
        run.spawner.NotGas();
        var p = run.car.transform.position;
        var sideX = RunScene.SmogX;
        switch (mishap)
        {
            case Mishap.Flipped: Put(run, p + new Vector3(0f, 1.5f, 0f), Quaternion.Euler(0f, 0f, 180f)); break;
            case Mishap.OnTheCliffTop: Put(run, new Vector3(Smogrun.Game.World.RunWorld.SidesX + 16f, 12f, p.z), Quaternion.identity); break;
            // Well back from where the wall has got to, still on the road.
            case Mishap.BackUnderZ20: Put(run, new Vector3(p.x, p.y + 0.2f, 12f), run.car.transform.rotation); break;
            case Mishap.UnderTheGround: Put(run, new Vector3(p.x, -10f, p.z), Quaternion.identity); break;
            case Mishap.OffTheSide: Put(run, new Vector3(sideX + 70f, 3f, p.z), Quaternion.identity); break;
        }
        var from = Time.time;
        while (run.car.activeSelf && Time.time - from < 20f) run.Frames(1);
        output.WriteLine($"map {map} {mishap}: ended {!run.car.activeSelf} after {Time.time - from:F2} s at {run.car.transform.position}; wall's root z {run.smog.transform.position.z:F1}");
        Assert.False(run.car.activeSelf, $"{mishap}: the run never ended");
        Assert.NotNull(Entity.Find(RunSceneHud.GameOverMenuName));
    }

    private static void Put(RunFixture run, Vector3 at, Quaternion rotation)
    {
        var body = run.car.GetComponent<Rigidbody>()!;
        body.position = at;
        body.rotation = rotation;
        run.car.transform.SetPositionAndRotation(at, rotation);
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
    }

    /// <summary>The car was last seen inside the smog's deadly volume, not in any other.</summary>
    private static void TakenByTheSmog(RunFixture run)
    {
        var z = run.car.transform.position.z;
        var edge = run.smog.transform.position.z + RunScene.SmogKillEdge;
        Assert.True(z < edge + 3f, $"the car at z {z:F1} was ended with the smog's deadly edge at {edge:F1}");
    }
}
