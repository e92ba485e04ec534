using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Replays;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// Road codes, the run chart, the ghost and the daily road in a real window, walked to by the keys alone
/// (--input-script) as a player walks the menus, in one data folder: a code typed in the level screen and
/// driven to the smog by the autopilot (the level screen with the code in its field, the end panel naming
/// that code, then the panel's RUN CHART opened); the same code again with the car left standing, so the
/// best run just kept drives off as a see-through ghost; and the mode screen's DAILY ROAD driven to the
/// smog, its end panel naming the daily road. The frames the pictures are taken at come from the same keys
/// played headless first: a window at fixed 60 Hz frames plays them alike.
/// </summary>
[Collection(WindowedCollection.Name)]
public sealed class RoadPictureTests
{
    // The death run of the road-code tests: the autopilot on the story desert's death seed meets the smog soon.
    private static readonly string Code = new RoadCode(0, 0, false, Run.RunFixture.DeathSeed).ToString();

    // Today's, as the game's mode screen makes it (the clock read here and there a moment apart).
    private static readonly string DailyCode = DailyRoad.For(DailyRoad.Today()).ToString();

    private const string ToTheModes = """
        until TitleScreen 600
        wait 270            # the start logo
        tap Enter           # shows the focus
        tap Enter           # PLAY
        until ModeScreen 60
        """;

    // The code typed in the level screen, and the field under LEVEL 1 pressed.
    private static string OnTheCode => ToTheModes + $"""

        tap Enter           # STORY
        until MapScreen 60
        tap Enter           # DESERT
        until LevelScreen 60
        type {Code}
        wait 10
        tap DownArrow       # the road-code field
        tap Enter
        until VehicleScreen 60
        wait 60             # the camera glides to the car
        tap Enter           # START
        until PlayerObject 300
        """;

    private const string OnTheDailyRoad = ToTheModes + """

        tap DownArrow       # DAILY ROAD, under the modes
        tap Enter
        until VehicleScreen 60
        wait 60
        tap Enter           # START
        until PlayerObject 300
        """;

    // Once the smog is out behind the car the brake, held, backs the car into it.
    private const string IntoTheSmog = """

        until SmogWall 3600
        wait 60
        hold S
        until GameOverMenu 3600
        release S
        """;

    // Down past MAIN MENU to the chart's switch beside the road code.
    private const string OpenTheChart = """

        wait 90
        tap DownArrow
        tap DownArrow
        tap Enter           # RUN CHART
        """;

    private readonly ITestOutputHelper output;

    public RoadPictureTests(ITestOutputHelper output) => this.output = output;

    [WindowedFact]
    public void A_typed_road_code_its_chart_its_ghost_and_the_daily_road_show_on_screen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-road-pictures-" + Environment.ProcessId);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var data = Path.Combine(folder, "data");
        string Shot(string name) => Path.Combine(folder, name + ".png");

        // The code's run to the smog, its panel, and the chart opened on it.
        var first = Play(folder, data, "code", OnTheCode + IntoTheSmog + OpenTheChart, autopilot: true);
        var typed = first["LevelScreen"] + 10;
        var over = first["GameOverMenu"] + 80;
        Windowed(folder, data, "code", autopilot: true,
            (first["LevelScreen"] - 1, Shot("level-empty")), (typed, Shot("level")), (first["PlayerObject"] + 150, Shot("code-run")), (over, Shot("over")), (over + 100, Shot("chart")));

        // The same road again, the car left standing: the best just kept drives off ahead of it.
        var second = Play(folder, data, "ghost", OnTheCode, autopilot: false);
        var start = second["PlayerObject"];
        Windowed(folder, data, "ghost", autopilot: false, (start + 140, Shot("ghost")), (start + 260, Shot("ghost-gone")));

        var daily = Play(folder, data, "daily", OnTheDailyRoad + IntoTheSmog, autopilot: true);
        Windowed(folder, data, "daily", autopilot: true, (daily["PlayerObject"] + 150, Shot("daily-run")), (daily["GameOverMenu"] + 80, Shot("daily-over")));

        var empty = PngPicture.Load(Shot("level-empty"));
        var level = PngPicture.Load(Shot("level"));
        var codeRun = PngPicture.Load(Shot("code-run"));
        var panel = PngPicture.Load(Shot("over"));
        var chart = PngPicture.Load(Shot("chart"));
        var ghost = PngPicture.Load(Shot("ghost"));
        var gone = PngPicture.Load(Shot("ghost-gone"));
        var dailyRun = PngPicture.Load(Shot("daily-run"));
        var dailyOver = PngPicture.Load(Shot("daily-over"));

