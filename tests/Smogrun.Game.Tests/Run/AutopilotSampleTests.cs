using System.Collections.Generic;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>
/// The road-following driver on the real run scene as the game loads it: every car once, each on the first story
/// level of one map (so the sample covers all four maps), to the finish line or the smog. The drive bench plays
/// the whole table of cars, maps and seeds; this is its quick sample.
/// </summary>
public sealed class AutopilotSampleTests
{
    // The car on show in each sample, with the map it drives and the road seed.
    private static readonly (int car, int map, int seed)[] Sample =
    {
        (0, 0, 1), (1, 1, 1), (2, 2, 1), (3, 3, 1), (4, 0, 3), (5, 1, 3), (6, 2, 3), (7, 3, 3),
    };

    /// <summary>How many of the sample must reach the finish.</summary>
    public const int MustFinish = 6;

    private readonly ITestOutputHelper output;

    public AutopilotSampleTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_driver_takes_most_cars_to_the_finish_of_a_first_level_and_no_run_outlasts_the_level()
    {
        var finished = 0;
        var lines = new List<string>();
        foreach (var (car, map, seed) in Sample)
        {
            var r = AutopilotTrial.Play(seed, map, 0, car, SettingsKeys.ModeStory, 300f);
            lines.Add($"car {car} map {map} seed {seed}: {r}");
            // A drive that neither finishes nor dies is stuck for good: the smog never lets that happen.
            Assert.NotEqual(TrialOutcome.TimedOut, r.outcome);
            if (r.outcome == TrialOutcome.Finished)
            {
                finished++;
                Assert.True(r.z >= r.levelLength, $"finished at z {r.z} short of the level's {r.levelLength}");
            }
            else Assert.False(string.IsNullOrEmpty(r.cause), "a death with no cause told");
        }
        output.WriteLine(string.Join("\n", lines));
        Assert.True(finished >= MustFinish, $"{finished} of {Sample.Length} finished:\n{string.Join("\n", lines)}");
    }

    // City roads on which the road jogs a cell aside and straightens again at once, beside a house that stands at
    // the kerb of the jog's inner corner. The off-roader, the widest of the quick cars, turned in early there and
    // put its nose into the house (z 446 on seed 6, 56 on seed 10), and the smog took it while it backed out.
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    public void The_off_roader_holds_its_line_through_the_city_jogs_past_the_houses_to_the_finish(int seed)
    {
        var r = AutopilotTrial.Play(seed, SettingsKeys.MapCity, 0, 4, SettingsKeys.ModeStory, 300f);
        output.WriteLine(r.ToString());
        Assert.Equal(TrialOutcome.Finished, r.outcome);
        Assert.Equal(0, r.houseTouches);
    }

    // The bus, the longest car and the widest to turn, on roads where it was wedged before they left it room: the
    // chicane laid across a run two cells over, then a switchback of two such runs (desert 4); the chicane right
    // out of such a run (forest 6); the chicane across a run, then two ramps end to end at a chunk seam (snow 8);
    // the roadworks out of a bend (city 4).
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 6)]
    [InlineData(2, 8)]
    [InlineData(3, 4)]
    public void The_bus_reaches_the_finish_of_a_first_level(int map, int seed)
    {
        var r = AutopilotTrial.Play(seed, map, 0, 1, SettingsKeys.ModeStory, 300f);
        output.WriteLine($"bus map {map} seed {seed}: {r}");
        Assert.Equal(TrialOutcome.Finished, r.outcome);
        Assert.True(r.z >= r.levelLength, $"finished at z {r.z} short of the level's {r.levelLength}");
    }
}
