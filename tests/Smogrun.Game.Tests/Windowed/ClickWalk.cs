using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Smogrun.TestSupport;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>
/// Plays one walk file (real clicks and keys through xdotool) against the desktop game on its own
/// virtual display, and keeps the pictures it names and everything the game logged.
/// </summary>
public sealed class ClickWalk
{
    private static readonly string? XvfbRun = Find("xvfb-run");
    private static readonly string? Xdotool = Find("xdotool");

    private ClickWalk(string folder, int exitCode, string output)
    {
        this.folder = folder;
        this.exitCode = exitCode;
        this.output = output;
    }

    public readonly string folder;
    public readonly int exitCode;

    /// <summary>What the walk printed (one "shot" line per picture), then the game's log.</summary>
    public readonly string output;

    public string log => File.Exists(Path.Combine(folder, "game.log")) ? File.ReadAllText(Path.Combine(folder, "game.log")) : "";

    /// <summary>Why walks can't run here, or null when they can.</summary>
    public static string? Unavailable =>
        XvfbRun is null || Xdotool is null ? "Needs xvfb-run and xdotool; .ci/run installs them."
        : DesktopRun.GameDll is null ? "The desktop game has not been built (src/Smogrun)."
        : Scripts is null ? "The walk scripts were not found next to the tests' sources."
        : Busy() is { } load ? $"The machine is too busy for timed clicks (load {load:F0} on {Environment.ProcessorCount} cores); run again when it is quieter." : null;

    // Clicks and key holds are timed in real seconds while the game counts its own time by frames, so a
    // machine running several times more work than it has cores would turn the walk into a coin toss.
    private static double? Busy()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            var first = text.Split(' ')[0];
            if (!double.TryParse(first, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var load)) return null;
            return load > 3 * Environment.ProcessorCount ? load : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    public PngPicture Picture(string name)
    {
        var path = Path.Combine(folder, name + ".png");
        if (!File.Exists(path)) throw new InvalidOperationException($"The walk took no picture \"{name}\" (exit {exitCode}):\n{output}\n{log}");
        return PngPicture.Load(path);
    }

    /// <summary>Starts <paramref name="walk"/> (a file next to the runner script) with the game's flags; call <see cref="Process.WaitForExit()"/> through <see cref="Finish"/>.</summary>
    public static Func<ClickWalk> Start(string walk, string folder, string flags, string? seedSettings = null)
    {
        Directory.CreateDirectory(folder);
        var script = Path.Combine(Scripts!, "walk-menus.sh");
        var start = new ProcessStartInfo(XvfbRun!, $"-a -s \"-screen 0 1280x720x24\" bash \"{script}\" \"{DesktopRun.GameDll}\" \"{folder}\" {flags}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["WALK"] = walk;
        if (seedSettings is not null) start.Environment["SEED"] = seedSettings;
        var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        return () =>
        {
            if (!process.WaitForExit(120_000))
            {
                process.Kill(entireProcessTree: true);
                return new ClickWalk(folder, -1, "timed out after 120 s\n" + stdout.Result + stderr.Result);
            }
            var walked = new ClickWalk(folder, process.ExitCode, stdout.Result + stderr.Result);
            process.Dispose();
            return walked;
        };
    }

    private static string? Scripts
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Smogrun.Game.Tests", "Windowed");
                if (File.Exists(Path.Combine(candidate, "walk-menus.sh"))) return candidate;
            }
            return null;
        }
    }

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
