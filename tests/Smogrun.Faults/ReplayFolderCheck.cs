using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Smogrun.Game.Replays;

namespace Smogrun.Faults;

/// <summary>
/// Judges the replays folder a killed game left behind: every replay file (and backup) in it reads as a whole
/// replay, each new one re-plays headless to what it claims, the best of a road never goes missing or gets
/// worse once kept, and a temporary file a kill left is gone once the next game has kept a run.
/// </summary>
internal sealed class ReplayFolderCheck
{
    private readonly HashSet<uint> verified = new();
    private readonly Dictionary<string, int> bests = new();
    private List<(string path, DateTime written)> leftovers = new();

    /// <summary>After kill <paramref name="kill"/>; <paramref name="keptThisRound"/> when the killed game began keeping a run since it started at <paramref name="roundStart"/>.</summary>
    public void AfterKill(string dataDir, int kill, bool keptThisRound, DateTime roundStart, KillFigures figures)
    {
        var folder = Path.Combine(dataDir, ReplayStore.FolderName);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            var backup = name.EndsWith(ReplayStore.Extension + ".bak", StringComparison.Ordinal);
            if (!name.EndsWith(ReplayStore.Extension, StringComparison.Ordinal) && !backup) continue;
            if (!RunRecording.TryLoad(file, out var recording, out var error))
            {
                figures.replaysBroken++;
                figures.Note($"kill {kill}: {error}");
                continue;
            }
            figures.replaysRead++;
            // Each distinct file is re-played once: its checksum names its content.
            var bytes = File.ReadAllBytes(file);
            if (backup || !verified.Add(BitConverter.ToUInt32(bytes, bytes.Length - 4))) continue;
            var result = ReplayVerifier.Verify(recording);
            figures.replaysVerified++;
            if (!result.matches)
            {
                figures.replaysBroken++;
                figures.Note($"kill {kill}: {name} reads but does not re-play as it claims: {result.mismatch}");
            }
        }

        foreach (var (name, score) in bests.ToArray())
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                figures.bestsLost++;
                figures.Note($"kill {kill}: the best run {name} (score {score}) is gone");
                bests.Remove(name);
            }
        }
        foreach (var path in Directory.GetFiles(folder, "best-*" + ReplayStore.Extension))
        {
            if (!RunRecording.TryLoad(path, out var best, out _)) continue;
            var name = Path.GetFileName(path);
            if (bests.TryGetValue(name, out var before) && best.score < before)
            {
                figures.bestsWorse++;
                figures.Note($"kill {kill}: the best run {name} went from score {before} to {best.score}");
            }
            bests[name] = Math.Max(best.score, before);
        }

        // A leftover from an earlier kill, still there though the game has since kept a run, would pile up for ever.
        if (keptThisRound)
        {
            foreach (var (path, written) in leftovers)
            {
                if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) != written || written >= roundStart) continue;
                figures.staleTemporaries++;
                figures.Note($"kill {kill}: {Path.GetFileName(path)}, left by an earlier kill, is still there after this game kept a run");
            }
        }
        leftovers = Directory.GetFiles(folder, "*.tmp").Select(p => (p, File.GetLastWriteTimeUtc(p))).ToList();
        figures.temporariesLeft += leftovers.Count;
    }
}
