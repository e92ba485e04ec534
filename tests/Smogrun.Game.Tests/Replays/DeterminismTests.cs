using System;
using Smogrun.Engine;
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

    [Fact]
    public void A_run_driven_by_the_keys_after_a_wait_at_the_gate_replays_as_recorded()
    {
        // The first gas is pressed in a frame's updates when played, and after them when replayed: nothing that
        // decides the run (the smog's clock for a car that stays near the start) may tell the two apart.
        var recording = ReplayKit.RecordLateStart();
        var result = ReplayVerifier.Verify(recording);
        output.WriteLine($"{recording.steps} steps, {recording.ending}, score {recording.score}; the replay: {result.mismatch ?? "the same"}");
        Assert.True(result.matches, result.mismatch);
    }

    [Fact]
    public void A_run_on_half_pulled_pad_triggers_replays_bit_for_bit_and_only_with_its_pedal_amounts()
    {
        RunRecording recording;
        try
        {
            // The pad's right trigger eased in and out around half way, the left one pulled part way now and then,
            // and the stick swung: the car drives part way, as only a pad makes it.
            recording = ReplayKit.Record(seed: 21, map: 2, SettingsKeys.ModeInfinite, seconds: 30f, keys: i =>
            {
                Input.SetGamepadConnected(true);
                var braking = i % 300 is >= 240 and < 270;
                Input.SetGamepadAxis(GamepadAxis.RightTrigger, braking || i < 20 ? 0f : 0.6f + 0.3f * MathF.Sin(i / 37f));
                Input.SetGamepadAxis(GamepadAxis.LeftTrigger, braking ? 0.3f + i % 30 / 60f : 0f);
                Input.SetGamepadAxis(GamepadAxis.LeftX, i % 200 < 40 ? 0.8f : i % 200 is >= 100 and < 130 ? -0.8f : 0f);
            });
        }
        finally
        {
            Input.SetGamepadConnected(false);
        }
        var partGas = 0;
        var partBrake = 0;
        var reader = recording.tape.Read();
        while (reader.Next(out var flags, out _, out var gas, out var brake))
        {
            if ((flags & DriveFlags.Gas) != 0 && gas is > 0f and < 1f) partGas++;
            if ((flags & DriveFlags.Brake) != 0 && brake is > 0f and < 1f) partBrake++;
        }
        output.WriteLine($"{recording.tape.frames} frames, {partGas} on part gas, {partBrake} on part brake, {recording.steps} steps, {recording.ending}, score {recording.score}; "
            + $"{recording.tape.Length} bytes of frames");
        Assert.True(partGas > recording.tape.frames / 2 && partBrake > 50, "the triggers did not drive part way");

        // Read back from the file's bytes, as --verify-replay would.
        Assert.True(RunRecording.TryParse(recording.ToBytes(), out var loaded, out var error), error);
        var (first, a) = ReplayKit.Replay(loaded);
        var (second, b) = ReplayKit.Replay(loaded);
        Assert.True(first.matches, first.mismatch);
        Assert.True(second.matches, second.mismatch);
        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i]) Assert.Fail($"step {i + 1} differs between the two replays in: {a[i].Differences(b[i])}");
        }

        // The same frames with every press full: the run goes elsewhere, so the amounts are what made it.
        var full = new FrameTape();
        reader = recording.tape.Read();
        while (reader.Next(out var flags, out var delta)) full.Append(flags, delta);
        loaded.tape = full;
        var pressedFully = ReplayVerifier.Verify(loaded);
        Assert.False(pressedFully.matches, "the run replays the same with its pedals pressed fully");
    }
}
