/*
 * Checks how ProgressBar turns three integers into a fill amount and when it hides itself. Rig
 * loads a scene with the bar and its two images, the tests set values or a mode, run frames and
 * read the images or the entity back.
 */
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Scoring;

public sealed class ProgressBarTests
{
    /// <summary>
    /// The mode is stored before the scene loads, so it is there whenever the bar reads it; null
    /// leaves the key unset. The caller owns the returned loop and disposes it.
    /// </summary>
    private static (GameLoop loop, ProgressBar bar, Image mask, Image fill) Rig(string? mode)
    {
        ProgressBar bar = null!;
        Image mask = null!, fill = null!;
        var loop = TestLoop.New();
        if (mode is not null) loop.Settings.SetString(SettingsKeys.Mode, mode);
        loop.RegisterScene(1, "Run", () =>
        {
            var holder = new Entity("ProgressBar");
            mask = holder.CreateChild("Mask").AddComponent<Image>();
            fill = holder.CreateChild("Fill").AddComponent<Image>();
            bar = holder.AddComponent<ProgressBar>();
            bar.mask = mask;
            bar.fill = fill;
            bar.color = new Color(0.2f, 0.8f, 0.3f, 1f);
        });
        loop.LoadSceneNow(1);
        return (loop, bar, mask, fill);
    }

    /// <summary>
    /// The share is (current - minimum) / (maximum - minimum), so 150 between 100 and 300 gives 50
    /// / 200 = 0.25. It is held at 1 when current passes maximum, and an empty range gives 0, not a
    /// division error.
    /// </summary>
    [Theory]
    [InlineData(250, 0, 500, 0.5f)]
    [InlineData(0, 0, 500, 0f)]
    [InlineData(750, 0, 500, 1f)]
    [InlineData(150, 100, 300, 0.25f)]
    [InlineData(0, 0, 0, 0f)]
    public void The_mask_fills_by_the_share_between_minimum_and_maximum_and_the_fill_takes_the_colour(int current, int minimum, int maximum, float expected)
    {
        var (loop, bar, mask, fill) = Rig(null);
        using (loop)
        {
            bar.current = current;
            bar.minimum = minimum;
            bar.maximum = maximum;
            loop.Frame(1f / 60f);
            Assert.Equal(expected, mask.fillAmount, 4);
            Assert.Equal(new Color(0.2f, 0.8f, 0.3f, 1f), fill.color);
            Assert.True(bar.entity.activeSelf);
        }
    }

    [Theory]
    [InlineData("infinite", false)]
    [InlineData("story", true)]
    [InlineData(null, true)]
    public void The_bar_is_shown_only_in_story_mode(string? mode, bool shown)
    {
        var (loop, bar, _, _) = Rig(mode);
        using (loop)
        {
            loop.RunFrames(3, 1f / 60f);
            Assert.Equal(shown, bar.entity.activeSelf);
        }
    }
}
