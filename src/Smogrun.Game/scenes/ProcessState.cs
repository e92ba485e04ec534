using Smogrun.Game.Scoring;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scenes;

/// <summary>
/// The class-level state a run hands to the next within one launch: the checkpoint distances, the
/// checkpoint reached and the checkpoint-taken flag. Whatever plays a run as a fresh launch would (a
/// trial, a bench, a test) clears it here first.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        ScoreManager.checkPoint = 0;
        ScoreManager.checkPoint1 = 0;
        ScoreManager.checkPoint2 = 0;
        AdMethods.checkPointActivated = false;
    }
}
