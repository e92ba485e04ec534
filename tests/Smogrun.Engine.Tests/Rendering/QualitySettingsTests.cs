/*
 * Checks that the quality level switches sun shadows and particle amounts, refuses unknown
 * indices, and is reset for a new game loop. The level is static state shared by whatever runs, so
 * each test opens a loop before touching it. Changes take effect immediately, and no frame has to
 * run between setting a level and reading its result.
 */
using Smogrun.Engine;
using Smogrun.Engine.Tests.Core;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void Level_0_drops_the_sun_shadows_and_level_2_brings_them_back()
    {
        using var loop = TestLoop.With(() => { });
        var sun = new Entity("Sun").AddComponent<Light>();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
        Assert.True(sun.castsShadowsNow);
        QualitySettings.SetQualityLevel(0);
        Assert.False(sun.castsShadowsNow);
        Assert.True(QualitySettings.active.particleFraction < 1f);
        QualitySettings.SetQualityLevel(2);
        Assert.True(sun.castsShadowsNow);
        // The light's own setting still counts: a level that allows shadows does not force them on
        // a light that has none.
        sun.shadows = LightShadows.None;
        Assert.False(sun.castsShadowsNow);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_level_that_does_not_exist_is_refused_with_a_warning(int index)
    {
        using var loop = TestLoop.With(() => { });
        // Level 0 differs from the default, so the check below can tell keeping the current level
        // from falling back to the default.
        QualitySettings.SetQualityLevel(0);
        using var cap = Log.Capture();
        QualitySettings.SetQualityLevel(index);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(1, cap.Count(LogLevel.Warning));
        Assert.Contains(cap.Messages, m => m.Contains($"Quality level {index} does not exist"));
    }

    [Fact]
    public void The_level_holds_across_scene_loads_and_a_fresh_loop_starts_at_the_default()
    {
        using (var loop = TestLoop.With(() => { }))
        {
            // No level has the index −1, so a handler that was never called cannot pass for one
            // that heard level 0.
            var heard = -1;
            QualitySettings.changed += i => heard = i;
            QualitySettings.SetQualityLevel(0);
            Assert.Equal(0, heard);
            loop.LoadSceneNow(1);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
        }
        // The first loop has been disposed at this point, and its level 0 must not carry over into
        // the new one.
        using var fresh = TestLoop.With(() => { });
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
    }
}
