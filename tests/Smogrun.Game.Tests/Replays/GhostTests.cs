/*
 * Launches the run scene three times on one data folder to check the ghost car: absent with no
 * earlier run, shown on the second launch, and absent again when the setting is off. Launch builds
 * a fresh loop each time, so the recording on disk is what links the launches, and they must run
 * in this order. The autopilot and a fixed seed make the drives alike, which lets the ghost's
 * position be compared with the car's.
 */
using System;
using System.IO;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Scoring;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Replays;

/// <summary>The ghost of the best run on a road, in the run scene as the game loads it with a data folder.</summary>
public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// The random part keeps each test instance's recordings apart, so a first launch finds no
    /// earlier best run.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "smogrun-ghost-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test. The folder is missing if nothing was written to it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A launch on seed 14, forest level 2, in the data folder, driven by the autopilot for <paramref name="frames"/> frames or to its end.</summary>
    private GameLoop Launch(bool ghostOn, Action<GameLoop>? during = null, int frames = 15000)
    {
        // State held by the process is reset before the new loop is made, so a launch takes over
        // only what is in the folder.
        ProcessState.Reset();
        Input.ReleaseAllKeys();
        var loop = new GameLoop(new GameLoopOptions { DataDirectory = folder, Seed = 14, LogToConsole = false });
        loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeStory);
        loop.Settings.SetInt(SettingsKeys.MapSelect, 1);
        // Counted across maps: map 1, second level is 1 * 3 + 1 = 4, the number in the recording's
        // file name.
        loop.Settings.SetInt(SettingsKeys.LevelSelect, 4);
        PlayerSettings.ghost = ghostOn;
        GameScenes.Register(loop, new GameOptions { Autopilot = true });
        loop.LoadSceneNow(GameScenes.Run);
        var spawner = EngineObject.FindObjectOfType<SpawnPlayer>()!;
        // The car going inactive marks the end of the run. The default limit of 15000 frames is
        // 250 seconds of play.
        for (var i = 0; i < frames && spawner.car!.activeSelf; i++)
        {
            loop.Frame(1f / 60f);
            during?.Invoke(loop);
        }
        // The loop is still live, so the caller can search its scene and must dispose it.
        return loop;
    }

    [Fact]
    public void A_second_run_on_the_same_road_races_a_see_through_ghost_of_the_best_one_and_the_setting_turns_it_off()
    {
        using (var first = Launch(ghostOn: true))
        {
            Assert.Null(EngineObject.FindObjectOfType<GhostCar>());
        }
        var best = Path.Combine(folder, ReplayStore.FolderName, "best-story-level4" + ReplayStore.Extension);
        Assert.True(RunRecording.TryLoad(best, out var recording, out var error), error);
        Assert.True(recording.track.Count > 50, $"{recording.track.Count} poses kept");

        var shownAt = new System.Collections.Generic.List<float>();
        var tooFar = 0;
        using (var second = Launch(ghostOn: true, during: loop =>
        {
            // Runs after every frame; frames before the ghost exists or while it is hidden are not
            // counted.
            var ghost = EngineObject.FindObjectOfType<GhostCar>()?.car;
            if (ghost is null || !ghost.activeSelf) return;
            shownAt.Add(ghost.transform.position.z);
            // The first run was the same drive on the same road: the ghost rides on the car (the autopilot drives alike).
            var car = EngineObject.FindObjectOfType<SpawnPlayer>()!.car!;
            if ((ghost.transform.position - car.transform.position).magnitude > 1.5f) tooFar++;
        }, frames: 900))
        {
            var driver = EngineObject.FindObjectOfType<GhostCar>();
            Assert.NotNull(driver);
            var ghost = driver!.car!;
            // Inactive children are included, so a hidden part can't bring in a collider that the
            // player's car would hit.
            Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
            Assert.Null(ghost.GetComponentInChildren<Rigidbody>(true));
            var parts = ghost.GetComponentsInChildren<MeshRenderer>(true);
            Assert.NotEmpty(parts);
            Assert.All(parts, r => Assert.True(r.sharedMaterial!.isTransparent));
        }
        // At least 100 of the 900 frames, and 50 units of road, so a ghost that flickers or stands
        // still fails.
        Assert.True(shownAt.Count > 100, $"the ghost was shown in {shownAt.Count} frames");
        Assert.True(shownAt[^1] > shownAt[0] + 50f, $"the ghost went from z {shownAt[0]} to {shownAt[^1]}");
        Assert.Equal(0, tooFar);

        // The best run is on disk by now, so only the setting can keep the ghost away.
        using (var third = Launch(ghostOn: false, frames: 60))
        {
            Assert.Null(EngineObject.FindObjectOfType<GhostCar>());
        }
    }
}
