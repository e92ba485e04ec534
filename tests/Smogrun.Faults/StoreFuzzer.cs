using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Threading;
using Smogrun.Engine;
using Random = System.Random;
using Smogrun.TestSupport;

namespace Smogrun.Faults;

/// <summary>
/// Starts the game on damaged stores, one seeded case after another, and counts what went wrong: a start
/// that threw (crash), a start that did not finish (hang), a broken or repaired file taken without a word
/// in the log (silent acceptance), a good backup whose progress was not played or not kept (lost backup),
/// and a damaged file not kept aside as it was (lost original). Most cases start the game through its
/// own entry point in this process; every <see cref="ProcessEvery"/>th starts the built game as a process.
/// </summary>
public sealed class StoreFuzzer
{
    public const int HangSeconds = 20;
    public const int ProcessEvery = 25;

    private const int MainPoints = 12345;
    private const int BackupPoints = 8888;

    private readonly int seed;
    private readonly Action<string> print;
    private readonly string root;

    public StoreFuzzer(int seed, Action<string> print)
    {
        this.seed = seed;
        this.print = print;
        root = Path.Combine(Path.GetTempPath(), $"smogrun-fuzz-{seed}-{Environment.ProcessId}");
    }

    /// <summary>Runs <paramref name="cases"/> cases and returns the counts.</summary>
    public FuzzFigures Run(int cases)
    {
        var figures = new FuzzFigures();
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(root);
        try
        {
            for (var i = 0; i < cases; i++)
            {
                var c = FuzzCase.Make(new Random(unchecked(seed * 1_000_003 + i)), i);
                var dir = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                c.Lay(dir, MainPoints, BackupPoints);
                var asProcess = i % ProcessEvery == ProcessEvery - 1;
                var outcome = asProcess ? StartProcess(dir) : StartHere(dir);
                figures.Count(c, outcome, Judge(c, dir, outcome));
                if (outcome.hung)
                {
                    print($"case {i} ({c.kind}) hung; the run stops here, as its thread can't be taken back");
                    break;
                }
                Remove(dir);
                if ((i + 1) % 1000 == 0) print($"  {i + 1} cases, {clock.Elapsed.TotalSeconds:F0} s: {figures.Summary}");
            }
        }
        finally
        {
            Remove(root);
        }
        figures.seconds = clock.Elapsed.TotalSeconds;
        return figures;
    }

    /// <summary>What one start showed.</summary>
    public sealed class Outcome
    {
        public bool crashed;
        public bool hung;
        public string crash = "";
        public readonly List<string> warnings = new();
        public bool process;
    }

    private static Outcome StartHere(string dir)
    {
        var outcome = new Outcome();
        using var cap = Log.Capture();
        var done = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                GameStart.ResetProcessState();
                var code = GameStart.Launch(new[] { "--headless", "--frames", "20", "--seed", "5", "--data-dir", dir });
                if (code != 0)
                {
                    outcome.crashed = true;
                    outcome.crash = $"exit {code}";
                }
            }
            catch (Exception ex)
            {
                outcome.crashed = true;
                outcome.crash = ex.ToString();
            }
            finally
            {
                done.Set();
            }
        }) { IsBackground = true };
        thread.Start();
        if (!done.Wait(TimeSpan.FromSeconds(HangSeconds)))
        {
            outcome.hung = true;
            return outcome;
        }
        foreach (var line in cap.Lines)
        {
            if (line.Level != LogLevel.Info) outcome.warnings.Add(line.Message);
            if (line.Message.Contains(" threw ", StringComparison.Ordinal))
            {
                outcome.crashed = true;
                outcome.crash = line.Message;
            }
        }
        return outcome;
    }

    private static Outcome StartProcess(string dir)
    {
        var outcome = new Outcome { process = true };
        var (code, output) = GameProcess.Run(new[] { "--headless", "--verbose", "--frames", "20", "--seed", "5", "--data-dir", dir }, HangSeconds);
        if (code == -1)
        {
            outcome.hung = false;
            outcome.crashed = true;
            outcome.crash = "the process outlived " + HangSeconds + " s: " + output;
            return outcome;
        }
        if (code != 0 || output.Contains(" threw ", StringComparison.Ordinal) || output.Contains("Unhandled exception", StringComparison.Ordinal))
        {
            outcome.crashed = true;
            outcome.crash = $"exit {code}: {output}";
        }
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal)) outcome.warnings.Add(line);
        }
        return outcome;
    }

    /// <summary>The faults one case showed, by name; empty when it went as it should.</summary>
    private static List<string> Judge(FuzzCase c, string dir, Outcome outcome)
    {
        var faults = new List<string>();
        if (outcome.hung) faults.Add("hang");
        if (outcome.crashed) faults.Add("crash");
        if (outcome.hung || outcome.crashed) return faults;
        var said = outcome.warnings.Any(w => w.Contains("settings.json", StringComparison.Ordinal) || w.Contains("holds", StringComparison.Ordinal));
        if (c.verdict != Verdict.Good && !said) faults.Add("silent acceptance");
        var main = Path.Combine(dir, "settings.json");
        var asides = Directory.GetFiles(dir, "settings.json.corrupt-*");
        if (c.verdict is Verdict.Unreadable or Verdict.Repaired && c.mainBytes is { } original && !asides.Any(a => File.ReadAllBytes(a).AsSpan().SequenceEqual(original)))
            faults.Add("lost original");
        if (c.verdict is Verdict.Unreadable or Verdict.NotRegular && c.backup == BackupState.Good)
        {
            // The backup's progress must be what was played (the start writes it back into the file when it
            // can) and must still be on disk afterwards.
            // What stands in the file's place when it is not a regular file is never opened here either.
            var mainPoints = c.verdict == Verdict.NotRegular ? null : Points(main);
            var onDisk = mainPoints == BackupPoints || Points(main + ".bak") == BackupPoints;
            var played = c.verdict == Verdict.NotRegular
                ? outcome.warnings.Any(w => w.Contains("restored from its backup", StringComparison.Ordinal))
                : mainPoints == BackupPoints;
            if (!onDisk || !played) faults.Add("lost backup");
        }
        if (c.verdict == Verdict.Good && c.goodPoints is { } expected && Points(main) != expected) faults.Add("misread");
        if (c.verdict == Verdict.NotRegular && !SameKind(c, main)) faults.Add("replaced a non-file");
        return faults;
    }

    private static bool SameKind(FuzzCase c, string main) => c.kind switch
    {
        "fifo" or "device link" or "link loop" or "dangling link" => new FileInfo(main).Attributes.HasFlag(FileAttributes.ReparsePoint) || !File.Exists(main) || c.kind == "fifo",
        "folder" => Directory.Exists(main),
        _ => true,
    };

    private static int? Points(string file)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Attributes.HasFlag(FileAttributes.ReparsePoint)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.TryGetProperty("totalPoints", out var p) && p.TryGetInt32(out var v) ? v : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void Remove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
