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
    private static RoadCode? sticky;
    private static int stickyDaily;

    /// <summary>The road of the run being played.</summary>
    public static RoadCode road { get; private set; }

    /// <summary>The date of the daily road being played (20261224), or 0.</summary>
    public static int daily { get; private set; }

    /// <summary>
    /// Plays the road of <paramref name="code"/> from the next run on, and on every retry of it until the menu
    /// is back (<see cref="LeaveRoad"/>); <paramref name="dailyDate"/> marks the daily road.
    /// </summary>
    public static void StartRoad(RoadCode code, int dailyDate = 0)
    {
        Settings.SetInt(SettingsKeys.MapSelect, code.map);
        Settings.SetInt(SettingsKeys.LevelSelect, code.level);
        Settings.SetString(SettingsKeys.Mode, code.mode);
        ScoreManager.checkPoint = 0;
        AdMethods.checkPointActivated = false;
        sticky = code;
        stickyDaily = dailyDate;
    }

    /// <summary>The menu is back: later runs lay fresh roads again.</summary>
    public static void LeaveRoad()
    {
        sticky = null;
        stickyDaily = 0;
    }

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
            road = RoadCode.Of(replay.map, replay.level, replay.mode, replay.roadSeed);
            daily = replay.daily;
            return replay;
        }
        // A road asked for holds while the stored choices are still its own: picking another level or map leaves it.
        if (sticky is { } code && (Settings.GetInt(SettingsKeys.MapSelect, 0) != code.map || Settings.GetInt(SettingsKeys.LevelSelect, 0) != code.level
            || Settings.GetString(SettingsKeys.Mode, "") != code.mode)) LeaveRoad();
        if ((pendingRoadSeed ?? sticky?.seed) is { } seed) WorldRandom.BeginRun(seed);
        else WorldRandom.BeginRun();
        pendingRoadSeed = null;
        daily = sticky is not null ? stickyDaily : 0;
        fresh.daily = daily;
        fresh.roadSeed = WorldRandom.roadSeed;
        fresh.effectsState = Random.state;
        fresh.map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        fresh.level = Settings.GetInt(SettingsKeys.LevelSelect, 0);
        fresh.mode = Settings.HasKey(SettingsKeys.Mode) ? Settings.GetString(SettingsKeys.Mode, "") : "";
        fresh.car = Settings.GetInt(SettingsKeys.VechileNr, 0);
        fresh.checkPoint = ScoreManager.checkPoint;
        fresh.checkPointActivated = AdMethods.checkPointActivated;
        fresh.playedAt = System.DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        road = RoadCode.Of(fresh.map, fresh.level, fresh.mode, fresh.roadSeed);
        return null;
    }

    /// <summary>Forgets a replay or road that was asked for and never started.</summary>
    public static void Clear()
    {
        pending = null;
        pendingRoadSeed = null;
        LeaveRoad();
    }
}
