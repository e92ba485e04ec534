using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>
/// The scores posted from this machine, kept in "leaderboard.json" in the data folder with the same
/// crash safety as the settings store. A leaderboard holds one row per player, that player's best score;
/// only the best <see cref="MaxEntries"/> rows of each leaderboard are kept, so the file stays small
/// however long the game is played. Without a data folder it lives in memory.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";
    public const int MaxEntries = 100;

    private readonly List<LeaderboardEntry> entries = new();
    private readonly string? path;
    private readonly bool readOnly;

    /// <summary>Opens the scores in <paramref name="dataDirectory"/>; <paramref name="readOnly"/> reads them but never writes the folder (another game owns it, or it can't be written).</summary>
    public LocalLeaderboard(string? dataDirectory, bool readOnly = false)
    {
        if (dataDirectory is null) return;
        this.readOnly = readOnly;
        var read = AtomicFile.Read<List<LeaderboardEntry>>(Path.Combine(dataDirectory, FileName), TryParse, repair: !readOnly);
        path = read.leftAlone is null ? read.path : null;
        if (read.found)
        {
            entries.AddRange(read.value);
            // Files written before a board kept one row per player may list a player many times.
            var folded = KeepBestPerPlayer();
            if (read.fromBackup || folded) TrySave(out _);
        }
    }

    public string? filePath => path;

    /// <summary>
    /// Posts a score and saves: it becomes the player's row when it beats the player's best so far (an equal
    /// score keeps the earlier row). False (with a message) when the disk refused, in which case the board is as before.
    /// </summary>
    public bool Add(LeaderboardEntry entry, out string error)
    {
        var earlier = RowOf(entry.leaderboardId, entry.playerName);
        if (earlier is not null && earlier.score >= entry.score) return TrySave(out error);
        if (earlier is not null) entries.Remove(earlier);
        entries.Add(entry);
        SortAndTrim(entry.leaderboardId);
        if (TrySave(out error)) return true;
        entries.Remove(entry);
        if (earlier is not null) entries.Add(earlier);
        return false;
    }

    private LeaderboardEntry? RowOf(string leaderboardId, string playerName)
    {
        foreach (var e in entries)
        {
            if (e.leaderboardId == leaderboardId && string.Equals(e.playerName, playerName, StringComparison.Ordinal)) return e;
        }
        return null;
    }

    // Keeps each player's best row of each board; returns whether any row went.
    private bool KeepBestPerPlayer()
    {
        var ordered = new List<LeaderboardEntry>(entries);
        ordered.Sort(Compare);
        var seen = new HashSet<(string, string)>();
        entries.Clear();
        foreach (var e in ordered)
        {
            if (seen.Add((e.leaderboardId, e.playerName))) entries.Add(e);
        }
        return entries.Count < ordered.Count;
    }

    /// <summary>The best scores of one leaderboard, best first; equal scores by the earlier post.</summary>
    public List<LeaderboardEntry> Top(string leaderboardId, int count)
    {
        var result = new List<LeaderboardEntry>();
        foreach (var e in entries)
        {
            if (e.leaderboardId == leaderboardId) result.Add(e);
        }
        result.Sort(Compare);
        if (result.Count > count) result.RemoveRange(count, result.Count - count);
        return result;
    }

    private static int Compare(LeaderboardEntry a, LeaderboardEntry b)
    {
        var c = b.score.CompareTo(a.score);
        return c != 0 ? c : a.postedUtc.CompareTo(b.postedUtc);
    }

    private void SortAndTrim(string leaderboardId)
    {
        var board = Top(leaderboardId, int.MaxValue);
        for (var i = MaxEntries; i < board.Count; i++) entries.Remove(board[i]);
    }

    private bool TrySave(out string error)
    {
        error = "";
        if (path is null || readOnly) return true;
        try
        {
            AtomicFile.Write(path, Serialize());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            Log.Error($"The leaderboard could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("scores");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("leaderboard", e.leaderboardId);
                w.WriteString("player", e.playerName);
                w.WriteNumber("score", e.score);
                w.WriteString("posted", e.postedUtc.ToString("o", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static bool TryParse(byte[] bytes, string file, out List<LeaderboardEntry> result, out string problem)
    {
        result = new List<LeaderboardEntry>();
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scores", out var scores)
                || scores.ValueKind != JsonValueKind.Array)
            {
                problem = "it has no list of scores";
                return false;
            }
            foreach (var s in scores.EnumerateArray())
            {
                if (s.ValueKind == JsonValueKind.Object
                    && s.TryGetProperty("leaderboard", out var board) && board.ValueKind == JsonValueKind.String
                    && s.TryGetProperty("player", out var player) && player.ValueKind == JsonValueKind.String
                    && s.TryGetProperty("score", out var score) && score.TryGetInt64(out var value)
                    && s.TryGetProperty("posted", out var posted) && posted.ValueKind == JsonValueKind.String
                    && DateTime.TryParse(posted.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
                {
                    result.Add(new LeaderboardEntry(board.GetString()!, player.GetString()!, value, when.ToUniversalTime()));
                }
                else
                {
                    Log.Warning($"A score in the leaderboard file {file} is incomplete and was skipped.");
                }
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or InvalidOperationException)
        {
            problem = ex.Message;
            return false;
        }
    }
}
