/*
 * Checks that launch options, the random seed and a fixed graphics level act on the loop they are
 * given to. Each test builds a loop through TestLoop.Game, then reads the static views of it, such
 * as ServiceHub.Current, GameOptions.Current and QualitySettings. Because those are static, the
 * order of disposing and resetting matters.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

/// <summary>The launch's options reach the scenes and services of the loop they came with, and no other.</summary>
public sealed class GameOptionsTests
{
    [Fact]
    public void The_options_drive_only_the_loop_they_were_registered_with()
    {
        // Reset comes before and after the two loops but not between them, so options left behind
        // by the first would show up in the second.
        ProcessState.Reset();
        var options = new GameOptions { Autopilot = true, AutoRetry = true, Services = new ServiceOptions { noAds = true, offline = true } };
        using (var loop = TestLoop.Game(GameScenes.Run, seed: 2, options))
        {
            Assert.NotNull(EngineObject.FindObjectOfType<Autopilot>());
            Assert.NotNull(EngineObject.FindObjectOfType<AutoRetry>());
            Assert.True(ServiceHub.Current.options.noAds && ServiceHub.Current.options.offline);
            Assert.Same(options, GameOptions.Current);
        }
        // A player's launch after it: nothing of the earlier launch's options is left over.
        using (var loop = TestLoop.Game(GameScenes.Run, seed: 2))
        {
            Assert.Null(EngineObject.FindObjectOfType<Autopilot>());
            Assert.Null(EngineObject.FindObjectOfType<AutoRetry>());
            Assert.False(ServiceHub.Current.options.noAds || ServiceHub.Current.options.offline);
        }
        ProcessState.Reset();
    }

    [Fact]
    public void One_seed_repeats_the_advert_fills_and_another_draws_others()
    {
        static bool[] Fills(int seed)
        {
            using var loop = TestLoop.Game(GameScenes.Menu, seed, new GameOptions { Services = new ServiceOptions { fillRate = 0.5f } });
            // ToArray makes the 40 draws while the loop is still alive; a lazy sequence would draw
            // after its disposal.
            return Enumerable.Range(0, 40).Select(_ => ServiceHub.Current.DrawFill()).ToArray();
        }
        Assert.Equal(Fills(5), Fills(5));
        Assert.NotEqual(Fills(5), Fills(6));
    }

    /// <summary>
    /// With null the stored LightNone decides and gives level 0; with 1 the option overrides that
    /// same stored value.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    public void A_fixed_graphics_level_wins_over_the_stored_setting(int? fixedLevel, int expected)
    {
        using var loop = TestLoop.Game(GameScenes.Menu, options: new GameOptions { GraphicsLevel = fixedLevel },
            store: s => s.SetString(SettingsKeys.LightType, SettingsKeys.LightNone));
        loop.RunFrames(2, 1f / 60f);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        // The level is static, so it is put back to 0 for the tests that follow.
        QualitySettings.SetQualityLevel(0);
    }
}
