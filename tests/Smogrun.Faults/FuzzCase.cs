/*
 * Builds one damaged settings store per index and lays it on disk. Make picks the kind of damage,
 * draws the state of the backup, mutates a good store and has ReferenceReading judge the resulting
 * bytes; Lay then writes the main file and its backup into a folder. All choices come from the
 * Random passed in, so adding, removing or reordering draws changes the cases that a given seed
 * yields.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Smogrun.TestSupport;
using System.Linq;
using System.Text;

namespace Smogrun.Faults;

/// <summary>
/// One damaged store: what lies in place of "settings.json" (bytes mutated from a good store, or a FIFO,
/// a folder, a link that loops), what lies in its backup, and what the file deserves by the reference
/// reading of <see cref="ReferenceReading"/>.
/// </summary>
public sealed class FuzzCase
{
    /// <summary>
    /// Make takes the kind by index modulo 20, so 300 consecutive indexes give 15 cases of each.
    /// The names are matched as text in Make, Lay and Mutate; one that Mutate doesn't know comes
    /// back as an undamaged store.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "flip", "insert", "delete", "truncate", "bad utf-8", "lone surrogate", "bom", "other encoding", "garbage", "huge",
        "wrong kind", "out of range", "odd value", "duplicate", "nul", "fifo", "folder", "link loop", "dangling link", "device link",
    };

    public string kind = "";
    /// <summary>
    /// Null for the kinds that are not a regular file; Lay makes those through NotRegularFile.
    /// </summary>
    public byte[]? mainBytes;
    public BackupState backup;
    /// <summary>
    /// Set only for a Damaged backup; a Good one is written by Lay from its own points.
    /// </summary>
    public byte[]? backupBytes;
    public Verdict verdict;

    /// <summary>The points a good file holds, for checking it was read as it is.</summary>
    public int? goodPoints;

    public static FuzzCase Make(Random rng, int index)
    {
        var c = new FuzzCase { kind = Kinds[index % Kinds.Length] };
        var roll = rng.Next(100);
        // 70 in 100 are Good, 15 None and 15 Damaged: a roll of 84 still gives None, 85 gives
        // Damaged.
        c.backup = roll < 70 ? BackupState.Good : roll < 85 ? BackupState.None : BackupState.Damaged;
        if (c.kind is "fifo" or "folder" or "link loop" or "dangling link" or "device link")
        {
            c.verdict = Verdict.NotRegular;
        }
        else
        {
            c.mainBytes = Mutate(rng, c.kind, GoodStore(12345));
            // Judged from the bytes and not from the kind, since a mutation can leave the store
            // readable: a flip may draw the byte that was already there.
            c.verdict = ReferenceReading.Judge(c.mainBytes, out c.goodPoints);
        }
        if (c.backup == BackupState.Damaged) c.backupBytes = Mutate(rng, "garbage", GoodStore(8888));
        return c;
    }

    /// <summary>Puts the case on disk in <paramref name="dir"/>.</summary>
    public void Lay(string dir, int mainPoints, int backupPoints)
    {
        var main = Path.Combine(dir, "settings.json");
        switch (kind)
        {
            case "fifo":
                NotRegularFile.Put(main, NotRegularFile.Kind.Fifo);
                break;
            case "folder":
                NotRegularFile.Put(main, NotRegularFile.Kind.Folder);
                break;
            case "link loop":
                NotRegularFile.Put(main, NotRegularFile.Kind.LinkLoop);
                break;
            case "dangling link":
                NotRegularFile.Put(main, NotRegularFile.Kind.DanglingLink);
                break;
            case "device link":
                NotRegularFile.Put(main, NotRegularFile.Kind.DeviceLink);
                break;
            default:
                File.WriteAllBytes(main, mainBytes!);
                break;
        }
        // For None nothing is written or deleted, so the folder must not hold a backup already.
        if (backup == BackupState.Good) File.WriteAllBytes(main + ".bak", GoodStore(backupPoints));
        else if (backup == BackupState.Damaged) File.WriteAllBytes(main + ".bak", backupBytes!);
    }

    /// <summary>A store as the game writes it, holding <paramref name="points"/>.</summary>
    public static byte[] GoodStore(int points) => Encoding.UTF8.GetBytes(
        "{\n  \"HighScore1\": 930,\n  \"HighScore2\": 400,\n  \"HighScore3\": 120,\n  \"VechileNr\": 2,\n  \"carBus\": \"true\",\n" +
        "  \"levelReached\": 4,\n  \"levelSelect\": 3,\n  \"logo\": \"second\",\n  \"mapReached\": 1,\n  \"mapSelect\": 1,\n" +
        "  \"mode\": \"story\",\n  \"mute\": \"on\",\n  \"muteMusic\": \"on\",\n  \"nrDeaths\": 1,\n" +
        $"  \"totalPoints\": {points}\n}}\n");

    /// <summary>
    /// Every key here and in StringKeys must occur in GoodStore, because Replace looks it up there.
    /// </summary>
    private static readonly string[] IntKeys = { "totalPoints", "VechileNr", "HighScore1", "mapSelect", "levelSelect", "mapReached", "levelReached", "nrDeaths" };
    private static readonly string[] StringKeys = { "mode", "mute", "muteMusic", "logo", "carBus" };

    private static byte[] Mutate(Random rng, string kind, byte[] good)
    {
        var b = new List<byte>(good);
        switch (kind)
        {
            case "flip":
                for (var n = rng.Next(1, 4); n > 0; n--) b[rng.Next(b.Count)] = (byte)rng.Next(256);
                break;
            case "insert":
                // The upper bound of Count + 1 lets the bytes land after the last one too.
                b.InsertRange(rng.Next(b.Count + 1), Bytes(rng, rng.Next(1, 6)));
                break;
            case "delete":
                var at = rng.Next(b.Count);
                // Cuts 1 to 19 bytes, limited to what is left after the starting point.
                b.RemoveRange(at, Math.Min(b.Count - at, rng.Next(1, 20)));
                break;
            case "truncate":
                // Always drops at least one byte; a keep of 0 leaves an empty file.
                var keep = rng.Next(b.Count);
                b.RemoveRange(keep, b.Count - keep);
                break;
            case "bad utf-8":
                var bad = new[] { new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF8, 0x88, 0x80, 0x80 }, new byte[] { 0x80 } };
                // Put inside a string value, so the JSON around it stays whole and only the
                // encoding is wrong.
                b.InsertRange(InsideAString(rng, good), bad[rng.Next(bad.Length)]);
                break;
            case "lone surrogate":
                var escapes = new[] { "\\uD800", "\\uDFFF", "\\uDBFFx", "\\uDC00\\uD800" };
                // Half the time the escape goes into a string value; otherwise at index 3, between
                // the two spaces that indent the first key, where JSON allows no escape.
                b.InsertRange(rng.Next(2) == 0 ? InsideAString(rng, good) : 3, Encoding.ASCII.GetBytes(escapes[rng.Next(escapes.Length)]));
                break;
            case "bom":
                b.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF });
                break;
            case "other encoding":
                var text = Encoding.UTF8.GetString(good);
                var encodings = new Encoding[] { new UnicodeEncoding(false, rng.Next(2) == 0), new UnicodeEncoding(true, rng.Next(2) == 0), new UTF32Encoding(false, true) };
                var e = encodings[rng.Next(encodings.Length)];
                // GetBytes doesn't write the byte order mark, so the preamble is put in front; it
                // is empty for the encodings made without one.
                return e.GetPreamble().Concat(e.GetBytes(text)).ToArray();
            case "garbage":
                return Bytes(rng, rng.Next(0, 300));
            case "huge":
                // Between 1 and 4999 spaces over 1 MiB, placed after the opening brace. Whitespace
                // is legal there, so size is the only thing unusual.
                var pad = new byte[(1 << 20) + rng.Next(1, 5000)];
                Array.Fill(pad, (byte)' ');
                b.InsertRange(1, pad);
                break;
            case "wrong kind":
                // Either a number becomes a quoted string or a string becomes a bare number from
                // -5 to 499.
                return rng.Next(2) == 0
                    ? Replace(good, IntKeys[rng.Next(IntKeys.Length)], rng.Next(2) == 0 ? "\"5000\"" : "\"lots\"")
                    : Replace(good, StringKeys[rng.Next(StringKeys.Length)], rng.Next(-5, 500).ToString(System.Globalization.CultureInfo.InvariantCulture));
            case "out of range":
                var ranged = new[] { "mapReached", "levelReached", "levelSelect", "mapSelect", "VechileNr" };
                // Draws from int.MinValue to -2, or from 12 to just under int.MaxValue; -1 to 11
                // never come up.
                var value = rng.Next(2) == 0 ? rng.Next(int.MinValue, -1) : rng.Next(12, int.MaxValue);
                return Replace(good, ranged[rng.Next(ranged.Length)], value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            case "odd value":
                var odd = new[] { "1.5", "true", "null", "[1]", "{\"a\": 1}", "99999999999", "-99999999999", "1e3", "0.0" };
                return Replace(good, IntKeys[rng.Next(IntKeys.Length)], odd[rng.Next(odd.Length)]);
            case "duplicate":
                var key = IntKeys[rng.Next(IntKeys.Length)];
                // Index 2 is just past the brace and line break, so the duplicate, with a value of
                // 0 to 2, comes before the store's own entry.
                b.InsertRange(2, Encoding.ASCII.GetBytes($"\"{key}\": {rng.Next(0, 3)},\n"));
                break;
            case "nul":
                b.Insert(rng.Next(b.Count + 1), 0);
                break;
        }
        return b.ToArray();
    }

    private static byte[] Bytes(Random rng, int n)
    {
        var bytes = new byte[n];
        rng.NextBytes(bytes);
        return bytes;
    }

    // A place just after an opening quote of a string value.
    private static int InsideAString(Random rng, byte[] good)
    {
        var spots = new List<int>();
        for (var i = 1; i < good.Length; i++)
        {
            // Matches colon, space, quote, which is found before string values but not before
            // keys. The store needs at least one such value, or the pick below would fail.
            if (good[i - 1] == (byte)'"' && i >= 3 && good[i - 2] == (byte)' ' && good[i - 3] == (byte)':') spots.Add(i);
        }
        return spots[rng.Next(spots.Count)];
    }

    private static byte[] Replace(byte[] good, string key, string json)
    {
        var text = Encoding.UTF8.GetString(good);
        // The 4 covers two quotes, the colon and the space. A missing key makes IndexOf return -1
        // and the text would be spliced in at the wrong place without an error.
        var at = text.IndexOf($"\"{key}\": ", StringComparison.Ordinal) + key.Length + 4;
        // The last entry has no comma, so a line break ends a value too.
        var end = text.IndexOfAny(new[] { ',', '\n' }, at);
        return Encoding.UTF8.GetBytes(text[..at] + json + text[end..]);
    }
}
