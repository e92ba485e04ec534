using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Menus;

public sealed class GraphicsChoicesTests
{
    // What the store holds may have been edited by hand: only a sensible value wins over the level.
    [Theory]
    [InlineData("on", 70, 4, 0.7f)]
    [InlineData("off", 100, 0, 1f)]
    [InlineData("maybe", 30, 0, 1f)]
    [InlineData("", 101, 0, 1f)]
    [InlineData("ON", 50, 0, 0.5f)]
    public void Stored_choices_apply_only_when_they_make_sense(string antialiasing, int scale, int samples, float renderScale)
    {
        using var loop = TestLoop.New();
        QualitySettings.SetQualityLevel(0);
        Settings.SetString(SettingsKeys.Antialiasing, antialiasing);
        Settings.SetInt(SettingsKeys.RenderScale, scale);
        GraphicsChoices.Apply();
        Assert.Equal(samples, QualitySettings.antialiasingSamples);
        Assert.Equal(renderScale, QualitySettings.renderScale);
    }

    [Fact]
    public void Without_a_choice_the_level_decides()
    {
        using var loop = TestLoop.New();
        GraphicsChoices.Apply();
        QualitySettings.SetQualityLevel(2);
        Assert.Equal(4, QualitySettings.antialiasingSamples);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0, QualitySettings.antialiasingSamples);
        Assert.Equal(1f, QualitySettings.renderScale);
    }
}
