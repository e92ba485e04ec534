using System;
using System.IO;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// The same moment of a run pictured in a real window at quality 0 and 2: at full quality the edges of the
/// road, the car and the houses are smoothed, at performance they are hard stair-steps. Counted across every
/// sharp edge of the 3D picture (away from the interface): a pixel between the two sides' light is a
/// smoothed one, a pixel that is one side or the other a hard one.
/// </summary>
[Collection(WindowedCollection.Name)]
public sealed class EdgePictureTests
{
    private const int Frames = 420;

    private readonly ITestOutputHelper output;

    public EdgePictureTests(ITestOutputHelper output) => this.output = output;

    [WindowedTheory]
    [InlineData(0)]
    [InlineData(3)]
    public void Full_quality_smooths_the_edges_that_performance_leaves_hard(int map)
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-edge-pictures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var hard = Smoothed(folder, map, 0);
        var smooth = Smoothed(folder, map, 2);
        output.WriteLine($"map {map}: smoothed share of edge pixels {hard:P1} at quality 0, {smooth:P1} at quality 2");
        Assert.True(hard < 0.15, $"map {map}: quality 0 already smooths {hard:P1} of its edges");
        Assert.True(smooth > 0.35 && smooth > 3 * hard, $"map {map}: quality 2 smooths only {smooth:P1} of its edges (quality 0: {hard:P1})");
    }

    /// <summary>
    /// A picture drawn at three quarters of the window and stretched onto it goes through the pass's filtered
    /// form: its edges are smoothed beyond what the stretch alone blurs, and the picture is the scene, not a
    /// blank or shifted one (the same moment at full size and at three quarters agree away from the edges).
    /// </summary>
    [WindowedFact]
    public void Full_quality_smooths_a_picture_drawn_smaller_and_stretched_onto_the_window()
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-edge-stretched-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var hard = Smoothed(folder, 3, 0, scalePercent: 75);
        var smooth = Smoothed(folder, 3, 2, scalePercent: 75);
        output.WriteLine($"map 3 at 75%: smoothed share of edge pixels {hard:P1} at quality 0, {smooth:P1} at quality 2");
        Assert.True(smooth > 0.35 && smooth > hard + 0.05, $"at 75% quality 2 smooths only {smooth:P1} of its edges (quality 0: {hard:P1})");
        Smoothed(folder, 3, 2);
        var full = PngPicture.Load(Path.Combine(folder, "map3-q2.png"));
        var small = PngPicture.Load(Path.Combine(folder, "map3-q2-75.png"));
        var near = 0;
        var looked = 0;
        for (var y = 130; y < 480; y += 4)
        {
            for (var x = 8; x < full.Width - 8; x += 4)
            {
                looked++;
                if (Math.Abs(Luma(full[x, y]) - Luma(small[x, y])) < 24f) near++;
            }
        }
        Assert.True(near > looked * 0.8, $"the stretched picture matches the full-size one at only {near} of {looked} points");
    }

    private static double Smoothed(string folder, int map, int quality, int scalePercent = 100)
    {
        var file = Path.Combine(folder, scalePercent == 100 ? $"map{map}-q{quality}.png" : $"map{map}-q{quality}-{scalePercent}.png");
        var data = Path.Combine(folder, $"data{map}-{quality}-{scalePercent}");
        Directory.CreateDirectory(data);
        if (scalePercent != 100) File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"renderScale\": {scalePercent} }}");
        var (exitCode, log) = DesktopRun.Run($"--map {map} --autopilot --seed 1 --quality {quality} --data-dir \"{data}\" --screenshot-after {Frames} \"{file}\"");
        Assert.True(exitCode == 0, $"map {map} quality {quality} exit {exitCode}:\n{log}");
        return SmoothedShare(PngPicture.Load(file));
    }

    /// <summary>Of the pixels on a sharp edge (the light of the pixels either side differs by 60 or more), the share lying between the two.</summary>
    internal static double SmoothedShare(PngPicture shot)
    {
        var between = 0;
        var sided = 0;
        // Below the score panel and above the driving controls, where only the 3D scene is drawn.
        for (var y = 130; y < 480; y++)
        {
            for (var x = 1; x < shot.Width - 1; x++)
            {
                var p = Luma(shot[x, y]);
                Count(Luma(shot[x - 1, y]), p, Luma(shot[x + 1, y]), ref between, ref sided);
                Count(Luma(shot[x, y - 1]), p, Luma(shot[x, y + 1]), ref between, ref sided);
            }
        }
        return between / (double)Math.Max(between + sided, 1);
    }

    private static void Count(float a, float p, float b, ref int between, ref int sided)
    {
        if (Math.Abs(a - b) < 60f) return;
        if (p > Math.Min(a, b) + 12f && p < Math.Max(a, b) - 12f) between++;
        else if (Math.Abs(p - a) < 6f || Math.Abs(p - b) < 6f) sided++;
    }

    private static float Luma((byte r, byte g, byte b) p) => 0.299f * p.r + 0.587f * p.g + 0.114f * p.b;
}
