using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Actors;

/// <summary>The floating logs of the forest's ponds, in the run scene as the game loads it.</summary>
public sealed class PondLogTests
{
    private readonly ITestOutputHelper output;

    public PondLogTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(3, SettingsKeys.ModeInfinite)]
    [InlineData(8, SettingsKeys.ModeStory)]
    public void Forest_logs_stay_afloat_through_a_long_run(int seed, string mode)
    {
        using var run = new RunFixture(seed: seed, map: 1, mode: mode, autopilot: true);
        // Watched for the whole 90 s, after the end of the run too: the smog passing over a pond must not sink its log.
        // The lowest each log has been once it settled, and whether it was out of the water then.
        // A log is watched for each pond it floats on: the pieces of the road are laid again further on.
        var lowest = new Dictionary<(Floater, int), float>();
        var seen = new HashSet<(Floater, int)>();
        var dry = new List<string>();
        var firstSeen = new Dictionary<(Floater, int), int>();
        const int frames = 90 * 60;
        for (var i = 0; i < frames; i++)
        {
            run.Frames(1);
            if (i % 15 != 0) continue;
            foreach (var floater in EngineObject.FindObjectsOfType<Floater>())
            {
                var log = (floater, (int)MathF.Round(floater.transform.parent!.position.z));
                if (!firstSeen.TryGetValue(log, out var since)) firstSeen[log] = since = i;
                seen.Add(log);
                // The first two seconds it drops from where it was laid and bobs up.
                if (i - since < 120) continue;
                var y = floater.transform.position.y;
                if (!lowest.TryGetValue(log, out var low) || y < low) lowest[log] = y;
                if (!floater.inWater) dry.Add($"log at z {floater.transform.position.z:F0} out of the water at y {y:F2}, frame {i}");
            }
        }
        var sunk = 0;
        foreach (var low in lowest.Values)
        {
            if (low < -1.2f) sunk++;
        }
        output.WriteLine($"seed {seed} {mode}: {seen.Count} logs seen, {lowest.Count} watched after settling, {sunk} sank; car at z {run.car.transform.position.z:F0}");
        Assert.True(lowest.Count >= 3, $"only {lowest.Count} logs watched: the run must pass ponds");
        Assert.Empty(dry);
        Assert.Equal(0, sunk);
    }
}
