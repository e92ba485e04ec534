using System;
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Scoring;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Replays;

/// <summary>Watching a replay as <c>--replay</c> loads it: the run scene played by the viewer, its keys and mouse fed as the window feeds them.</summary>
public sealed class ReplayViewerTests
{
    private const float Frame = 1f / 60f;

    private readonly ITestOutputHelper output;

    public ReplayViewerTests(ITestOutputHelper output) => this.output = output;

    private sealed class Ears : IAudioSink
    {
        public long samples;
        public float peak;

        public void Write(ReadOnlySpan<float> block)
        {
            samples += block.Length;
            foreach (var s in block) peak = MathF.Max(peak, MathF.Abs(s));
        }
    }

    private static GameLoop Open(RunRecording recording)
    {
        ProcessState.Reset();
        Input.ReleaseAllKeys();
        var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = recording.roadSeed, LogToConsole = false });
        GameScenes.Register(loop);
        return loop;
    }

    private static void Tap(ReplayViewer viewer, Key key)
    {
        Input.SetKey(key, true);
        viewer.Advance(Frame);
        Input.SetKey(key, false);
        viewer.Advance(Frame);
    }

    private static RunWatch Watch(ReplayViewer viewer) => viewer.driver.replayer!.watch!;

    [Fact]
    public void A_seek_forward_back_or_home_lands_on_the_recorded_state_of_its_step_unheard()
    {
        var recording = ReplayKit.Record(seed: 14, map: 0, mode: SettingsKeys.ModeStory, seconds: 40f);
        var (straight, every) = ReplayKit.Replay(recording);
        Assert.True(straight.matches, straight.mismatch);
        using var loop = Open(recording);
        // The state right after each step, as the straight replay took it (the smog also moves between steps).
        var (lastStep, lastDigest) = (0L, default(RunStateDigest));
        RunWatch.everyStep = (n, d) => (lastStep, lastDigest) = (n, d);
        using var _ = new Forget(() => RunWatch.everyStep = null);
        var viewer = new ReplayViewer(loop, recording);
        var mixer = loop.GetSystem<AudioMixer>()!;
        var ears = new Ears();
        mixer.AddSink(ears);
        for (var i = 0; i < 120; i++) viewer.Advance(Frame);
        Assert.InRange(viewer.driver.elapsed, 1.9f, 2.1f);
        Assert.True(ears.samples > 0, "the run played at its own speed is not heard");

        void Lands(string how, float at)
        {
            var heard = ears.samples;
            viewer.FinishSeek();
            Assert.False(viewer.seeking);
            Assert.Equal(heard, ears.samples);
            Assert.Equal(0, mixer.playingOneShots);
            var watch = Watch(viewer);
            output.WriteLine($"{how}: {viewer.driver.elapsed:F2} s, step {watch.steps}, {watch.checkCount} checks, {viewer.restarts} restarts");
            // The key or the button let go a frame later: that frame is played at the run's own speed.
            Assert.InRange(viewer.driver.elapsed, at - 0.05f, at + Frame + 1e-3f);
            Assert.Equal(watch.steps, lastStep);
            if (lastStep > 0) Assert.True(lastDigest == every[(int)lastStep - 1], $"{how}: step {lastStep} differs in {lastDigest.Differences(every[(int)lastStep - 1])}");
            Assert.Equal(recording.checks.Take(watch.checkCount), watch.checks.Take(watch.checkCount));
        }

        // Forward by the keys, from where the run is: three presses of → go fifteen seconds on.
        for (var i = 0; i < 3; i++) Tap(viewer, Key.RightArrow);
        Lands("→ three times", 17f);
        Assert.Equal(0, viewer.restarts);
        Assert.True(Watch(viewer).checkCount >= 3);

        // Back by a drag on the timeline, pressed three quarters of the way along: the run is played again from its start.
        var line = ReplayViewer.Timeline(Screen.width, Screen.height);
        Input.SetMousePosition(new Vector2(line.x + line.width * 0.75f, line.y + line.height / 2f));
        Input.SetMouseButton(0, true);
        viewer.Advance(Frame);
        Assert.True(viewer.dragging);
        // Dragged back to a third of the way before letting go.
        Input.SetMousePosition(new Vector2(line.x + line.width / 3f, line.y - 8f));
        viewer.Advance(Frame);
        Input.SetMouseButton(0, false);
        viewer.Advance(Frame);
        Assert.Equal(1, viewer.restarts);
        Lands("dragged back to a third", viewer.duration / 3f);

        Tap(viewer, Key.LeftArrow);
        Lands("←", viewer.duration / 3f - ReplayViewer.SeekStep);
        Assert.Equal(2, viewer.restarts);
        Tap(viewer, Key.Home);
        lastStep = 0;
        Lands("Home", 0f);

        // Paused at the start, then to the end: the run ends as recorded.
        Tap(viewer, Key.Space);
        Assert.True(viewer.paused);
        Tap(viewer, Key.End);
        viewer.FinishSeek();
        Assert.True(viewer.paused);
        var replayer = viewer.driver.replayer!;
        Assert.Equal((recording.ending, recording.score, recording.steps, recording.finalHash),
            (replayer.ending, replayer.score, replayer.watch!.steps, replayer.finalDigest.all));
        Assert.Equal(recording.checks.Take(recording.checkCount), replayer.watch.checks.Take(replayer.watch.checkCount));
    }

    [Fact]
    public void Pedals_keys_pad_and_pause_held_all_through_a_replay_never_reach_its_car()
    {
        var recording = ReplayKit.RecordLateStart();
        using var loop = Open(recording);
        var viewer = new ReplayViewer(loop, recording);
        var pedalsHit = 0;
        var gasHit = 0;
        var pausedFrames = 0;
        try
        {
            for (var i = 0; !viewer.driver.done && i < 20000; i++)
            {
                // The mouse alone at first: the keys or a pad would hide the pedals.
                var live = i >= 150;
                if (i == 150) Input.SetGamepadConnected(true);
                // The brake pedal and the pause button under the mouse by turns, brake and left on the keys,
                // the pad's trigger, stick and Start, and the pad unplugged half way: a live run would stop or turn.
                // Before the recorded first gas, the gas pedal: it would free the frozen car.
                var brake = FindButton(!live ? "Gas" : i % 90 < 60 ? "Brake" : "Pause");
                if (brake is not null && brake.entity.activeInHierarchy)
                {
                    Input.SetMousePosition(brake.screenRect.center);
                    pedalsHit++;
                    if (!live) gasHit++;
                }
                Input.SetMouseButton(0, i % 20 < 15);
                Input.SetKey(Key.S, live && i % 40 < 30);
                Input.SetKey(Key.A, live && i % 50 < 25);
                Input.SetKey(Key.Escape, live && i % 70 == 0);
                if (i == 900) Input.SetGamepadConnected(false);
                else if (live && i < 900)
                {
                    Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
                    Input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
                    Input.SetGamepadButton(GamepadButton.Start, i % 30 == 0);
                }
                viewer.driver.Step();
                if (Time.timeScale == 0f && !viewer.driver.done) pausedFrames++;
            }
        }
        finally
        {
            Input.SetGamepadConnected(false);
            Input.ReleaseAllKeys();
            Input.SetMouseButton(0, false);
        }
        var replayer = viewer.driver.replayer!;
        output.WriteLine($"{recording.tape.frames} frames, pedals under the mouse in {pedalsHit}; reached {replayer.ending}, score {replayer.score}");
        Assert.True(gasHit > 100, $"the gas pedal was under the mouse in {gasHit} frames only");
        Assert.Equal(0, pausedFrames);
        Assert.Equal(recording.checks.Take(recording.checkCount), replayer.watch!.checks.Take(replayer.watch.checkCount));
        Assert.Equal((recording.ending, recording.score, recording.steps, recording.finalHash),
            (replayer.ending, replayer.score, replayer.watch.steps, replayer.finalDigest.all));
    }

    private sealed class Forget(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    private static Button? FindButton(string name) => EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.entity.name == name);
}
