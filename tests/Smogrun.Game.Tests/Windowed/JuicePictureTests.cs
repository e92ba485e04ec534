using System;
using System.IO;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// The run's feedback in a real window, in pictures of one seeded desert run on the autopilot, the player taking the wheel after the speed pickup: just before
/// a speed pickup and during its boost (the view widened, so the car is drawn smaller, and "+10" over the
/// spot), just before and after a hard hit on a road obstacle (hot sparks at the car's side, and the view
/// kicked: the whole road jumps up the screen from one frame to the next, where it only creeps a few pixels
/// between two frames once the kick has died away), just before and after a person is saved ("+10" over them) and
/// with the smog's deadly edge close behind the car (the screen's edge darkened). The pictures are kept for a look.
/// </summary>
[Collection(WindowedCollection.Name)]
public sealed class JuicePictureTests
{
    private readonly ITestOutputHelper output;

    public JuicePictureTests(ITestOutputHelper output) => this.output = output;

    [WindowedFact]
    public void Boost_pickup_hit_saved_person_and_the_closing_smog_show_on_screen()
    {
        // The moments come from the same seeded run played headless: a window at fixed 60 Hz frames plays it alike.
        var (boostFrame, hitFrame, dangerFrame, saveFrame) = Run.JuiceTests.FindMoments();
        Assert.True(boostFrame > 0 && hitFrame > boostFrame && dangerFrame > hitFrame && saveFrame > 0, $"moments {boostFrame}, {hitFrame}, {dangerFrame}, {saveFrame}");
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-juice-pictures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var shots = new System.Collections.Generic.SortedDictionary<int, string>
        {
            [boostFrame - 3] = "before", [boostFrame + 13] = "boost", [hitFrame - 1] = "prehit", [hitFrame] = "kick", [hitFrame + 5] = "hit", [hitFrame + 14] = "settling", [hitFrame + 15] = "settled",
            [saveFrame - 2] = "presave", [saveFrame + 8] = "saved", [dangerFrame] = "danger",
        };
        var last = 0;
        foreach (var frame in shots.Keys) last = Math.Max(last, frame);
        var keys = Path.Combine(folder, "keys.txt");
        File.WriteAllText(keys, Run.RunFixture.TakeTheWheel);
        var arguments = $"--map 0 --autopilot --seed {Run.JuiceTests.Seed} --input-script \"{keys}\" --data-dir \"{Path.Combine(folder, "data")}\" ";
        foreach (var (frame, name) in shots) arguments += $"{(frame == last ? "--screenshot-after" : "--screenshot-also")} {frame} \"{Shot(name)}\" ";
        var (exitCode, log) = DesktopRun.Run(arguments, timeoutSeconds: 900);
        Assert.True(exitCode == 0, $"exit {exitCode}:\n{log}");
        var before = PngPicture.Load(Shot("before"));
        var boost = PngPicture.Load(Shot("boost"));
        var prehit = PngPicture.Load(Shot("prehit"));
        var hit = PngPicture.Load(Shot("hit"));
        var kick = PngPicture.Load(Shot("kick"));
        var settling = PngPicture.Load(Shot("settling"));
        var settled = PngPicture.Load(Shot("settled"));
        var presave = PngPicture.Load(Shot("presave"));
        var saved = PngPicture.Load(Shot("saved"));
        var danger = PngPicture.Load(Shot("danger"));

        // The points' yellow, over the road ahead of the car: greener than the sunlit sand (about 250, 210, 100).
        int Pop(PngPicture p) => Count(p, 400, 1000, 150, 560, c => c.r > 230 && c.g > 218 && c.b < 120);
        // The screen's left and right edges between the pause button and the pedals.
        double Edge(PngPicture p) => (Luma(p, 0, 16, 130, 470) + Luma(p, 1264, 1280, 130, 400)) / 2;
        // The first car's cream paint where the camera keeps the car: a wider view draws it smaller.
        int Paint(PngPicture p) => Count(p, 400, 900, 150, 560, c => c.r > 225 && c.g > 215 && c.b > 175 && Math.Abs(c.r - c.g) < 30);
        // Hot sparks, yellow to orange, round the car.
        int Sparks(PngPicture p) => Count(p, 420, 860, 250, 560, c => c.r > 235 && c.g > 110 && c.b < 80 && c.r - c.b > 170);
        output.WriteLine($"pictures in {folder}; pop pixels: before {Pop(before)}, boost {Pop(boost)}, before the save {Pop(presave)}, saved {Pop(saved)}; " +
            $"paint pixels: before {Paint(before)}, boost {Paint(boost)}; spark pixels: before the hit {Sparks(prehit)}, after {Sparks(hit)}; " +
            $"edge brightness: before {Edge(before):F0}, danger {Edge(danger):F0}; " +
            $"the road moved up {RiseBetween(prehit, kick)} px into the hit's frame, {RiseBetween(settling, settled)} px between two frames a quarter second on");

        Assert.True(Pop(before) < 100, $"points shown before any were won ({Pop(before)})");
        Assert.True(Pop(boost) > 400, $"no \"+10\" over the pickup ({Pop(boost)})");
        Assert.True(Pop(saved) > Pop(presave) + 400, $"no \"+10\" over the saved person ({Pop(presave)} before, {Pop(saved)} after)");
        Assert.True(Paint(boost) < Paint(before) * 0.85, $"the view did not widen: the car drawn {Paint(boost)} pixels against {Paint(before)}");
        Assert.True(Sparks(hit) > Sparks(prehit) + 300, $"no sparks at the hit ({Sparks(prehit)} before, {Sparks(hit)} after)");
        Assert.True(RiseBetween(prehit, kick) >= 15, $"the view did not kick: the road moved {RiseBetween(prehit, kick)} px into the hit's frame");
        Assert.InRange(RiseBetween(settling, settled), -6, 6);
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

    // How many pixels the scene between the score and the pedals moved up from one picture to the next: the
    // shift that best lays the second over the first.
    private static int RiseBetween(PngPicture first, PngPicture second)
    {
        const int x0 = 420, x1 = 860, y0 = 170, y1 = 400, reach = 50;
        var best = 0;
        var bestDifference = double.MaxValue;
        for (var rise = -reach; rise <= reach; rise++)
        {
            double difference = 0;
            for (var y = y0; y < y1; y += 2)
            {
                for (var x = x0; x < x1; x += 2)
                {
                    var (r, g, b) = first[x, y];
                    var (r2, g2, b2) = second[x, y - rise];
                    difference += Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2);
                }
            }
            if (difference < bestDifference)
            {
                bestDifference = difference;
                best = rise;
            }
        }
        return best;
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
