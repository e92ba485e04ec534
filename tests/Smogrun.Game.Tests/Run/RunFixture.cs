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

    /// <summary>
    /// The desert road of the runs that end in the smog: the road-following driver saves a person and takes a
    /// speed pickup in the first half minute, then the player takes the wheel (<see cref="TakeTheWheel"/>) and the
    /// car ends up against the roadside, where the smog takes it some 57 s in. The driver itself no longer ends a first story level in
    /// the smog, so the ending is the player's doing, as it is for anyone who drives badly.
    /// </summary>
    public const int DeathSeed = 44;

    /// <summary>
    /// The player's keys on <see cref="DeathSeed"/>: full gas and right lock 53 s in, which hands the car over
    /// from the driver, straightening after three quarters of a second with the gas
    /// still down, so the car runs off the road into the roadside hard enough to throw sparks and stays there.
    /// Written as an input script so the game's own process can play the very same keys.
    /// </summary>
    public const string TakeTheWheel = """
        wait 3200
        hold UpArrow
        hold RightArrow
        wait 45
        release RightArrow
        """;

    public readonly GameLoop loop;

    public RunFixture(int seed = 1, int map = 0, int level = 0, string mode = SettingsKeys.ModeStory, bool autopilot = false, Action<SettingsStore>? store = null, string? keys = null, bool autoRetry = false)
    {
        if (keys is not null)
        {
            if (!InputScript.TryParse(keys, "keys", out script, out var error)) throw new ArgumentException(error, nameof(keys));
        }
        ProcessState.Reset();
        Input.ReleaseAllKeys();
        loop = TestLoop.Game(GameScenes.Run, seed, new GameOptions { Autopilot = autopilot, AutoRetry = autoRetry }, settings =>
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

    private readonly InputScript? script;

    /// <summary>Runs <paramref name="n"/> frames, the player's keys, when the run has them, played before each as the game's process plays them.</summary>
    public void Frames(int n)
    {
        if (script is null)
        {
            loop.RunFrames(n, Frame);
            return;
        }
        for (var i = 0; i < n; i++)
        {
            script.BeforeFrame();
            loop.RunFrames(1, Frame);
        }
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        loop.Dispose();
        Input.ReleaseAllKeys();
        ProcessState.Reset();
    }
}
