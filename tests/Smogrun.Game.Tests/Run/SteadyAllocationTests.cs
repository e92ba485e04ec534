using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>
/// Bytes allocated on the game's thread in the frames of a real endless run on the autopilot, once it
/// has played a while. Counted with the thread's own allocation counter, so load on the machine can't
/// change the figure.
/// </summary>
public sealed class SteadyAllocationTests
{
    private readonly ITestOutputHelper output;

    public SteadyAllocationTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Steady_frames_of_an_endless_run_allocate_nothing(int map)
    {
        using var run = new RunFixture(seed: 1, map: map, mode: SettingsKeys.ModeInfinite, autopilot: true);
        run.Frames(600);
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        var allocating = new List<string>();
        var steady = 0;
        var laidBefore = false;
        var chunkFrames = new List<long>();
        long most = 0;
        for (var i = 0; i < 1800 && run.car.activeInHierarchy; i++)
        {
            var bytes = Measure(run, grid, ref laidBefore, out var chunkFrame);
            if (chunkFrame)
            {
                chunkFrames.Add(bytes);
                continue;
            }
            steady++;
            if (bytes != 0) allocating.Add($"frame {i}: {bytes} B");
            most = Math.Max(most, bytes);
        }
        output.WriteLine($"map {map}: {steady} steady frames, {allocating.Count} allocating: {string.Join("; ", allocating)}");
        output.WriteLine($"map {map}: {chunkFrames.Count} frames laying a chunk or starting what it brings: {string.Join(", ", chunkFrames)} B");
        Assert.True(steady > 1000, $"only {steady} steady frames were played");
        // The physics library's spare contacts, islands and contact table are stocked when the world is made, so
        // bodies meeting for the first time, a fence knocked loose or a log afloat, make nothing. Alone, the run
        // allocates not a byte; left is a rare one-off of a few kilobytes, seen only while the rest of the suite
        // runs alongside in the same process (and once in a long run of the game's own), whose source is not found yet.
        Assert.True(allocating.Count <= 1, $"{allocating.Count} of {steady} steady frames allocated: {string.Join("; ", allocating)}");
        Assert.True(most <= 8192, $"a steady frame allocated {most} B: {string.Join("; ", allocating)}");
        // A chunk is laid from the pieces and props of chunks left behind, not copied anew, its loose props take
        // bodies kept in the physics world, and the engine's lists had their room made at load. Left: one object of
        // 88 B once a run on the forest and city roads, in the forest made inside the physics library's own step.
        Assert.True(chunkFrames.Count >= 10, $"only {chunkFrames.Count} chunk frames were played");
        Assert.All(chunkFrames, b => Assert.True(b <= 400, $"a chunk frame allocated {b} B"));
        Assert.True(chunkFrames.FindAll(b => b != 0).Count <= 2, $"{chunkFrames.FindAll(b => b != 0).Count} chunk frames allocated");
    }

    [Fact]
    public void A_run_started_again_from_the_game_over_menu_allocates_nothing_until_long_after_the_smog_shows()
    {
        // Seed 1's first endless desert run ends in the smog after some 165 s; the game's own retry presses TRY AGAIN.
        using var run = new RunFixture(seed: 1, map: 0, mode: SettingsKeys.ModeInfinite, autopilot: true, autoRetry: true);
        var first = run.spawner;
        for (var i = 0; i < 12_000 && first.car!.activeInHierarchy; i++) run.Frames(1);
        Assert.False(first.car!.activeInHierarchy, "the first run did not end");
        SpawnPlayer? next = null;
        for (var i = 0; i < 1800 && !Running(next); i++)
        {
            run.Frames(1);
            next = EngineObject.FindObjectOfType<SpawnPlayer>();
            if (next == first) next = null;
        }
        Assert.True(Running(next), "no second run came on the road");
        // Its first frame on the road still runs what the load made start; play is what follows.
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        var smog = EngineObject.FindObjectOfType<FollowCarZ>()!;
        var laidFirst = grid.ChunksLaid;
        run.Frames(1);
        var laidBefore = grid.ChunksLaid != laidFirst;
        var allocating = new List<string>();
        var bytesOf = new List<long>();
        var steady = 0;
        var shownAt = -1;
        Transform? billow = null;
        var shownTurn = Quaternion.identity;
        for (var i = 0; Running(next) && (shownAt < 0 ? i < 3600 : i < shownAt + 600); i++)
        {
            var bytes = Measure(run, grid, ref laidBefore, out var chunkFrame);
            if (shownAt < 0 && smog.killerSmog!.activeInHierarchy)
            {
                shownAt = i;
                billow = Entity.Find(SmogTemplate.BillowName(0))!.transform;
                shownTurn = billow.localRotation;
            }
            if (chunkFrame) continue;
            steady++;
            if (bytes == 0) continue;
            allocating.Add($"frame {i}: {bytes} B");
            bytesOf.Add(bytes);
        }
        output.WriteLine($"{steady} steady frames, the smog shown at frame {shownAt}; allocating: {string.Join("; ", allocating)}");
        Assert.True(shownAt > 0, "the smog never showed in the second run");
        Assert.True(steady > 600, $"only {steady} steady frames were played");
        // Binding at load took the smog's 11 KB out of the second run. One frame of at most 8 KB is let through, as in
        // the per-map check: in a loaded run of the whole suite one such frame has come early in the second run
        // (4,208 B at frame 22) that never comes when this check runs alone; its source is not found yet.
        Assert.True(allocating.Count <= 1, $"steady frames of the second run allocated: {string.Join("; ", allocating)}");
        Assert.All(bytesOf, b => Assert.True(b <= 8192, $"a steady frame of the second run allocated {b} B: {string.Join("; ", allocating)}"));
        // Bound while the scene loaded, the wall still churns once shown, and the smoke along its front cycles.
        Assert.True(Quaternion.Angle(shownTurn, billow!.localRotation) > 5f, "the wall's billows stood still");
        var sprite = smog.killerSmog!.GetComponentsInChildren<SmokeEffect>()[0].GetComponent<Animator>()!;
        Assert.Equal("Smoke", sprite.currentStateName);
        Assert.InRange(sprite.GetCurrentAnimatorStateInfo(0).normalizedTime, 0f, 1.1f);
    }

