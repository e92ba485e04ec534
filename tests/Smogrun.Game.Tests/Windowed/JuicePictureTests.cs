using System;
using System.IO;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// The run's feedback in a real window, in four pictures of one seeded desert run on the autopilot: just
/// before a speed pickup, during its boost (the view widened, "+10" over the spot), just after a hard hit on
/// a road obstacle (sparks at the car's side) and with the
/// smog's deadly edge close behind the car (the screen's edge darkened). The points and the darkening are
/// told apart by colour here; the sparks, the kick and the widening, which share their colours with the
/// scene, are measured on the run scene itself (JuiceTests) and the pictures are kept for a look.
/// </summary>
[Collection(WindowedCollection.Name)]
public sealed class JuicePictureTests
{
    private readonly ITestOutputHelper output;

    public JuicePictureTests(ITestOutputHelper output) => this.output = output;

    [WindowedFact]
    public void Boost_pickup_hit_and_the_closing_smog_show_on_screen()
    {
        // The moments come from the same seeded run played headless: a window at fixed 60 Hz frames plays it alike.
        var (boostFrame, hitFrame, dangerFrame) = Run.JuiceTests.FindMoments();
        Assert.True(boostFrame > 0 && hitFrame > boostFrame && dangerFrame > hitFrame, $"moments {boostFrame}, {hitFrame}, {dangerFrame}");
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-juice-pictures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var (exitCode, log) = DesktopRun.Run(
            $"--map 0 --autopilot --seed {Run.JuiceTests.Seed} --data-dir \"{Path.Combine(folder, "data")}\" " +
            $"--screenshot-also {boostFrame - 3} \"{Shot("before")}\" --screenshot-also {boostFrame + 13} \"{Shot("boost")}\" " +
            $"--screenshot-also {hitFrame + 3} \"{Shot("hit")}\" --screenshot-after {dangerFrame} \"{Shot("danger")}\"", timeoutSeconds: 900);
        Assert.True(exitCode == 0, $"exit {exitCode}:\n{log}");
        var before = PngPicture.Load(Shot("before"));
        var boost = PngPicture.Load(Shot("boost"));
        var hit = PngPicture.Load(Shot("hit"));
        var danger = PngPicture.Load(Shot("danger"));

        // The points' yellow, over the road ahead of the car.
        int Pop(PngPicture p) => Count(p, 400, 1000, 150, 560, c => c.r > 230 && c.g > 205 && c.b < 120);
        // The screen's left and right edges between the pause button and the pedals.
        double Edge(PngPicture p) => (Luma(p, 0, 16, 130, 470) + Luma(p, 1264, 1280, 130, 400)) / 2;
        output.WriteLine($"pictures in {folder}; pop pixels: before {Pop(before)}, boost {Pop(boost)}, hit {Pop(hit)}; " +
            $"edge brightness: before {Edge(before):F0}, danger {Edge(danger):F0}");

        Assert.True(Pop(before) < 100, $"points shown before any were won ({Pop(before)})");
        Assert.True(Pop(boost) > 400, $"no \"+10\" over the pickup ({Pop(boost)})");
        Assert.True(Edge(danger) < Edge(before) * 0.85, $"the edge did not darken ({Edge(danger):F0} against {Edge(before):F0})");
    }

    private static int Count(PngPicture shot, int x0, int x1, int y0, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        var hits = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(shot[x, y])) hits++;
            }
        }
        return hits;
    }

    private static double Luma(PngPicture shot, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                var (r, g, b) = shot[x, y];
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
                n++;
            }
        }
        return sum / n;
    }
}
