using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Threading;
using Smogrun.TestSupport;

namespace Smogrun.Faults;

/// <summary>
/// Kills the real game with SIGKILL at random moments while it plays endless runs on the autopilot,
/// pressing TRY AGAIN after each death, so it banks points over and over; half the kills land within a
/// 60 milliseconds of a banking, when the store is being written. After each kill the store on disk
/// must read as a good file, its points must never go backwards, and no banking that a later frame
/// confirmed may be missing (at most the banking of the very frame the kill cut short). Each death also keeps
/// the run's replay, and half of the aimed kills land within 20 milliseconds of a replay write beginning; the
/// replays folder is then judged by <see cref="ReplayFolderCheck"/>.
/// </summary>
public sealed class KillRun
{
    // What the game logs just before it writes a run's replay.
    private const string ReplayWriteLine = "Keeping the replay of this run";

    private const string Seeded = "{ \"mode\": \"infinite\", \"mapSelect\": 0, \"levelSelect\": 0 }";

    private readonly int seed;
    private readonly Action<string> print;

    public KillRun(int seed, Action<string> print)
    {
        this.seed = seed;
        this.print = print;
    }

    public KillFigures Run(int kills)
    {
        var figures = new KillFigures();
        var clock = Stopwatch.StartNew();
        var rng = new Random(seed);
        var dir = Path.Combine(Path.GetTempPath(), $"smogrun-kill-{seed}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), Seeded);
        var lastStored = 0;
        var replays = new ReplayFolderCheck();
        try
        {
            for (var k = 0; k < kills; k++)
            {
                var round = RunOnce(dir, rng, k);
                figures.kills++;
                figures.banks += round.banked.Count;
                if (round.nearBanking) figures.nearBanking++;
                if (round.nearReplayWrite) figures.nearReplayWrite++;
                figures.replayWrites += round.replayWrites;
                replays.AfterKill(dir, k, round.replayWrites > 0, round.started, figures);
                var stored = StoredPoints(dir, out var unreadable);
                if (unreadable is not null)
                {
                    figures.unreadable++;
                    figures.Note($"kill {k}: the store does not read after the kill: {unreadable}");
                    break;
                }
                if (stored < lastStored)
                {
                    figures.backwards++;
                    figures.Note($"kill {k}: points went back from {lastStored} to {stored}");
                }
                // Every banking but the last was confirmed by the frames after it; the last one too once a second has passed since.
                var confirmed = round.banked.Count == 0 ? lastStored
                    : round.lastBankAge > TimeSpan.FromSeconds(1) ? round.banked[^1]
                    : round.banked.Count > 1 ? round.banked[^2] : lastStored;
                if (stored < confirmed)
                {
                    figures.lost++;
                    figures.Note($"kill {k}: {confirmed} points were banked and confirmed, {stored} are stored");
                }
                if (round.banked.Count > 0 && stored > round.banked[^1])
                {
                    figures.invented++;
                    figures.Note($"kill {k}: {stored} points stored, more than the {round.banked[^1]} banked");
                }
                if (Directory.GetFiles(dir, "settings.json.corrupt-*").Length > 0)
                {
                    figures.setAside++;
                    figures.Note($"kill {k}: a copy was found unreadable and set aside");
                    foreach (var f in Directory.GetFiles(dir, "settings.json.corrupt-*")) File.Delete(f);
                }
                lastStored = Math.Max(lastStored, stored);
                figures.finalPoints = lastStored;
                if ((k + 1) % 100 == 0) print($"  {k + 1} kills, {clock.Elapsed.TotalSeconds:F0} s: {figures.Summary}");
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        figures.seconds = clock.Elapsed.TotalSeconds;
        return figures;
    }

    private sealed class Round
    {
        public readonly List<int> banked = new();
        public TimeSpan lastBankAge;
        public bool nearBanking;
        public bool nearReplayWrite;
        public int replayWrites;
        public DateTime started;
    }

    private static Round RunOnce(string dir, Random rng, int k)
    {
        var round = new Round();
        var args = new[]
        {
            "--headless", "--verbose", "--frames", "2000000000", "--map", "0", "--autopilot", "--retry", "--no-ads",
            "--seed", rng.Next(1, 1_000_000).ToString(CultureInfo.InvariantCulture), "--data-dir", dir,
        };
        var started = DateTime.UtcNow;
        round.started = started;
        using var game = GameProcess.Start(args);
        var lastBank = DateTime.MinValue;
        var seen = 0;
        var nearBanking = rng.Next(2) == 0;
        // Of the aimed kills, half go for the replay's write, which begins as the run is kept after its banking.
        var atReplay = nearBanking && rng.Next(2) == 0;
        var wait = TimeSpan.FromMilliseconds(rng.Next(200, 6000));
        var killAt = DateTime.MaxValue;
        while (true)
        {
            var lines = game.output.Split('\n');
            for (var i = seen; i < lines.Length - 1; i++)
            {
                if (lines[i].Contains(ReplayWriteLine, StringComparison.Ordinal))
                {
                    round.replayWrites++;
                    if (atReplay && killAt == DateTime.MaxValue) killAt = DateTime.UtcNow.AddMilliseconds(rng.Next(0, 20));
                }
                var at = lines[i].IndexOf("in all", StringComparison.Ordinal);
                var from = lines[i].IndexOf("points; ", StringComparison.Ordinal);
                if (at < 0 || from < 0) continue;
                round.banked.Add(int.Parse(lines[i][(from + 8)..at].Trim(), CultureInfo.InvariantCulture));
                lastBank = DateTime.UtcNow;
                if (nearBanking && !atReplay && killAt == DateTime.MaxValue) killAt = DateTime.UtcNow.AddMilliseconds(rng.Next(0, 60));
            }
            seen = Math.Max(seen, lines.Length - 1);
            var now = DateTime.UtcNow;
            if (!nearBanking && now - started > wait) break;
            if (nearBanking && now >= killAt) break;
            if (now - started > TimeSpan.FromSeconds(60)) break;
            if (game.process.HasExited) break;
            Thread.Sleep(nearBanking && killAt != DateTime.MaxValue ? 0 : 2);
        }
        round.nearBanking = nearBanking && !atReplay && killAt != DateTime.MaxValue;
        round.nearReplayWrite = atReplay && killAt != DateTime.MaxValue;
        if (!game.process.HasExited) game.process.Kill();
        game.process.WaitForExit();
        round.lastBankAge = lastBank == DateTime.MinValue ? TimeSpan.Zero : DateTime.UtcNow - lastBank;
        // Lines printed before the kill may still be in the pipe.
        var all = game.output.Split('\n');
        for (var i = seen; i < all.Length; i++)
        {
            if (all[i].Contains(ReplayWriteLine, StringComparison.Ordinal)) round.replayWrites++;
            var at = all[i].IndexOf("in all", StringComparison.Ordinal);
            var from = all[i].IndexOf("points; ", StringComparison.Ordinal);
            if (at >= 0 && from >= 0)
            {
                round.banked.Add(int.Parse(all[i][(from + 8)..at].Trim(), CultureInfo.InvariantCulture));
                round.lastBankAge = TimeSpan.Zero;
            }
        }
        return round;
    }

    /// <summary>The points on disk, read strictly: the file, else (if a kill came before the first rename) the backup.</summary>
    private static int StoredPoints(string dir, out string? unreadable)
    {
        unreadable = null;
        var main = Path.Combine(dir, "settings.json");
        var file = File.Exists(main) ? main : main + ".bak";
        if (!File.Exists(file)) return 0;
        var bytes = File.ReadAllBytes(file);
        if (ReferenceReading.Judge(bytes, out _) == Verdict.Unreadable)
        {
            unreadable = Encoding.UTF8.GetString(bytes);
            return 0;
        }
        using var doc = JsonDocument.Parse(bytes);
        return doc.RootElement.TryGetProperty("totalPoints", out var p) && p.TryGetInt32(out var v) ? v : 0;
    }
}
