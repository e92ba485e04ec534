using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Replays;
using Smogrun.Game.Tests.Run;

namespace Smogrun.Game.Tests.Replays;

/// <summary>Runs recorded as the game records them: the real run scene on the autopilot, with uneven frame times.</summary>
internal static class ReplayKit
{
    /// <summary>Frame times of a busy window: a 60 Hz beat with hitches.</summary>
    public static readonly float[] UnevenFrames = { 1f / 60f, 1f / 58f, 1f / 62f, 1f / 60f, 1f / 30f, 1f / 61f, 1f / 144f, 1f / 59f };

    /// <summary>
    /// Records a run on the autopilot, or, given <paramref name="keys"/>, driven by the keys it holds before each
    /// frame (it is told the frame's number). With <paramref name="freshPieces"/> every piece of the road is a
    /// fresh copy, none reused from chunks left behind.
    /// </summary>
    public static RunRecording Record(int seed, int map, string mode, float seconds, System.Action<int>? keys = null, bool freshPieces = false)
    {
        RunRecording? made = null;
        RunRecorder.finished = r => made = r;
        try
        {
            using (var run = new RunFixture(seed: seed, map: map, mode: mode, autopilot: keys is null))
            {
                if (freshPieces) EngineObject.FindObjectOfType<Smogrun.Game.World.GridGenerator>()!.shelf!.enabled = false;
                var time = 0f;
                for (var i = 0; time < seconds && run.car.activeSelf; i++)
                {
                    keys?.Invoke(i);
                    var dt = UnevenFrames[i % UnevenFrames.Length];
                    run.loop.Frame(dt);
                    time += dt;
                }
                Input.ReleaseAllKeys();
                run.Frames(1);
            }
        }
        finally
        {
            RunRecorder.finished = null;
            Input.ReleaseAllKeys();
        }
        return made ?? throw new System.InvalidOperationException("the run left no recording");
    }

    /// <summary>
    /// A run whose driver waits two seconds at the start gate, then drives by the keys (gas, and left and right by
    /// turns) until the smog, which comes for it ten seconds after the car was freed, takes it.
    /// </summary>
    public static RunRecording RecordLateStart() => Record(seed: 15, map: 1, mode: Smogrun.Game.Scoring.SettingsKeys.ModeInfinite, seconds: 25f, keys: i =>
    {
        Input.SetKey(Key.W, i >= 120);
        Input.SetKey(Key.A, i >= 120 && i % 200 < 50);
        Input.SetKey(Key.D, i >= 120 && i % 200 is >= 100 and < 140);
    });

    /// <summary>Re-simulates <paramref name="recording"/>, keeping every step's digest.</summary>
    public static (ReplayVerifier.Result result, List<RunStateDigest> steps) Replay(RunRecording recording)
    {
        var steps = new List<RunStateDigest>(8192);
        var result = ReplayVerifier.Verify(recording, (_, d) => steps.Add(d));
        return (result, steps);
    }
}
