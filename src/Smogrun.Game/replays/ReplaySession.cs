using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Smogrun.Game.World;

namespace Smogrun.Game.Replays;

/// <summary>
/// How the next run scene starts: fresh, recorded as it is played, or as the replay of a recording, with
/// everything the recording started from put back first (stored choices, checkpoint, road seed and the
/// effects' random sequence).
/// </summary>
public static class ReplaySession
{
    private static RunRecording? pending;
    private static int? pendingRoadSeed;

    /// <summary>The next run scene plays <paramref name="recording"/> back instead of a fresh run.</summary>
    public static void PlayNext(RunRecording recording)
    {
        pending = recording;
        Settings.SetInt(SettingsKeys.MapSelect, recording.map);
        Settings.SetInt(SettingsKeys.LevelSelect, recording.level);
        if (recording.mode.Length == 0) Settings.DeleteKey(SettingsKeys.Mode);
        else Settings.SetString(SettingsKeys.Mode, recording.mode);
        Settings.SetInt(SettingsKeys.VechileNr, recording.car);
        ScoreManager.checkPoint = recording.checkPoint;
        AdMethods.checkPointActivated = recording.checkPointActivated;
    }

    /// <summary>The next fresh run lays the road of <paramref name="seed"/>.</summary>
    public static void RoadNext(int seed) => pendingRoadSeed = seed;

    /// <summary>
    /// Called first thing when a run scene is built: starts the world's streams and returns the recording
    /// to play back, or null for a fresh run, whose start state <paramref name="fresh"/> then holds.
    /// </summary>
    public static RunRecording? BeginRun(out RunRecording fresh)
    {
        var replay = pending;
        pending = null;
        fresh = new RunRecording();
        if (replay is not null)
        {
            pendingRoadSeed = null;
            WorldRandom.BeginRun(replay.roadSeed);
            Random.state = replay.effectsState;
            return replay;
        }
        if (pendingRoadSeed is { } seed) WorldRandom.BeginRun(seed);
        else WorldRandom.BeginRun();
        pendingRoadSeed = null;
        fresh.roadSeed = WorldRandom.roadSeed;
        fresh.effectsState = Random.state;
        fresh.map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        fresh.level = Settings.GetInt(SettingsKeys.LevelSelect, 0);
        fresh.mode = Settings.HasKey(SettingsKeys.Mode) ? Settings.GetString(SettingsKeys.Mode, "") : "";
        fresh.car = Settings.GetInt(SettingsKeys.VechileNr, 0);
        fresh.checkPoint = ScoreManager.checkPoint;
        fresh.checkPointActivated = AdMethods.checkPointActivated;
        fresh.playedAt = System.DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        return null;
    }

    /// <summary>Forgets a replay or road that was asked for and never started.</summary>
    public static void Clear()
    {
        pending = null;
        pendingRoadSeed = null;
    }
}
