/*
 * Checks how stored graphics choices and the quality level together decide smoothing and render
 * scale. Each test opens its own loop before touching the static settings, then applies stored
 * values or calls the setter, and reads the outcome back from GraphicsChoices and QualitySettings.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Menus;

public sealed class GraphicsChoicesTests
{
    // What the store holds may have been edited by hand: only a sensible value wins over the level.
    [Theory]
    [InlineData("on", 70, true, 0.7f)]
    [InlineData("off", 100, false, 1f)]
    [InlineData("maybe", 30, false, 1f)]
    [InlineData("", 101, false, 1f)]
    [InlineData("ON", 50, false, 0.5f)]
    public void Stored_choices_apply_only_when_they_make_sense(string antialiasing, int scale, bool smooth, float renderScale)
    {
        using var loop = TestLoop.New();
        QualitySettings.SetQualityLevel(0);
        // The word is matched exactly, so "ON" leaves smoothing to the level just as "maybe" does,
        // and level 0 has none. The scale is a percentage: 70 gives 0.7 and 50 gives 0.5, while 30
        // and 101 are refused and leave 1.
        Settings.SetString(SettingsKeys.Antialiasing, antialiasing);
        Settings.SetInt(SettingsKeys.RenderScale, scale);
        GraphicsChoices.Apply();
        // The switch turned on at the performance level smooths with the cheap pass, never by multisampling.
        Assert.Equal((smooth, smooth, 0), (GraphicsChoices.antialiasing, QualitySettings.smoothingPass, QualitySettings.antialiasingSamples));
        Assert.Equal(renderScale, QualitySettings.renderScale);
    }

    [Fact]
    public void Switching_smoothing_off_at_full_quality_drops_the_pass()
    {
        using var loop = TestLoop.New();
        QualitySettings.SetQualityLevel(2);
        GraphicsChoices.SetAntialiasing(false);
        Assert.Equal((false, false, 0), (GraphicsChoices.antialiasing, QualitySettings.smoothingPass, QualitySettings.antialiasingSamples));
        GraphicsChoices.SetAntialiasing(true);
        Assert.True(QualitySettings.smoothingPass);
    }

    [Fact]
    public void Without_a_choice_the_level_decides()
    {
        using var loop = TestLoop.New();
        GraphicsChoices.Apply();
        // Apply ran with no choice stored, so it pinned nothing: the level still turns the pass on
        // at 2 and off at 0.
        QualitySettings.SetQualityLevel(2);
        Assert.Equal((true, 0), (QualitySettings.smoothingPass, QualitySettings.antialiasingSamples));
        QualitySettings.SetQualityLevel(0);
        Assert.False(QualitySettings.smoothEdges);
        Assert.Equal(1f, QualitySettings.renderScale);
    }
}
