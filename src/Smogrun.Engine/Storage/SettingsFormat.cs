using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Smogrun.Engine;

/// <summary>
/// The settings file's text: one JSON object of names to 32-bit integers and strings, in UTF-8 (a
/// byte-order mark is allowed). Reading is strict about the text and forgiving about the values: bytes
/// that are not UTF-8, escapes that are not Unicode or anything that is not one JSON object make the copy
/// unreadable, while a value the store can't hold (a fraction, true, a list, a number past the 32-bit
/// range) is reported as a note and left out or brought into range, and the rest is kept.
/// </summary>
internal static class SettingsFormat
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public sealed class Parsed
    {
        public readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

        /// <summary>What was read as something else than the file says, one line each.</summary>
        public readonly List<string> notes = new();
    }

    public static byte[] Write(Dictionary<string, object> values)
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

    public static bool TryParse(byte[] bytes, string file, out Parsed result, out string problem)
    {
        result = new Parsed();
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        try
        {
            StrictUtf8.GetCharCount(text.Span);
        }
        catch (DecoderFallbackException ex)
        {
            problem = $"it is not UTF-8 text: byte {ex.Index} is not valid";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of names and values";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var name = p.Name;
                if (result.values.ContainsKey(name)) result.notes.Add($"{file}: \"{name}\" is given more than once; the last value is used");
                if (Value(p.Value, out var value, out var why))
                {
                    result.values[name] = value;
                    if (why is not null) result.notes.Add($"{file}: \"{name}\" {why}");
                }
                else
                {
                    result.values.Remove(name);
                    result.notes.Add($"{file}: \"{name}\" {why}; it is left out");
                }
            }
        }
        catch (JsonException ex)
        {
            problem = $"it is not JSON: {ex.Message}";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // An escape such as \uD800 names half a character: the text can't be held, nor written back.
            problem = $"it holds text that is not Unicode: {ex.Message}";
            return false;
        }
        problem = "";
        return true;
    }

    private static bool Value(JsonElement element, out object value, out string? why)
    {
        why = null;
        value = 0;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                value = element.GetString() ?? "";
                return true;
            case JsonValueKind.Number when element.TryGetInt32(out var i):
                value = i;
                return true;
            case JsonValueKind.Number:
                var raw = element.GetRawText();
                if (IsWholeNumber(raw))
                {
                    // Past the range: the nearest value the store can hold, never a wrapped one.
                    var saturated = raw.StartsWith('-') ? int.MinValue : int.MaxValue;
                    value = saturated;
                    why = $"holds {raw}, past the 32-bit range; it is read as {saturated.ToString(CultureInfo.InvariantCulture)}";
                    return true;
                }
                why = $"holds {raw}, not a whole number";
                return false;
            default:
                why = $"holds {Describe(element.ValueKind)}, not a number or a text";
                return false;
        }
    }

    private static bool IsWholeNumber(string raw)
    {
        var start = raw.StartsWith('-') ? 1 : 0;
        if (start == raw.Length) return false;
        for (var i = start; i < raw.Length; i++)
        {
            if (raw[i] is < '0' or > '9') return false;
        }
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => kind.ToString(),
    };
}
