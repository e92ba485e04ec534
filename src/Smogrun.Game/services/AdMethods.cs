using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Services;

/// <summary>
/// The reward offers. The checkpoint-taken flag is class-level so that it survives the reload of the
/// run scene that a continued run needs, and is false again in every new process.
/// </summary>
public sealed class AdMethods : Component
{
    /// <summary>True once the checkpoint offer has been taken; only winning a level clears it.</summary>
    public static bool checkPointActivated;

    /// <summary>The run's score manager, whose checkpoint is cleared together with the flag.</summary>
    public ScoreManager? scoreManager;

    public void SetCheckPointBoolTrue() => checkPointActivated = true;

    public void SetCheckPointBoolFalse()
    {
        if (scoreManager.Exists()) scoreManager!.SetCheckPoint(true);
        checkPointActivated = false;
    }

    public bool GetCheckpointBool() => checkPointActivated;
}
