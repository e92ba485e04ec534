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

    private static double Smoothed(string folder, int map, int quality)
    {
        var file = Path.Combine(folder, $"map{map}-q{quality}.png");
        var (exitCode, log) = DesktopRun.Run($"--map {map} --autopilot --seed 1 --quality {quality} --data-dir \"{Path.Combine(folder, $"data{map}-{quality}")}\" --screenshot-after {Frames} \"{file}\"");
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
