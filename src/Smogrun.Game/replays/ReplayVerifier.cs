using System;
using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Replays;

/// <summary>
/// Re-simulates a recording headless in a fresh loop, from the run scene as the game loads it, and compares
/// what it reaches (state hashes along the way, ending, score, steps, final state) with what the file claims.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>What a re-simulation reached.</summary>
    public sealed record Result(bool matches, string ending, int score, long steps, ulong finalHash, string? mismatch);

    /// <summary>Replays <paramref name="recording"/> in a new game loop; the caller must have no loop running it needs.</summary>
    public static Result Verify(RunRecording recording, Action<long, RunStateDigest>? everyStep = null)
    {
        var why = recording.BuildMismatch();
        if (why is not null) return new Result(false, "", 0, 0, 0, why);
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = recording.roadSeed, LogToConsole = false });
        GameScenes.Register(loop);
        RunWatch.everyStep = everyStep;
        try
        {
            var driver = ReplayDriver.Start(loop, recording);
            while (driver.Step())
            {
            }
            var replayer = driver.replayer;
            if (replayer is null) return new Result(false, "", 0, 0, 0, "the run scene has no replayer");
            var watch = replayer.watch!;
            var ending = replayer.ended ? replayer.ending : RunRecording.EndLeft;
            var digest = replayer.finalDigest;
            string? mismatch = null;
            var checks = Math.Min(watch.checkCount, recording.checkCount);
            for (var i = 0; i < checks && mismatch is null; i++)
            {
                if (watch.checks[i] != recording.checks[i]) mismatch = $"the state differs from step {(i + 1) * RunRecording.CheckInterval} on (about {(i + 1) * RunRecording.CheckInterval * Time.fixedDeltaTime:F0} s into the run)";
            }
            if (mismatch is null && watch.checkCount != recording.checkCount) mismatch = $"{watch.checkCount} state checks were reached against {recording.checkCount} recorded";
            if (mismatch is null && ending != recording.ending) mismatch = $"the run ended by {ending}, not by {recording.ending}";
            if (mismatch is null && replayer.score != recording.score) mismatch = $"the score reached is {replayer.score}, not {recording.score}";
            if (mismatch is null && watch.steps != recording.steps) mismatch = $"{watch.steps} physics steps were played against {recording.steps} recorded";
            if (mismatch is null && digest.all != recording.finalHash) mismatch = "the final state differs";
            return new Result(mismatch is null, ending, replayer.score, watch.steps, digest.all, mismatch);
        }
        finally
        {
            RunWatch.everyStep = null;
            ReplaySession.Clear();
        }
    }
}
