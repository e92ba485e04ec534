using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.World;

/// <summary>One seed lays one road, in the run scene as the game loads it, however the drive goes.</summary>
public sealed class SeedRoadTests
{
    private readonly ITestOutputHelper output;

    public SeedRoadTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Every chunk as it stands three frames after it was laid (its pieces dressed), by chunk number.</summary>
    private static Dictionary<int, string> Drive(int seed, int map, string mode, float[] frameTimes, bool busyEffects, float seconds)
    {
        using var run = new RunFixture(seed: seed, map: map, mode: mode, autopilot: true);
        var roads = new Dictionary<int, string>();
        var pending = new Dictionary<Entity, int>();
        var time = 0f;
        for (var i = 0; time < seconds; i++)
        {
            var dt = frameTimes[i % frameTimes.Length];
            run.loop.Frame(dt);
            time += dt;
            // Draws from the shared sequence, as more smoke, shake or impact sounds would make.
            if (busyEffects) for (var k = 0; k < 1 + i % 3; k++) Random.Range(0, 100);
            foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
            {
                var chunk = box.entity;
                if (chunk.name != "Chunk" || roads.ContainsKey(ChunkNumber(chunk)) || pending.ContainsKey(chunk)) continue;
                pending[chunk] = 0;
            }
            foreach (var chunk in new List<Entity>(pending.Keys))
            {
                if (++pending[chunk] < 3) continue;
                pending.Remove(chunk);
                if (chunk.Exists()) roads[ChunkNumber(chunk)] = Describe(chunk);
            }
        }
        return roads;
    }

    internal static int ChunkNumber(Entity chunk) => (int)System.MathF.Round(chunk.transform.position.z / 30f);

    internal static string Describe(Entity chunk)
    {
        var text = new StringBuilder();
        void Walk(Transform t, int depth)
        {
            // The chunk, its pieces and the props on them, where they were put: a prop's own parts bob, sway or
            // settle with the frame times, and the height of a loose prop is physics, not the road.
            var p = t.position;
            text.Append(CultureInfo.InvariantCulture, $"{new string(' ', depth)}{t.entity.name} {p.x:F1} {p.z:F1} {t.rotation.eulerAngles.y:F0}\n");
            if (depth < 2) foreach (var child in t.children) Walk(child, depth + 1);
        }
        Walk(chunk.transform, 0);
        return text.ToString();
    }

    internal static string FirstDifference(string a, string b)
    {
        var x = a.Split('\n');
        var y = b.Split('\n');
        for (var i = 0; i < x.Length && i < y.Length; i++)
        {
            if (x[i] != y[i]) return $"line {i}: \"{x[i].Trim()}\" against \"{y[i].Trim()}\"";
        }
        return $"{x.Length} lines against {y.Length}";
    }

    /// <summary>The chunks of the scene now, by number, as <see cref="Describe"/> writes them.</summary>
    internal static Dictionary<int, string> ChunksNow()
    {
        var roads = new Dictionary<int, string>();
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.entity.name == "Chunk") roads[ChunkNumber(box.entity)] = Describe(box.entity);
        }
        return roads;
    }

    [Theory]
    [InlineData(0, 21, SettingsKeys.ModeInfinite)]
    [InlineData(1, 5, SettingsKeys.ModeStory)]
    [InlineData(2, 9, SettingsKeys.ModeInfinite)]
    [InlineData(3, 6, SettingsKeys.ModeStory)]
    public void Two_drives_at_different_paces_on_one_seed_lay_the_same_road(int map, int seed, string mode)
    {
        var steady = Drive(seed, map, mode, new[] { 1f / 60f }, busyEffects: false, seconds: 45f);
        var uneven = Drive(seed, map, mode, new[] { 1f / 30f, 1f / 144f, 1f / 45f, 0.05f }, busyEffects: true, seconds: 45f);
        var common = 0;
        foreach (var (n, road) in steady)
        {
            if (!uneven.TryGetValue(n, out var other)) continue;
            Assert.True(road == other, $"chunk {n} differs: {FirstDifference(road, other)}");
            common++;
        }
        output.WriteLine($"map {map} seed {seed}: {steady.Count} and {uneven.Count} chunks laid, {common} compared");
        Assert.True(common >= 8, $"only {common} chunks laid by both drives");
    }
}
