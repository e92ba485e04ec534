/*
 * Judges real renderings by counting and comparing pixels, with thresholds instead of a stored
 * reference picture. The fixture hands every test the same DemoPictures, so the demo is not run
 * anew for each. One test looks at size and variety of colour, one at orientation and one at the
 * difference shadows make between the two qualities. The colour limits and positions belong to the
 * demo scene, so moving or recolouring its objects means revisiting them.
 */
using System;
using System.Collections.Generic;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Desktop.Tests.Windowed;

/// <summary>Checks on real pictures of the demo scene, drawn by the desktop game in a window.</summary>
public class ScreenshotTests : IClassFixture<DemoPictures>
{
    // Rows of the 3D scene clear of the interface's title, score, bar and button.
    private const int SceneTop = 120;
    /// <summary>
    /// Exclusive: the loops read rows 120 to 559.
    /// </summary>
    private const int SceneBottom = 560;

    private readonly DemoPictures pictures;
    private readonly ITestOutputHelper output;

    public ScreenshotTests(DemoPictures pictures, ITestOutputHelper output)
    {
        this.pictures = pictures;
        this.output = output;
    }

    [WindowedFact]
    public void The_demo_picture_is_full_size_and_far_from_one_colour()
    {
        var shot = pictures.Full;
        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);
        var colours = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 4)
        {
            for (var x = 0; x < shot.Width; x += 4)
            {
                var (r, g, b) = shot[x, y];
                // Keeping four bits a channel stops slight gradients from counting as new colours:
                // (200, 100, 50) becomes 12, 6, 3 and is stored as 0xC63.
                colours.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        }
        output.WriteLine($"{colours.Count} distinct colours (4-bit channels)");
        Assert.True(colours.Count > 60, $"only {colours.Count} distinct colours");
    }

    [WindowedFact]
    public void Plus_x_is_on_the_right_and_up_is_up()
    {
        var shot = pictures.Full;
        var red = Centre(shot, (r, g, b) => r > 150 && g < 110 && b < 100);
        var blue = Centre(shot, (r, g, b) => b > 150 && r < 110 && g < 160);
        output.WriteLine($"red box at x {red.x:F0} ({red.count} px), blue cylinder at x {blue.x:F0} ({blue.count} px)");
        // Checked before the positions, since an average over a few stray pixels, or NaN over
        // none, would blame mirroring for a missing object.
        Assert.True(red.count > 500 && blue.count > 500, "the red box or the blue cylinder is missing");
        Assert.True(red.x > shot.Width / 2 + 60, "the red box (at +x) is not on the right: the picture is mirrored");
        Assert.True(blue.x < shot.Width / 2 - 60, "the blue cylinder (at -x) is not on the left: the picture is mirrored");
        var (sr, sg, sb) = shot[shot.Width / 2, 90];
        Assert.True(sb > sr && sb > 180, "the top of the picture is not sky");
        var (gr, gg, gb) = shot[80, 620];
        Assert.True(gg > gr && gg > gb, "the bottom of the picture is not grass");
    }

    [WindowedFact]
    public void Quality_2_casts_shadows_that_quality_0_leaves_out()
    {
        var low = pictures.Low;
        var full = pictures.Full;
        var darker = 0;
        var lighter = 0;
        for (var y = SceneTop; y < SceneBottom; y++)
        {
            for (var x = 0; x < low.Width; x++)
            {
                var (r0, g0, b0) = low[x, y];
                var (r2, g2, b2) = full[x, y];
                // A shadowed pixel must lose more than 25 in red and green but only more than 10
                // in blue. Smaller differences count for neither side.
                if (r2 + 25 < r0 && g2 + 25 < g0 && b2 + 10 < b0) darker++;
                else if (r2 > r0 + 25 && g2 > g0 + 25 && b2 > b0 + 25) lighter++;
            }
        }
        output.WriteLine($"{darker} pixels darker at quality 2, {lighter} lighter");
        Assert.True(darker > 3000, $"only {darker} pixels are in shadow at quality 2");
        // Shadows only take light away, so many lighter pixels would mean that the pictures differ
        // for some other reason.
        Assert.True(darker > lighter * 3, "quality 2 is not mostly darker where it differs");
    }

    /// <summary>
    /// Averages the x of matching pixels within the scene rows. Stray matches elsewhere pull the
    /// average towards them, so the colour test has to be narrow enough to pick out one object.
    /// </summary>
    private static (double x, int count) Centre(PngPicture shot, Func<int, int, int, bool> match)
    {
        double sum = 0;
        var count = 0;
        for (var y = SceneTop; y < SceneBottom; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                if (!match(r, g, b)) continue;
                sum += x;
                count++;
            }
        }
        return (count == 0 ? double.NaN : sum / count, count);
    }
}
