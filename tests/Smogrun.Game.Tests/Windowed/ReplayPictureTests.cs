/*
 * Records a seeded story run headless from the window, saves it as a replay file and has the game
 * play it in a window while a key script seeks through it. Three pictures are taken: before any
 * seek, after four steps forward and after Home. The gold share of the timeline in each is checked
 * against the recording's own length, and the last two views must differ, so the scene has to
 * follow the bar.
 */
using System;
using System.IO;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Replays;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Replays;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>A replay watched in a real window (--replay), seeking along its timeline by the keys.</summary>
[Collection(WindowedCollection.Name)]
public sealed class ReplayPictureTests
{
    private readonly ITestOutputHelper output;

    public ReplayPictureTests(ITestOutputHelper output) => this.output = output;

    [WindowedFact]
    public void The_timeline_goes_on_with_the_keys_and_back_to_the_start_with_home()
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-replay-pictures-" + Environment.ProcessId);
        // A process id can come round again, so a leftover folder is cleared before its old
        // pictures could be loaded as new ones.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var recording = ReplayKit.Record(seed: 14, map: 0, mode: SettingsKeys.ModeStory, seconds: 40f);
        var file = Path.Combine(folder, "run" + ReplayStore.Extension);
        File.WriteAllBytes(file, recording.ToBytes());
        var keys = Path.Combine(folder, "seek.keys");
        // These waits and the screenshot frames below depend on each other: 55 must fall before
        // the first tap, 150 after the fourth but before Home acts, and 190 after Home.
        File.WriteAllText(keys, """
            wait 60
            tap RightArrow      # five seconds on, four times
            wait 2
            tap RightArrow
            wait 2
            tap RightArrow
            wait 2
            tap RightArrow
            wait 80
            tap Home
            """);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var (exitCode, log) = DesktopRun.Run($"--replay \"{file}\" --input-script \"{keys}\" --screenshot-also 55 \"{Shot("start")}\" "
            + $"--screenshot-also 150 \"{Shot("on")}\" --screenshot-after 190 \"{Shot("home")}\"", timeoutSeconds: 300);
        Assert.True(exitCode == 0, $"exit {exitCode}:\n{log}");

        var start = PngPicture.Load(Shot("start"));
        var on = PngPicture.Load(Shot("on"));
        var home = PngPicture.Load(Shot("home"));
        var line = ReplayViewer.Timeline(start.Width, start.Height);
        // The played share of the bar is gold, the rest grey: how far along its middle row the gold reaches.
        float Played(PngPicture p)
        {
            var y = (int)(line.y + line.height / 2f);
            // Gold pixels are counted along the row, not searched for the furthest one: 300 gold
            // in a width of 600 gives 0.5.
            var gold = Enumerable.Range((int)line.x, (int)line.width).Count(x => p[x, y] is { r: > 230, g: > 170 and < 220, b: < 60 });
            return gold / line.width;
        }
        var duration = recording.tape.Read();
        // The length is summed from the tape's steps, so the ranges below hold even if the run is
        // not exactly the 40 seconds asked for.
        var seconds = 0.0;
        while (duration.Next(out _, out var d)) seconds += d;
        var (a, b, c) = (Played(start), Played(on), Played(home));
        // Stops 40 pixels above the bar, so the timeline's own change is not counted as a change
        // of the view.
        var moved = Differ(on, home, 0, start.Width, 0, (int)line.y - 40);
        output.WriteLine($"pictures in {folder}: {seconds:F1} s run; the timeline played {a:P1} at the start, {b:P1} after four → and a second, {c:P1} after Home; "
            + $"{moved} pixels of the view differ between the two");
        Assert.InRange(a, 0.2f / seconds, 1.5f / seconds);
        // Four steps of five seconds make 20, and 150 frames at 60 a second add at most 2.5; for a
        // 40 second run the range is 50% to 60%.
        Assert.InRange(b, 20f / seconds, 24f / seconds);
        Assert.InRange(c, 0f, 1f / seconds);
        Assert.True(moved > 20000, $"the view after Home is the view 21 s on: {moved} pixels differ");
    }

    private static int Differ(PngPicture a, PngPicture b, int x0, int x1, int y0, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // The three channel differences are added: 20 on each gives 60 and is ignored, 21
                // on each gives 63 and counts.
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) n++;
            }
        }
        return n;
    }
}
