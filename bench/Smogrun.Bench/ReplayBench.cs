using System;
using System.Collections.Generic;
using System.Globalization;
using Smogrun.Engine;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Bench;

/// <summary>What recording a run costs: per frame (time and bytes allocated) and the size of a minute of replay.</summary>
public static class ReplayBench
{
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
                for (; i < 3600 + 600 && !recorder.ended; i++) loop.Frame(Uneven[i & 7]);
            }
            RunRecorder.finished = null;
            if (made is null) continue;
            var bytes = made.ToBytes().Length;
            var minutes = made.steps * Time.fixedDeltaTime / 60f;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay, map {map}: {bytes} bytes for {minutes:F2} min of uneven 60 Hz frames ({made.ending}): {bytes / minutes / 1024f:F1} KB a minute"));
        }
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
