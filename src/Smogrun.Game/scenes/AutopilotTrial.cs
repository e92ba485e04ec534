using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Plays one run headless as the game loads it: a fresh loop on a seed, the menu's choices put in the store,
/// the run scene loaded and driven by the autopilot (or by the gas alone) at 60 frames a second until the
/// run ends or the time is up. The bench and the tests use it to see how each car fares on each map.
/// </summary>
public static class AutopilotTrial
{
    public const float Frame = 1f / 60f;

    /// <summary>Plays the run and tells how it ended; the class-level run state is cleared before and after, as a fresh process has it.</summary>
    public static TrialResult Play(int seed, int map, int level, int car, string mode, float maxSeconds, bool gasOnly = false)
    {
        ProcessState.Reset();
        Input.ReleaseAllKeys();
        try
        {
            using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = seed, LogToConsole = false });
            loop.Settings.SetString(SettingsKeys.Mode, mode);
            loop.Settings.SetInt(SettingsKeys.MapSelect, map);
            loop.Settings.SetInt(SettingsKeys.LevelSelect, SettingsKeys.LevelsPerMap * map + level);
            loop.Settings.SetInt(SettingsKeys.VechileNr, car);
            GameScenes.Register(loop, new GameOptions { Autopilot = !gasOnly });
            loop.LoadSceneNow(GameScenes.Run);
            var spawner = Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!;
            var scores = EngineObject.FindObjectOfType<ScoreManager>()!;
            if (gasOnly) spawner.Gas();
            var witness = spawner.car!.AddComponent<TrialWitness>();

            var frames = (int)(maxSeconds / Frame);
            var seconds = 0f;
            for (var i = 0; i < frames; i++)
            {
                loop.Frame(Frame);
                seconds += Frame;
                if (spawner.car is { } c && !c.activeSelf) break;
            }
            var body = spawner.car!;
            var ended = !body.activeSelf;
            var outcome = !ended ? TrialOutcome.TimedOut : Entity.Find("WinMenu") is not null ? TrialOutcome.Finished : TrialOutcome.Died;
            var cause = outcome == TrialOutcome.Died ? witness.Cause() : "";
            return new TrialResult(outcome, seconds, body.transform.position.z, scores.Score(), scores.TotalDistance, cause, witness.houseTouches);
        }
        finally
        {
            Time.timeScale = 1f;
            ProcessState.Reset();
        }
    }
}
