/*
 * Exercises the checkpoint flag and stored checkpoint, both static and so able to outlive a scene,
 * through the component that sets and clears them. ScoringFixture supplies the loop, the run scene
 * and a clean process state.
 */
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Xunit;

namespace Smogrun.Game.Tests.Scoring;

public sealed class AdMethodsTests
{
    [Fact]
    public void The_flag_survives_a_reload_of_the_run_scene_and_only_clearing_resets_the_checkpoint()
    {
        using var f = new ScoringFixture(levelSelect: 0, total: 20);
        var ad = new Entity("AdMethods").AddComponent<AdMethods>();
        Assert.False(ad.GetCheckpointBool());
        ad.SetCheckPointBoolTrue();
        f.loop.LoadSceneNow(1);
        f.loop.Frame(1f / 60f);
        Assert.True(AdMethods.checkPointActivated);
        // At z 0 plain grading would give 0; grade 1 shows that the flag still selects the
        // checkpoint branch after the reload.
        Assert.Equal(1, f.manager.Difficulty());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Clearing_the_flag_resets_the_stored_checkpoint_whatever_the_flag_was(bool flag, bool linked)
    {
        using var f = new ScoringFixture(levelSelect: 0, total: 20, checkPoint: 332, checkPointTaken: flag);
        var ad = new Entity("AdMethods").AddComponent<AdMethods>();
        if (linked) ad.scoreManager = f.manager;
        // Distance is now 332 + 50 = 382, past the second third, so a recalculation without a
        // reset would keep 332.
        f.DriveTo(50f);
        ad.SetCheckPointBoolFalse();
        Assert.Equal(0, ScoreManager.checkPoint);
        Assert.False(ad.GetCheckpointBool());
    }
}
