using System;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Scoring;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Tests.Run;

/// <summary>
/// The real run scene in a fresh headless loop, seeded, with the stored choices set first as the menu
/// would leave them. Class-level run state is cleared on both sides, as a new process would have it.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The road seed on which the road-following driver's run of the desert's first story level ends in the smog, some 80 s in, after hitting a road obstacle.</summary>
    public const int DeathSeed = 4;

    public readonly GameLoop loop;

    public RunFixture(int seed = 1, int map = 0, int level = 0, string mode = SettingsKeys.ModeStory, bool autopilot = false, Action<SettingsStore>? store = null)
    {
        ProcessState.Reset();
        Input.ReleaseAllKeys();
        loop = TestLoop.Game(GameScenes.Run, seed, new GameOptions { Autopilot = autopilot }, settings =>
        {
            settings.SetString(SettingsKeys.Mode, mode);
            settings.SetInt(SettingsKeys.MapSelect, map);
            settings.SetInt(SettingsKeys.LevelSelect, level);
            store?.Invoke(settings);
        });
        spawner = Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!;
        scoreManager = EngineObject.FindObjectOfType<ScoreManager>()!;
        smog = EngineObject.FindObjectOfType<FollowCarZ>()!;
    }

    public readonly SpawnPlayer spawner;
    public readonly ScoreManager scoreManager;
    public readonly FollowCarZ smog;

    public Entity car => spawner.car!;

    public void Frames(int n) => loop.RunFrames(n, Frame);

    public void Dispose()
    {
        Time.timeScale = 1f;
        loop.Dispose();
        ProcessState.Reset();
    }
}
