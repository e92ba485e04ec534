using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Replays;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Replays;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// The run scene reuses the pieces (and their props) of chunks left behind for the road ahead. A reused
/// chunk must be indistinguishable from one of fresh copies: the same world for the same seed, whatever
/// happened to its pieces in their last life, and the same run for the same frames.
/// </summary>
public sealed class ChunkReuseTests
{
    private readonly ITestOutputHelper output;

    public ChunkReuseTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 13)]
    [InlineData(3, 14)]
    public void Reused_chunks_lay_the_world_that_fresh_copies_lay(int map, int seed)
    {
        var fresh = Drive(map, seed, reuse: false, out _, out var freshSteps);
        var reused = Drive(map, seed, reuse: true, out var shelf, out var reusedSteps);
        output.WriteLine($"map {map}: {fresh.Count} and {reused.Count} chunks printed; the shelf reused {shelf.Reused} copies, made {shelf.Made} and lost {shelf.Lost}");

        Assert.True(reused.Count >= 20, $"only {reused.Count} chunks were laid");
        // Past the first few chunks the road is laid from the shelf, each copy several lives on.
        Assert.True(shelf.Reused > 2 * shelf.Made, $"{shelf.Reused} reused, {shelf.Made} made");
        // Every copy handed out comes back to be laid again, the props the car broke and the pickups it took too.
        Assert.Equal(0, shelf.Lost);
        Assert.Equal(fresh.Count, reused.Count);
        var n = fresh.Count;
        for (var i = 0; i < n; i++)
        {
            if (fresh[i] != reused[i]) Assert.Fail($"chunk {i} differs: {FirstDifference(fresh[i], reused[i])}");
        }
        // And the run played on them is the same, frame for frame: the car, the smog, the score, the pools.
        Assert.Equal(freshSteps.Count, reusedSteps.Count);
        for (var i = 0; i < freshSteps.Count; i++)
        {
            if (freshSteps[i] != reusedSteps[i]) Assert.Fail($"frame {i} differs in: {freshSteps[i].Differences(reusedSteps[i])}");
        }
    }

    [Fact]
    public void A_run_recorded_with_fresh_pieces_replays_step_for_step_on_reused_ones()
    {
        var recording = ReplayKit.Record(seed: 16, map: 1, SettingsKeys.ModeInfinite, seconds: 45f, freshPieces: true);
        var result = ReplayVerifier.Verify(recording);
        output.WriteLine($"{recording.steps} steps, {recording.ending}, score {recording.score}; the replay: {result.mismatch ?? "the same"}");
        Assert.True(recording.steps > 2000, $"{recording.steps} steps");
        Assert.True(result.matches, result.mismatch);
    }

    // Drives the seeded run on the autopilot and prints each chunk two frames after it is laid, when what it
    // brings has started. Once printed, a chunk is knocked about as a car would leave it: pickups taken,
    // fences loosened, trees stopped, the pond's log pushed, a prop nudged and another broken by the car.
    private List<string> Drive(int map, int seed, bool reuse, out CopyShelf shelf, out List<RunStateDigest> steps)
    {
        using var run = new RunFixture(seed: seed, map: map, mode: SettingsKeys.ModeInfinite, autopilot: true);
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        shelf = grid.shelf!;
        shelf.enabled = reuse;
        var prints = new List<string>();
        var seen = new Dictionary<Entity, int>(ReferenceEqualityComparer.Instance);
        var laid = new List<(Entity chunk, int at)>();
        var lastLaid = 0;
        var hash = RunStateHash.ForRunScene();
        // What a prop is hit by: the car, kept out of the scene's physics.
        var car = new Entity("Car") { tag = Tags.Player };
        car.SetActive(false);
        var carHit = new Collision(car.AddComponent<BoxCollider>(), Vector3.zero);
        steps = new List<RunStateDigest>(8000);
        for (var frame = 0; frame < 7800 && run.car.activeInHierarchy; frame++)
        {
            run.Frames(1);
            steps.Add(hash.Digest());
            if (grid.ChunksLaid != lastLaid)
            {
                lastLaid = grid.ChunksLaid;
                var chunks = grid.Chunks;
                laid.Add((chunks[chunks.Count - 1], frame));
            }
            for (var i = laid.Count - 1; i >= 0; i--)
            {
                if (frame - laid[i].at < 2) continue;
                var chunk = laid[i].chunk;
                prints.Add(Print(chunk, prints.Count));
                Spoil(chunk, carHit);
                laid.RemoveAt(i);
            }
        }
        return prints;
    }

    private static string Print(Entity chunk, int number)
    {
        var sb = new StringBuilder();
        Line(sb, chunk.transform, "");
        // Pooled copies (people, houses) standing on this chunk's cells.
        var z0 = 30f * number - 3f;
        var pool = ObjectPool.Instance!;
        foreach (var p in pool.pools)
        {
            if (p.template is null || !pool.poolDictionary.TryGetValue(p.template.name, out var queue)) continue;
            foreach (var copy in queue)
            {
                if (!copy.Exists() || !copy.activeSelf) continue;
                var at = copy.transform.position;
                if (at.z >= z0 && at.z < z0 + 30f && p.template.name != PoolKeys.Cliff) sb.Append("pooled ").Append(copy.name).Append(' ').Append(V(at)).Append('\n');
            }
        }
        return sb.ToString();
    }

    private static void Line(StringBuilder sb, Transform t, string indent)
    {
        var e = t.entity;
        sb.Append(indent).Append(e.name).Append(e.activeSelf ? " on " : " off ").Append(V(t.position)).Append(' ').Append(V(t.rotation.eulerAngles));
        foreach (var c in e.GetComponents<Component>())
        {
            if (c is Transform or LaidChunk) continue;
            sb.Append(' ').Append(c.GetType().Name).Append(c.enabled ? '+' : '-');
            switch (c)
            {
                case MeshRenderer r:
                    sb.Append(r.mesh?.name).Append('/').Append(r.sharedMaterial?.name);
                    break;
                case Animator a:
                    sb.Append(F(a.speed));
                    break;
                case Rigidbody b:
                    sb.Append(b.constraints).Append(V(b.velocity));
                    break;
                case Booster boost:
                    sb.Append(boost.isRunning).Append(F(boost.remainingBoost));
                    break;
            }
        }
        sb.Append('\n');
        if (!e.activeSelf) return;
        // A part retired (a prop broken, a pickup taken) is out of the world, as a destroyed one is.
        for (var i = 0; i < t.childCount; i++)
        {
            if (!t.GetChild(i).entity.isRetired) Line(sb, t.GetChild(i), indent + " ");
        }
    }

    private static void Spoil(Entity chunk, Collision carHit)
    {
        foreach (var tree in chunk.GetComponentsInChildren<TreeSwayControl>())
        {
            if (tree.GetComponent<Animator>() is { } a) a.enabled = false;
        }
        foreach (var fence in chunk.GetComponentsInChildren<FenceCollision>())
        {
            var rb = fence.GetComponent<Rigidbody>()!;
            rb.constraints = RigidbodyConstraints.None;
            rb.velocity = new Vector3(0f, 3f, 2f);
        }
        foreach (var pickup in chunk.GetComponentsInChildren<Booster>()) CopyShelf.Remove(pickup.entity);
        foreach (var log in chunk.GetComponentsInChildren<Floater>()) log.transform.position += new Vector3(0.5f, 0.4f, 0f);
        var breakable = chunk.GetComponentsInChildren<DestructibleAsset>();
        if (breakable.Length > 0) breakable[0].transform.localPosition += new Vector3(0f, 0f, 0.3f);
        if (breakable.Length > 1) breakable[^1].OnCollisionEnter(carHit);
    }

    private static string V(Vector3 v) => $"({F(v.x)},{F(v.y)},{F(v.z)})";

    private static string F(float f) => MathF.Round(f, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (var i = 0; i < Math.Max(la.Length, lb.Length); i++)
        {
            var x = i < la.Length ? la[i] : "(nothing)";
            var y = i < lb.Length ? lb[i] : "(nothing)";
            if (x != y) return $"line {i}: fresh \"{x}\", reused \"{y}\"";
        }
        return "?";
    }
}
