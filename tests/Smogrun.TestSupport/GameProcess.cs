using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Text;

namespace Smogrun.TestSupport;

/// <summary>Starts the built desktop game as its own process, without a window unless asked, and collects what it prints.</summary>
public static class GameProcess
{
    /// <summary>Why the game can't be started here, or null.</summary>
    public static string? Unavailable => DesktopRun.GameDll is null ? "The desktop game has not been built (src/Smogrun)." : null;

    /// <summary>Runs the game to its end; exit code -1 and what it printed when it outlives <paramref name="timeoutSeconds"/>.</summary>
    public static (int exitCode, string output) Run(IEnumerable<string> args, int timeoutSeconds = 90, IDictionary<string, string?>? environment = null)
    {
        using var running = Start(args, environment);
        if (!running.process.WaitForExit(timeoutSeconds * 1000))
        {
            running.process.Kill(entireProcessTree: true);
            running.process.WaitForExit();
            return (-1, $"timed out after {timeoutSeconds} s\n{running.output}");
        }
        running.process.WaitForExit();
        return (running.process.ExitCode, running.output);
    }

    public static Running Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopRun.GameDll ?? throw new InvalidOperationException(Unavailable));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (k, v) in environment) start.Environment[k] = v;
        }
        return new Running(Process.Start(start)!);
    }

    /// <summary>A game process whose lines are gathered as it prints them.</summary>
    public sealed class Running : IDisposable
    {
        private readonly StringBuilder text = new();

        public Running(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public readonly Process process;

        public string output
        {
            get
            {
                lock (text) return text.ToString();
            }
        }

        private void Add(string? line)
        {
            if (line is null) return;
            lock (text) text.AppendLine(line);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }
}
