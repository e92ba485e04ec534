using Smogrun.Game.Replays;
using Smogrun.Game.Scoring;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Replays;

/// <summary>A run is decided by its start state and its recorded frames alone.</summary>
public sealed class DeterminismTests
{
    private readonly ITestOutputHelper output;

    public DeterminismTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0, SettingsKeys.ModeStory)]
    [InlineData(0, SettingsKeys.ModeInfinite)]
    [InlineData(1, SettingsKeys.ModeStory)]
    [InlineData(1, SettingsKeys.ModeInfinite)]
    [InlineData(2, SettingsKeys.ModeStory)]
    [InlineData(2, SettingsKeys.ModeInfinite)]
    [InlineData(3, SettingsKeys.ModeStory)]
    [InlineData(3, SettingsKeys.ModeInfinite)]
    public void The_same_recorded_run_replayed_twice_agrees_at_every_physics_step(int map, string mode)
    {
        var recording = ReplayKit.Record(seed: 14 + map, map, mode, seconds: 40f);
        var (first, a) = ReplayKit.Replay(recording);
        var (second, b) = ReplayKit.Replay(recording);
        output.WriteLine($"map {map} {mode}: {recording.tape.frames} frames, {recording.steps} steps, {recording.ending}, score {recording.score}; "
            + $"{recording.tape.Length} bytes of frames; replays reached {first.score} and {second.score}");

        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i]) Assert.Fail($"step {i + 1} differs between the two replays in: {a[i].Differences(b[i])}");
        }
        Assert.True(first.matches, first.mismatch);
        Assert.True(second.matches, second.mismatch);
        Assert.Equal(recording.steps, a.Count);
        Assert.True(recording.steps > 1500, $"{recording.steps} steps");
    }
}
