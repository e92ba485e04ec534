using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;

namespace Smogrun.Faults;

/// <summary>
/// The fuzzer's own reading of a settings file, written from what the file must be rather than from the
/// game's code: UTF-8 (with or without a byte-order mark), one strict JSON object whose texts are whole
/// Unicode, each name once, each value a 32-bit integer or a text of the kind its key holds, and the map,
/// level and car numbers in range.
/// </summary>
public static class ReferenceReading
{
    private static readonly HashSet<string> IntKeys = new() { "totalPoints", "VechileNr", "HighScore1", "HighScore2", "HighScore3", "mapSelect", "levelSelect", "mapReached", "levelReached", "nrDeaths" };
    private static readonly HashSet<string> StringKeys = new() { "mode", "mute", "muteMusic", "lightType", "logo", "carKombi", "carBus", "carOldCar", "carBeetle", "carJeep", "carMustang", "carCybertruck", "carFerrari" };
    private static readonly Dictionary<string, (int min, int max)> Ranges = new()
    {
        ["mapReached"] = (0, 3), ["mapSelect"] = (0, 3), ["levelReached"] = (0, 11), ["levelSelect"] = (0, 11), ["VechileNr"] = (0, 7),
    };

    public static Verdict Judge(byte[] bytes, out int? points)
    {
        points = null;
        if (bytes.Length > 1 << 20) return Verdict.Unreadable;
        var span = bytes.AsSpan();
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(span);
        }
        catch (DecoderFallbackException)
        {
            return Verdict.Unreadable;
        }
        var repaired = false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Verdict.Unreadable;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var name = p.Name;
                if (!seen.Add(name)) repaired = true;
                var v = p.Value;
                if (v.ValueKind == JsonValueKind.String)
                {
                    _ = v.GetString();
                    if (IntKeys.Contains(name)) repaired = true;
                }
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
                {
                    if (StringKeys.Contains(name)) repaired = true;
                    if (Ranges.TryGetValue(name, out var r) && (i < r.min || i > r.max)) repaired = true;
                    if (name == "totalPoints") points = i;
                }
                else
                {
                    repaired = true;
                }
            }
        }
        catch (JsonException)
        {
            return Verdict.Unreadable;
        }
        catch (InvalidOperationException)
        {
            return Verdict.Unreadable;
        }
        if (repaired) points = null;
        return repaired ? Verdict.Repaired : Verdict.Good;
    }
}