        // The field under LEVEL 1: dark letters on paper, the code's in place of the empty field's prompt.
        var field = Count(level, 170, 450, 490, 530, p => Luma(p) < 90);
        var typedOver = Differ(empty, level, 170, 450, 490, 530);
        // The end panel's row under its buttons: the road code's label in the accent colour, left of the chart's switch.
        int Label(PngPicture p) => Count(p, 420, 740, 412, 440, IsAccent);
        var codeLabel = Label(panel);
        var dailyLabel = Label(dailyOver);
        var labelsDiffer = Differ(panel, dailyOver, 420, 740, 412, 440);
        // The chart's speed bars, the accent's gold, over the panel's middle where the buttons were.
        var bars = Count(chart, 360, 920, 200, 410, IsAccent);
        var barsBefore = Count(panel, 360, 920, 200, 410, IsAccent);
        // The ghost on the road ahead of the standing car, gone on from there a couple of seconds later; the car itself unmoved.
        var ghostHere = Differ(ghost, gone, 640, 900, 60, 260);
        var carMoved = Differ(ghost, gone, 500, 760, 320, 610);
        output.WriteLine($"pictures in {folder} (code {Code}): field {field} dark pixels, {typedOver} changed by the typing; labels: code {codeLabel}, daily {dailyLabel}, {labelsDiffer} pixels apart; " +
            $"gold: chart {bars}, panel {barsBefore}; ghost {ghostHere} pixels changed ahead, {carMoved} at the car; " +
            $"road in the runs: code {RoadShare(codeRun, Code):P0}, daily {RoadShare(dailyRun, DailyCode):P0}");

        Assert.True(field > 300 && typedOver > 200, $"no code typed in the level screen's field ({field} dark, {typedOver} changed)");
        Assert.True(RoadShare(codeRun, Code) > 0.05f, $"the code's run shows no road ({RoadShare(codeRun, Code):P0})");
        Assert.True(codeLabel > 300, $"no road code on the end panel ({codeLabel})");
        Assert.True(dailyLabel > 300, $"no road named on the daily road's end panel ({dailyLabel})");
        Assert.True(labelsDiffer > 200, $"the daily road's panel names the same road as the typed code's ({labelsDiffer})");
        Assert.True(bars > 12000 && bars > barsBefore * 5, $"no speed bars in the opened chart ({bars} gold pixels, {barsBefore} before)");
        Assert.True(ghostHere > 1500, $"no ghost on the road ahead ({ghostHere} pixels changed)");
        Assert.True(carMoved < 200, $"the standing car moved, so the change ahead is not the ghost's ({carMoved})");
        Assert.True(RoadShare(dailyRun, DailyCode) > 0.05f, $"the daily road's run shows no road ({RoadShare(dailyRun, DailyCode):P0})");
    }

    // Plays the keys headless on a copy of the data folder as it stands, and gives the frame each awaited
    // screen was shown at. The window's keys end where the headless ones quit: its last picture ends it.
    private static Dictionary<string, int> Play(string folder, string data, string name, string keys, bool autopilot)
    {
        File.WriteAllText(Path.Combine(folder, name + ".keys"), keys);
        var script = Path.Combine(folder, name + "-probe.keys");
        File.WriteAllText(script, keys + "\nquit\n");
        var probe = Path.Combine(folder, name + "-probe");
        Copy(data, probe);
        var (exitCode, log) = DesktopRun.Run($"--headless --frames 20000 {(autopilot ? "--autopilot " : "")}--data-dir \"{probe}\" --input-script \"{script}\"", timeoutSeconds: 300);
        Assert.True(exitCode == 0, $"{name}, headless: exit {exitCode}:\n{log}");
        var frames = new Dictionary<string, int>();
        foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(probe, "smogrun.log")), @"Input script: (\w+) shown at frame (\d+)"))
        {
            frames[m.Groups[1].Value] = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        return frames;
    }

    // The same keys in a window, with a picture at each frame; the last picture ends the game.
    private static void Windowed(string folder, string data, string name, bool autopilot, params (int frame, string file)[] shots)
    {
        var args = $"{(autopilot ? "--autopilot " : "")}--data-dir \"{data}\" --input-script \"{Path.Combine(folder, name + ".keys")}\"";
        for (var i = 0; i < shots.Length - 1; i++) args += $" --screenshot-also {shots[i].frame} \"{shots[i].file}\"";
        args += $" --screenshot-after {shots[^1].frame} \"{shots[^1].file}\"";
        var (exitCode, log) = DesktopRun.Run(args, timeoutSeconds: 600);
        Assert.True(exitCode == 0, $"{name}, windowed: exit {exitCode}:\n{log}");
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    private static bool IsAccent((byte r, byte g, byte b) p) => p.r > 200 && p.g is > 140 and < 210 && p.b < 100;

    private static float Luma((byte r, byte g, byte b) p) => 0.299f * p.r + 0.587f * p.g + 0.114f * p.b;

    // The road's map's asphalt in the view ahead of the car.
    private static float RoadShare(PngPicture shot, string code)
    {
        Assert.True(RoadCode.TryParse(code, out var road, out var error), error);
        var asphalt = Palettes.ForMap(road.map).road;
        return Count(shot, 300, 980, 110, 420, p => RunPictureTests.LikeRoad(p, asphalt)) / (680f * 310f);
    }

    private static int Differ(PngPicture a, PngPicture b, int x0, int x1, int y0, int y1) =>
        Count(a, x0, x1, y0, y1, (x, y) =>
        {
            var (p, q) = (a[x, y], b[x, y]);
            return Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 40;
        });

    private static int Count(PngPicture shot, int x0, int x1, int y0, int y1, Func<(byte r, byte g, byte b), bool> test) =>
        Count(shot, x0, x1, y0, y1, (x, y) => test(shot[x, y]));

    private static int Count(PngPicture shot, int x0, int x1, int y0, int y1, Func<int, int, bool> test)
    {
        var hits = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(x, y)) hits++;
            }
        }
        return hits;
    }
}
