using System;
using Smogrun.Engine;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;

namespace Smogrun.Desktop;

/// <summary>The replay flags of the command line: verifying a replay headless and watching one in a window.</summary>
internal static class ReplayCommands
{
    /// <summary>Re-plays <paramref name="file"/> headless; 0 when it reaches what it claims, 1 when not, 2 when it can't be played.</summary>
    public static int Verify(string file)
    {
        if (!Load(file, out var recording)) return 2;
        var result = ReplayVerifier.Verify(recording);
        Console.WriteLine($"Replay {file}: {Describe(recording)}.");
        Console.WriteLine($"Claimed: {recording.ending}, score {recording.score}, {recording.steps} physics steps.");
        Console.WriteLine($"Reached: {(result.ending.Length == 0 ? "nothing" : result.ending)}, score {result.score}, {result.steps} physics steps.");
        if (result.matches)
        {
            Console.WriteLine("The replay verifies: the run plays exactly as recorded.");
            return 0;
        }
        Console.Error.WriteLine($"Smogrun: the replay does not verify: {result.mismatch}.");
        return 1;
    }

    /// <summary>Shows <paramref name="file"/> in a window; the run it replays keeps nothing in the player's store.</summary>
    public static int Watch(string file, CommandLine options, InputScript? script)
    {
        if (!Load(file, out var recording)) return 2;
        // Settings in memory: the replayed run's choices, points and deaths must not reach the player's store.
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = recording.roadSeed });
        GameScenes.Register(loop);
        using var recorder = DesktopGame.StartRecording(loop, options.RecordAudioFile);
        if (options.RecordAudioFile is not null && recorder is null) return 1;
        var viewer = new ReplayViewer(loop, recording);
        Log.Info($"Watching the replay {file}: {Describe(recording)}");
        var shown = DesktopGame.RunWindowed(loop, options, new ReplayPlayback(viewer), script);
        return shown != 0 ? shown : DesktopGame.ScriptOutcome(script);
    }

    private static bool Load(string file, out RunRecording recording)
    {
        if (!RunRecording.TryLoad(file, out recording, out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            return false;
        }
        if (recording.BuildMismatch() is { } why)
        {
            Console.Error.WriteLine($"Smogrun: the replay {file} can't be played: {why}.");
            return false;
        }
        return true;
    }

    private static string Describe(RunRecording r) =>
        $"map {r.map}, level {r.level}, {(r.mode.Length == 0 ? "no mode stored" : r.mode)}, car {r.car}, road seed {r.roadSeed}, {r.tape.frames} frames";
}