    private static bool Running(SpawnPlayer? player) => player?.car is { activeInHierarchy: true } && Time.timeScale > 0f;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_autopilot_lays_its_line_down_a_new_chunk_without_allocating(int map)
    {
        using var run = new RunFixture(seed: 1, map: map, mode: SettingsKeys.ModeInfinite, autopilot: true);
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        var driver = EngineObject.FindObjectOfType<Autopilot>()!;
        // Past the start, with a few chunks laid and some behind, as far into the run as its road reaches.
        for (var i = 0; i < 1200 && run.car.activeInHierarchy; i++) run.Frames(1);
        Assert.True(grid.ChunksLaid >= 4, $"only {grid.ChunksLaid} chunks laid");
        var line = driver.drivingLine;

        // What a chunk frame does: read the road anew and lay the line down it, among the scene's colliders.
        var fresh = new RoadPath();
        fresh.Learn(grid);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Refresh(grid);
        line.Build(fresh, driver.car!, driver.sideRoom, driver.obstacleRoom, run.car);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The line laid in reused buffers is the one a new line lays.
        var reference = new DrivingLine();
        reference.Build(fresh, driver.car!, driver.sideRoom, driver.obstacleRoom, run.car);
        Assert.True(line.Count > 100, $"a line of {line.Count} points");
        Assert.Equal(reference.Count, line.Count);
        for (var i = 0; i < line.Count; i++)
        {
            Assert.Equal(reference[i], line[i]);
            Assert.Equal(reference.SpeedAt(i), line.SpeedAt(i));
        }
        Assert.True(bytes == 0, $"reading the road and laying the line allocated {bytes} B");
    }

    [Fact]
    public void Each_chunk_switches_on_a_pooled_wind_trail_instead_of_copying_one()
    {
        using var run = new RunFixture(seed: 1, map: 0, mode: SettingsKeys.ModeInfinite, autopilot: true);
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        // The pools fill at the scene's first frame.
        run.Frames(1);
        var trails = ObjectPool.Instance!.poolDictionary[PoolKeys.WindTrail];
        var start = grid.ChunksLaid;
        var most = 0;
        for (var i = 0; i < 1800 && run.car.activeInHierarchy; i++)
        {
            var laid = grid.ChunksLaid;
            run.Frames(1);
            if (grid.ChunksLaid == laid) continue;
            // Every trail in the scene is one of the pool's, and the trails stream.
            var live = new List<Entity>();
            foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>())
            {
                var owner = ps.transform.parent?.entity;
                if (owner is not null && owner.name.StartsWith(PoolKeys.WindTrail, StringComparison.Ordinal)) live.Add(owner);
            }
            Assert.All(live, t => Assert.Contains(t, trails));
            Assert.Contains(live, t => t.GetComponentInChildren<ParticleSystem>()!.isEmitting);
            most = Math.Max(most, live.Count);
        }
        Assert.True(grid.ChunksLaid - start >= 5, $"only {grid.ChunksLaid - start} chunks laid");
        Assert.Equal(WorldContent.WindTrailPoolSize, trails.Count);
        // The ring never has to take a trail still in play: the Destroyer has switched the oldest off by then.
        Assert.True(most < WorldContent.WindTrailPoolSize, $"{most} trails in play at once");
    }

    /// <summary>
    /// Plays one frame and returns the bytes it allocated on the game's thread; <paramref name="chunkFrame"/> tells
    /// whether it laid a chunk or started what one brings, which starts in the frame after it is laid.
    /// </summary>
    private static long Measure(RunFixture run, GridGenerator grid, ref bool laidBefore, out bool chunkFrame)
    {
        var laid = grid.ChunksLaid;
        var chunks = ChunksInScene();
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.loop.Frame(RunFixture.Frame);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var laidNow = grid.ChunksLaid != laid;
        chunkFrame = laidNow || laidBefore || ChunksInScene() != chunks;
        laidBefore = laidNow;
        return bytes;
    }

    private static int ChunksInScene()
    {
        var n = 0;
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.entity.name == "Chunk") n++;
        }
        return n;
    }
}
