using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;
using Smogrun.Game.Content.Models;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// A run in progress on each of the four maps, started directly with --map on the autopilot and pictured in
/// a real window: a full scene of many colours with the road in view, the smog low behind the car, the
/// score label on its backing and the driving controls.
/// </summary>
[Collection(WindowedCollection.Name)]
public sealed class RunPictureTests
{
    private const int Frames = 420;

    private readonly ITestOutputHelper output;

    public RunPictureTests(ITestOutputHelper output) => this.output = output;

    [WindowedTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_run_shows_road_car_smog_score_and_controls(int map)
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-run-pictures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, $"map{map}.png");
        var (exitCode, log) = DesktopRun.Run($"--map {map} --autopilot --seed 1 --data-dir \"{Path.Combine(folder, $"data{map}")}\" --screenshot-after {Frames} \"{file}\"");
        {
            Assert.True(exitCode == 0, $"map {map} exit {exitCode}:\n{log}");
            var shot = PngPicture.Load(file);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            var colours = new HashSet<int>();
            for (var y = 0; y < shot.Height; y += 2)
            {
                for (var x = 0; x < shot.Width; x += 2)
                {
                    var (r, g, b) = shot[x, y];
                    colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
                }
            }
            // The map's asphalt, in sun or shade, in the view ahead of the car.
            var asphalt = Palettes.ForMap(map).road;
            var road = Share(shot, 300, 980, 110, 420, p => LikeRoad(p, asphalt));
            // The smog across the bottom, between the steering and the pedals: a murky grey leaning to green,
            // from its sooty foot to its pale crown; no sand, grass, snow or asphalt is that colour.
            var smog = Share(shot, 430, 850, 600, 720, LikeSmog);
            var label = Share(shot, 540, 740, 30, 66, p => Math.Min(p.r, Math.Min(p.g, p.b)) > 215);
            var backing = Share(shot, 390, 880, 16, 26, p => Luma(p) < 90);
            var gas = shot[1159, 640];
            var brake = shot[969, 640];
            output.WriteLine($"map {map}: {colours.Count} colours, road {road:P0}, smog {smog:P0}, label {label:P0}, backing {backing:P0}, gas {gas}, brake {brake}");

            Assert.True(colours.Count > 250, $"map {map}: only {colours.Count} colours");
            Assert.True(road > 0.05f, $"map {map}: no road in view ({road:P0})");
            Assert.True(smog > 0.5f, $"map {map}: no smog behind the car ({smog:P0})");
            Assert.True(label > 0.04f, $"map {map}: no score label ({label:P0})");
            Assert.True(backing > 0.8f, $"map {map}: the label has no backing ({backing:P0})");
            Assert.True(gas.g > gas.r + 30 && gas.g > gas.b + 30, $"map {map}: no green gas pedal {gas}");
            Assert.True(brake.r > brake.g + 30 && brake.r > brake.b + 30, $"map {map}: no red brake pedal {brake}");
        }
    }

    private static float Luma((byte r, byte g, byte b) p) => 0.299f * p.r + 0.587f * p.g + 0.114f * p.b;

    // The same tint as the road colour (channel shares within six hundredths, the sun tints it) at a brightness the sun or shade could give it.
    internal static bool LikeRoad((byte r, byte g, byte b) p, Smogrun.Engine.Color road)
    {
        var sum = (float)(p.r + p.g + p.b);
        var roadSum = road.r + road.g + road.b;
        if (sum < 1f) return false;
        var brightness = sum / 255f / roadSum;
        return brightness is > 0.55f and < 1.7f
            && Math.Abs(p.r / sum - road.r / roadSum) < 0.06f
            && Math.Abs(p.g / sum - road.g / roadSum) < 0.06f;
    }

    private static bool LikeSmog((byte r, byte g, byte b) p) =>
        Spread(p) < 70 && p.g >= p.r - 4 && p.g >= p.b + 12 && Luma(p) is > 50f and < 235f;

    private static int Spread((byte r, byte g, byte b) p) => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b));

    private static float Share(PngPicture shot, int x0, int x1, int y0, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        var hits = 0;
        var all = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                all++;
                if (test(shot[x, y])) hits++;
            }
        }
        return hits / (float)all;
    }
}
