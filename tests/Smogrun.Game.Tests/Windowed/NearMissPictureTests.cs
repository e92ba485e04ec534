using System;
using System.IO;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// A near miss in a real window: the seeded desert run on the autopilot in which the road-following driver
/// shaves past a road obstacle (NearMissTests plays it headless), pictured just before the pass is answered and
/// just after, with "CLOSE!" up beside the car.
/// </summary>
[Collection(WindowedCollection.Name)]
public sealed class NearMissPictureTests
{
    // The frame on which the headless run of the same seed answers its first near miss.
    private const int Seed = 1;
    private const int MissFrame = 4030;

    private readonly ITestOutputHelper output;

    public NearMissPictureTests(ITestOutputHelper output) => this.output = output;

    [WindowedFact]
    public void Close_shows_beside_the_car_as_it_shaves_past()
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-near-miss-pictures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "close.png");
        var (exitCode, log) = DesktopRun.Run(
            $"--map 0 --mode infinite --autopilot --seed {Seed} --data-dir \"{Path.Combine(folder, "data")}\" " +
            $"--screenshot-also {MissFrame - 4} \"{before}\" --screenshot-after {MissFrame + 8} \"{after}\"", timeoutSeconds: 600);
        Assert.True(exitCode == 0, $"exit {exitCode}:\n{log}");
        // The word's pale cyan, round the car in the middle of the screen.
        int Word(PngPicture p)
        {
            var hits = 0;
            for (var y = 200; y < 620; y++)
            {
                for (var x = 300; x < 980; x++)
                {
                    var (r, g, b) = p[x, y];
                    if (b > 225 && g > 215 && r > 120 && r < 200) hits++;
                }
            }
            return hits;
        }
        var shown = Word(PngPicture.Load(after));
        var earlier = Word(PngPicture.Load(before));
        output.WriteLine($"pictures in {folder}; word pixels: before {earlier}, after {shown}");
        Assert.True(earlier < 50, $"word pixels before the pass was answered: {earlier}");
        Assert.True(shown > 400, $"no \"CLOSE!\" by the car: {shown} word pixels");
    }
}
