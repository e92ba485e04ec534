using System;
using System.Collections.Generic;
using System.IO;

namespace Smogrun.Engine;

/// <summary>
/// The persistent store of named 32-bit integers and strings, kept in "settings.json". Writes are
/// gathered during a frame and put on disk at its end by writing a temporary file, flushing it to the
/// device and renaming it over the old one, which is kept as "settings.json.bak" first. A kill at any
/// instant therefore loses at most the last frame's writes. A file that can't be read is moved aside
/// as "settings.json.corrupt-&lt;timestamp&gt;" and the backup (or an empty store) is used; a file that
/// reads with values the store can't hold is copied aside the same way before anything replaces it.
/// When the disk refuses the writes the game plays on from memory: the refusal is logged once (again
/// only when it changes) and <see cref="NotKeptReason"/> says why progress is not being kept.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private string? path;
    private readonly bool readOnly;
    private string? loadedFrom;
    private bool copyKept;
    private string? keptAs;
    private bool dirty;
    private long changes;
    private long refusedAtChange = -1;
    private string? lastRefusal;
    private string? writeRefusal;
    private string? standingReason;

    // While a scratch layer is on, writes land here and reads look here first; nothing of it is ever saved.
    private Dictionary<string, object?>? scratch;
    private bool scratchCleared;

    /// <summary>A store that lives in memory only, by choice (benchmarks, the gallery, tests).</summary>
    public SettingsStore()
    {
    }

    /// <summary>Opens (or starts) the store in <paramref name="dataDirectory"/>.</summary>
    public SettingsStore(string dataDirectory)
        : this(dataDirectory, null)
    {
    }

    /// <summary>
    /// Opens the store in <paramref name="dataDirectory"/>; with <paramref name="readOnlyBecause"/> the progress
    /// there is read and played, but nothing on disk is touched (another process owns the folder, or it
    /// can't be written) and the reason is the store's <see cref="NotKeptReason"/>.
    /// </summary>
    public SettingsStore(string dataDirectory, string? readOnlyBecause)
    {
        path = Path.Combine(dataDirectory, FileName);
        readOnly = readOnlyBecause is not null;
        standingReason = readOnlyBecause;
        Load();
    }

    /// <summary>A store in memory only because no data folder could be used; <paramref name="reason"/> says why.</summary>
    public static SettingsStore InMemory(string reason) => new() { standingReason = reason };

    public string? FilePath => path;

    public bool HasUnsavedChanges => dirty;

    public int Count => values.Count;

    /// <summary>Why changes are not reaching the disk, in words for the player; null while they are.</summary>
    public string? NotKeptReason => standingReason ?? writeRefusal;

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => TryRead(key, out _);

    /// <summary>Whether writes are going to a scratch layer (see <see cref="BeginScratch"/>).</summary>
    public bool inScratch => scratch is not null;

    /// <summary>
    /// From now on writes go to a scratch layer that reads see first and that is never saved: a demo can
    /// play the game through its usual writes while the player's stored values stay exactly as they were.
    /// </summary>
    public void BeginScratch()
    {
        scratch ??= new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    /// <summary>Drops the scratch layer and everything written to it.</summary>
    public void EndScratch()
    {
        scratch = null;
        scratchCleared = false;
    }

    private bool TryRead(string key, out object? value)
    {
        if (scratch is not null)
        {
            if (scratch.TryGetValue(key, out value)) return value is not null;
            if (scratchCleared) return false;
        }
        var found = values.TryGetValue(key, out var stored);
        value = stored;
        return found;
    }

    /// <summary>The stored value as it is, an int or a string, or null when the key is absent.</summary>
    public object? GetRaw(string key) => TryRead(key, out var v) ? v : null;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (scratch is not null)
        {
            scratch[key] = value;
            return;
        }
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (scratch is not null)
        {
            scratch[key] = value;
            return;
        }
        if (values.TryGetValue(key, out var old) && old is string s && s == value) return;
        values[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (scratch is not null)
        {
            scratch[key] = null;
            return;
        }
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (scratch is not null)
        {
            scratch.Clear();
            scratchCleared = true;
            return;
        }
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }

    /// <summary>
    /// Logs that a stored value was read as something else (<paramref name="what"/>) and, the first time,
    /// keeps the file it came from aside, so the first write does not silently replace what was there.
    /// </summary>
    public void Repaired(string what)
    {
        if (!copyKept && loadedFrom is not null && !readOnly)
        {
            copyKept = true;
            keptAs = AtomicFile.KeepCopy(loadedFrom);
        }
        Log.Warning(keptAs is null ? what + "." : $"{what}; the file as it was is kept as {keptAs}.");
    }

    /// <summary>
    /// Puts pending writes on disk now. Returns false when the disk refused them: they stay in memory,
    /// the refusal is logged once, and the write is tried again only after a further change (or at exit).
    /// </summary>
    public bool Save() => Save(retry: false);

    /// <summary>The last save of a session: tried even if nothing changed since the disk last refused.</summary>
    public bool SaveBeforeExit() => Save(retry: true);

    private bool Save(bool retry)
    {
        if (!dirty) return true;
        if (path is null)
        {
            dirty = false;
            return true;
        }
        if (readOnly || standingReason is not null)
        {
            // The progress stays in memory; the reason was said once when the store was opened.
            dirty = false;
            return false;
        }
        if (!retry && refusedAtChange == changes) return false;
        try
        {
            AtomicFile.Write(path, SettingsFormat.Write(values));
            dirty = false;
            if (writeRefusal is not null) Log.Info($"The settings are saved to {path} again.");
            writeRefusal = null;
            lastRefusal = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refusedAtChange = changes;
            writeRefusal = "The settings file can't be written.";
            if (ex.Message != lastRefusal)
            {
                lastRefusal = ex.Message;
                Log.Error($"The settings could not be saved to {path} ({ex.Message}); progress is kept in memory until they can be.");
            }
            return false;
        }
    }

    private void Changed()
    {
        dirty = true;
        changes++;
    }

    private void Load()
    {
        if (path is null) return;
        var read = AtomicFile.Read<SettingsFormat.Parsed>(path, SettingsFormat.TryParse, repair: !readOnly);
        if (read.leftAlone is not null && standingReason is null)
            standingReason = $"{FileName} in the data folder is {read.leftAlone}, not a file the game can replace.";
        path = read.path;
        if (!read.found) return;
        values.Clear();
        foreach (var kv in read.value.values) values[kv.Key] = kv.Value;
        loadedFrom = read.fromBackup ? read.path + ".bak" : read.path;
        foreach (var note in read.value.notes) Repaired(note);
        if (read.fromBackup) Changed();
    }
}
