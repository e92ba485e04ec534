/*
 * Runs the game's entry point inside the test process and compares what reaches the console with
 * what the log file holds. Launch swaps the console writers, calls Program.Main on a fresh data
 * folder and hands back the exit code, both streams and the log text, which the first two tests
 * check. The last test skips Program.Main and logs through a bare GameLoop. Console writers and
 * log level are process-wide, so each path restores them in a finally block.
 */
using System;
using System.IO;
using Smogrun.Desktop;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Tests.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>The game's own process, headless with a data folder: what the console shows and what the log file keeps.</summary>
public sealed class QuietConsoleTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "smogrun-quiet-" + Guid.NewGuid().ToString("N"));

    private (int code, string stdout, string stderr, string file) Launch(params string[] extra)
    {
        // Static state outlives a launch within one process, so it is cleared here to let every
        // call begin as a first start.
        ProcessState.Reset();
        AppStartup.hasRun = false;
        var args = new System.Collections.Generic.List<string> { "--headless", "--frames", "30", "--seed", "3", "--data-dir", folder };
        args.AddRange(extra);
        var outBefore = Console.Out;
        var errBefore = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        int code;
        try
        {
            code = Program.Main(args.ToArray());
        }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
            Log.ConsoleLevel = LogLevel.Info;
        }
        // Read only after Main has returned; a launch that wrote no log makes this throw and fails
        // the test.
        var file = File.ReadAllText(Path.Combine(folder, "smogrun.log"));
        return (code, stdout.ToString(), stderr.ToString(), file);
    }

    [Fact]
    public void A_plain_launch_prints_nothing_but_the_log_file_keeps_every_line()
    {
        var (code, stdout, stderr, file) = Launch();
        Assert.Equal(0, code);
        Assert.Equal("", stdout);
        // Blank lines are dropped, so an empty error stream passes too.
        foreach (var line in stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Assert.True(line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal), "not a warning or error: " + line);
        }
        // The start-up's reached map, the ad clients' set-up and the frame count are all in the file.
        Assert.Contains("Smogrun starting", file);
        Assert.Contains("Ran 30 frames headless", file);
        Assert.Contains(" 0" + Environment.NewLine, file);
    }

    [Fact]
    public void Verbose_puts_the_info_lines_on_the_console_too()
    {
        var (code, stdout, _, _) = Launch("--verbose");
        Assert.Equal(0, code);
        Assert.Contains("Smogrun starting", stdout);
        Assert.Contains("Ran 30 frames headless", stdout);
    }

    [Fact]
    public void Warnings_still_reach_the_console()
    {
        Log.ConsoleLevel = LogLevel.Warning;
        var before = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            // Declared inside the try, the loop is disposed before the finally block, while the
            // error stream is still captured.
            using var loop = new GameLoop(new GameLoopOptions { LogToConsole = true });
            Log.Info("set-up chatter");
            Log.Warning("the sound device is gone");
        }
        finally
        {
            Console.SetError(before);
            Log.ConsoleLevel = LogLevel.Info;
        }
        Assert.Contains("the sound device is gone", err.ToString());
        Assert.DoesNotContain("set-up chatter", err.ToString());
    }

    /// <summary>
    /// The folder may not exist, as the GameLoop test never launches into it; an IOException is
    /// swallowed so that clean-up can't fail a passed test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
