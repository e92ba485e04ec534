using System;
using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;

namespace Smogrun.Game.Tests.Scoring;

/// <summary>
/// A fresh loop with a run scene holding a score manager and a player marker. Class-level run state is
/// cleared first, as a new process would have it.
/// </summary>
internal sealed class ScoringFixture : IDisposable
{
    public readonly GameLoop loop;
    public ScoreManager manager = null!;
    public Entity player = null!;

    public ScoringFixture(int? levelSelect = null, int easy = 4, int medium = 8, int hard = 12, int total = 20, int checkPoint = 0,
        bool checkPointTaken = false, Action<ScoreManager>? configure = null)
    {
        ProcessState.Reset();
        ScoreManager.checkPoint = checkPoint;
        AdMethods.checkPointActivated = checkPointTaken;
        loop = TestLoop.New();
        if (levelSelect is int level) loop.Settings.SetInt(SettingsKeys.LevelSelect, level);
        loop.RegisterScene(1, "Run", () =>
        {
            player = new Entity("PlayerObject");
            var holder = new Entity("ScoreManager");
            manager = holder.AddComponent<ScoreManager>();
            manager.easyDifficultyScore = easy;
            manager.MediumDifficultyScore = medium;
            manager.HardDifficultyScore = hard;
            manager.TotalDistance = total;
            manager.pickUpPoints = 10;
            manager.player = player;
            configure?.Invoke(manager);
        });
        loop.LoadSceneNow(1);
    }

    /// <summary>Puts the player at <paramref name="z"/> and runs one frame.</summary>
    public void DriveTo(float z)
    {
        player.transform.position = new Vector3(0f, 0f, z);
        loop.Frame(1f / 60f);
    }

    public void Dispose()
    {
        loop.Dispose();
        ProcessState.Reset();
    }
}
