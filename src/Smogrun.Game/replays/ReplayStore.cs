using System;
using System.Globalization;
using System.IO;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last <see cref="KeepLast"/> runs, and the best
/// run of each story level and of each map's endless road. Files are written through a temporary file and
/// an atomic rename, so a kill leaves the old file or the new one, never half of one.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const string Extension = ".smogreplay";
    public const int KeepLast = 20;

    private const string RunPrefix = "run-";

    /// <summary>The replays folder of the running loop's data folder, or null when nothing is kept on disk.</summary>
    public static string? Folder => GameLoop.Current?.DataDirectory is { } dir ? Path.Combine(dir, FolderName) : null;

    /// <summary>The file that holds the best run of the road <paramref name="r"/> was played on.</summary>
    public static string BestName(RunRecording r) => (r.daily > 0 ? $"best-daily-{r.daily}"
        : r.mode == SettingsKeys.ModeInfinite ? $"best-infinite-map{r.map}"
        : $"best-story-level{r.level}") + Extension;

    /// <summary>Keeps a finished run; a disk that refuses costs the replay, never the game.</summary>
    public static void Keep(RunRecording recording)
    {
        // Only the game that holds the data folder writes (and prunes) its replays; a second game on the
        // folder, or a read-only one, keeps nothing, as with its progress.
        if (Folder is not { } folder || GameLoop.Current is { KeepsFiles: false }) return;
        try
        {
            Directory.CreateDirectory(folder);
            SweepLeftovers(folder);
            var bytes = recording.ToBytes();
            var stamp = DateTimeOffset.FromUnixTimeSeconds(recording.playedAt).UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var name = $"{RunPrefix}{stamp}-{(uint)recording.roadSeed:x8}";
            var path = Path.Combine(folder, name + Extension);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}{Extension}");
            Log.Info($"Keeping the replay of this run as {Path.GetFileName(path)}");
            AtomicFile.Write(path, bytes);
            Prune(folder);
            var best = Path.Combine(folder, BestName(recording));
            if (recording.ending != RunRecording.EndLeft && IsBetter(recording, best)) AtomicFile.Write(best, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of this run could not be kept: {ex.Message}");
        }
    }

    /// <summary>The best run kept for the road <paramref name="like"/> is played on, or null.</summary>
    public static RunRecording? Best(RunRecording like)
    {
        if (Folder is not { } folder) return null;
        var path = Path.Combine(folder, BestName(like));
        return File.Exists(path) && RunRecording.TryLoad(path, out var best, out _) ? best : null;
    }

    private static bool IsBetter(RunRecording recording, string best)
    {
        if (!File.Exists(best)) return true;
        if (!RunRecording.TryLoad(best, out var kept, out var why))
        {
            Log.Warning(why + " It is replaced by this run.");
            return true;
        }
        return recording.score > kept.score;
    }

    // A write cut short (the game killed, the machine off) leaves its temporary file behind. Only the game that
    // holds the folder writes here, and it writes nothing else while it keeps a run, so any there now is left over.
    private static void SweepLeftovers(string folder)
    {
        foreach (var tmp in Directory.GetFiles(folder, "*" + Extension + "*.tmp"))
        {
            File.Delete(tmp);
        }
    }

    private static void Prune(string folder)
    {
        var runs = Directory.GetFiles(folder, RunPrefix + "*" + Extension).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        for (var i = 0; i < runs.Length - KeepLast; i++)
        {
            File.Delete(runs[i]);
            if (File.Exists(runs[i] + ".bak")) File.Delete(runs[i] + ".bak");
        }
    }
}
