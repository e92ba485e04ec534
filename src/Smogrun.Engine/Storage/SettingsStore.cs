using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Smogrun.Engine;

/// <summary>
/// The persistent store of named 32-bit integers and strings, kept in "settings.json". Writes are
/// gathered during a frame and put on disk at its end by writing a temporary file, flushing it to the
/// device and renaming it over the old one, which is kept as "settings.json.bak" first. A kill at any
/// instant therefore loses at most the last frame's writes. A file that can't be read is moved aside
/// as "settings.json.corrupt-&lt;timestamp&gt;" and the backup (or an empty store) is used.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool dirty;

    /// <summary>A store that lives in memory only (no data folder could be used).</summary>
    public SettingsStore()
    {
    }

    /// <summary>Opens (or starts) the store in <paramref name="dataDirectory"/>.</summary>
    public SettingsStore(string dataDirectory)
    {
        path = Path.Combine(dataDirectory, FileName);
        Load();
    }

    public string? FilePath => path;

    public bool HasUnsavedChanges => dirty;

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old is string s && s == value) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Puts pending writes on disk now. Returns false (and logs) if the disk refused them; they stay pending.</summary>
    public bool Save()
    {
        if (!dirty) return true;
        if (path is null)
        {
            dirty = false;
            return true;
        }
        try
        {
            AtomicFile.Write(path, Serialize());
            dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys)
            {
                switch (values[k])
                {
                    case int i:
                        w.WriteNumber(k, i);
                        break;
                    case string s:
                        w.WriteString(k, s);
                        break;
                }
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private void Load()
    {
        if (path is null) return;
        if (!AtomicFile.TryRead<Dictionary<string, object>>(path, TryParse, out var loaded, out var fromBackup)) return;
        Replace(loaded);
        if (fromBackup) dirty = true;
    }

    private void Replace(Dictionary<string, object> loaded)
    {
        values.Clear();
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
    }

    private static bool TryParse(byte[] bytes, string file, out Dictionary<string, object> result)
    {
        result = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        result[p.Name] = i;
                        break;
                    case JsonValueKind.String:
                        result[p.Name] = p.Value.GetString() ?? "";
                        break;
                    default:
                        Log.Warning($"The stored value of \"{p.Name}\" in {file} is not a 32-bit integer or a string and was ignored.");
                        break;
                }
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException)
        {
            Log.Warning($"The settings file {file} can't be read ({ex.Message}).");
            return false;
        }
    }
}
