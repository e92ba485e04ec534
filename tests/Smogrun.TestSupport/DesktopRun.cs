using System;
using System.Diagnostics;
using System.IO;

namespace Smogrun.TestSupport;

/// <summary>
/// Starts the desktop game (or its developer tools) in a real window, under xvfb-run when it is installed (else on the display
/// already there), and waits for it. The checks that need one are skipped with a message when neither exists.
/// </summary>
public static class DesktopRun
{
    private static readonly string? XvfbRun = Find("xvfb-run");

    /// <summary>Why windowed checks can't run here, or null when they can.</summary>
    public static string? Unavailable => NoDisplay ?? (GameDll is null ? "The desktop game has not been built (src/Smogrun)." : null);

    /// <summary>Why windowed checks of the developer tools (the demo) can't run here, or null when they can.</summary>
    public static string? ToolsUnavailable => NoDisplay ?? (ToolsDll is null ? "The developer tools have not been built (tools/Smogrun.Tools)." : null);

    /// <summary>Smogrun.dll built in the same configuration as these tests.</summary>
    public static string? GameDll => Built(Path.Combine("src", "Smogrun"), "Smogrun.dll");

    /// <summary>Smogrun.Tools.dll (the demo, the gallery, the drawing bench) built in the same configuration as these tests.</summary>
    public static string? ToolsDll => Built(Path.Combine("tools", "Smogrun.Tools"), "Smogrun.Tools.dll");

    /// <summary>Runs the game with <paramref name="arguments"/>; returns its exit code and everything it printed.</summary>
    public static (int exitCode, string output) Run(string arguments, int timeoutSeconds = 180) =>
        Start(GameDll ?? throw new InvalidOperationException(Unavailable), arguments, timeoutSeconds);

    /// <summary>Runs the developer tools with <paramref name="arguments"/>; returns their exit code and everything they printed.</summary>
    public static (int exitCode, string output) RunTools(string arguments, int timeoutSeconds = 180) =>
        Start(ToolsDll ?? throw new InvalidOperationException(ToolsUnavailable), arguments, timeoutSeconds);

    private static string? NoDisplay =>
        XvfbRun is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "Needs a display: install xvfb (xvfb-run) or run under a desktop session; .ci/run installs it."
            : null;

    private static string? Built(string project, string dllName)
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Smogrun.sln"))) continue;
            var dll = Path.Combine(dir.FullName, project, "bin", configuration, "net10.0", dllName);
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    private static (int exitCode, string output) Start(string dll, string arguments, int timeoutSeconds)
    {
        var start = XvfbRun is not null
            ? new ProcessStartInfo(XvfbRun, $"-a -s \"-screen 0 1280x720x24\" dotnet \"{dll}\" {arguments}")
            : new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"timed out after {timeoutSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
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
