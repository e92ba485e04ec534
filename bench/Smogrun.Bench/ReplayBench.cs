using System;
using System.Collections.Generic;
using System.Globalization;
using Smogrun.Engine;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Bench;

/// <summary>What recording a run costs: per frame (time and bytes allocated), the size of a minute of replay, and how long a seek to a run's end takes.</summary>
public static class ReplayBench
{
    /// <summary>Frames each map's run is recorded for at most: five minutes at 60 Hz.</summary>
    private const int RunFrames = 5 * 60 * 60;

    private static readonly float[] Uneven = { 1f / 60f, 1f / 58f, 1f / 62f, 1f / 60f, 1f / 30f, 1f / 61f, 1f / 144f, 1f / 59f };

    public static IEnumerable<BenchResult> Run()
    {
        var tape = new FrameTape();
        var k = 0;
        yield return Measure.Run("replay: tape one frame (flags, changing delta)", 1000, 100_000, () =>
        {
            tape.Append((byte)(k & 3), Uneven[k & 7]);
            k++;
        });

        // Sized for the runs measured: a tape that has to grow is not the steady state a frame costs.
        var pad = new FrameTape(4 << 20);
        var p = 0;
        yield return Measure.Run("replay: tape one frame (flags, changing delta and pedal amounts)", 1000, 100_000, () =>
        {
            pad.Append((byte)(p & 3), Uneven[p & 7], (p & 255) / 255f, 1f - (p & 127) / 127f);
            p++;
        });

        for (var map = 0; map < 4; map++)
        {
            RunRecording? made = null;
            RunRecorder.finished = r => made = r;
            using (var loop = Start(map))
            {
                var recorder = EngineObject.FindObjectOfType<RunRecorder>()!;
                var i = 0;
                // Drive a while first, so the pools and the road are in their steady state.
                for (; i < 600; i++) loop.Frame(Uneven[i & 7]);
                yield return Measure.Run($"replay, map {map}: recorder's frame (tape and state hash)", 100, 2000, recorder.LateUpdate);
                for (; i < RunFrames + 600 && !recorder.ended; i++) loop.Frame(Uneven[i & 7]);
            }
            RunRecorder.finished = null;
            if (made is null) continue;
            var bytes = made.ToBytes().Length;
            var minutes = made.steps * Time.fixedDeltaTime / 60f;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay, map {map}: {bytes} bytes for {minutes:F2} min of uneven 60 Hz frames ({made.ending}): {bytes / minutes / 1024f:F1} KB a minute"));
        }
        // The runs above had their recorder called beside the loop's frames; the seek is timed on a run recorded as played.
        RunRecording? clean = null;
        RunRecorder.finished = r => clean = r;
        using (var loop = Start(0))
        {
            var recorder = EngineObject.FindObjectOfType<RunRecorder>()!;
            for (var i = 0; i < RunFrames && !recorder.ended; i++) loop.Frame(Uneven[i & 7]);
        }
        RunRecorder.finished = null;
        if (clean is not null) Seek(clean);
    }

    /// <summary>
    /// How long a seek takes to reach the end of a recorded run from its start, as the viewer plays it (unheard,
    /// nothing drawn): the whole run re-played headless.
    /// </summary>
    public static void Seek(RunRecording recording)
    {
        using var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = recording.roadSeed });
        GameScenes.Register(loop);
        var viewer = new ReplayViewer(loop, recording);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        viewer.Seek(viewer.duration);
        viewer.FinishSeek();
        var seconds = clock.Elapsed.TotalSeconds;
        var steps = viewer.driver.replayer?.watch?.steps ?? 0;
        var ended = viewer.driver.replayer?.ending ?? "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay seek to the end of a {viewer.duration / 60f:F2} min run ({steps} steps, {ended}, as recorded: {ended == recording.ending && steps == recording.steps}): "
            + $"{seconds:F2} s, {seconds / (viewer.duration / 60f):F2} s per minute of run, {steps / seconds:F0} steps a second"));
    }

    private static GameLoop Start(int map)
    {
        ScoreManager.checkPoint = 0;
        var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 14 + map });
        loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        loop.Settings.SetInt(SettingsKeys.LevelSelect, SettingsKeys.LevelsPerMap * map);
        GameScenes.Register(loop, new GameOptions { Autopilot = true });
        loop.LoadSceneNow(GameScenes.Run);
        return loop;
    }
}
