using System;
using System.Globalization;
using System.IO;

namespace Smogrun.Engine;

/// <summary>
/// Crash-safe replacement of a small file. A write goes to "&lt;file&gt;.tmp", is flushed to the device and
/// renamed over the file, whose previous content is first kept as a durable "&lt;file&gt;.bak"; so one good
/// copy exists at every instant and a kill loses at most the write in progress. Reading takes the file,
/// else the backup, and moves an unreadable copy aside as "&lt;file&gt;.corrupt-&lt;timestamp&gt;" so nothing
/// the player had is silently overwritten.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>. Throws the IO error if the disk refuses.</summary>
    public static void Write(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
        {
            // The backup is a durable copy made before the swap, so one good file exists at every instant.
            var bakTmp = bak + ".tmp";
            File.Copy(path, bakTmp, overwrite: true);
            using (var b = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite)) b.Flush(flushToDisk: true);
            File.Move(bakTmp, bak, overwrite: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Reads the newest good copy of <paramref name="path"/>: the file, else its backup. <paramref name="parse"/>
    /// returns false for content it can't use. Returns false when neither copy exists or is good;
    /// <paramref name="fromBackup"/> tells the caller to write the recovered content back.
    /// </summary>
    public static bool TryRead<T>(string path, TryParse<T> parse, out T result, out bool fromBackup)
    {
        fromBackup = false;
        var tmp = path + ".tmp";
        if (File.Exists(tmp)) TryDelete(tmp);
        if (File.Exists(path))
        {
            if (TryReadOne(path, parse, out result)) return true;
            MoveAside(path);
        }
        var bak = path + ".bak";
        if (File.Exists(bak))
        {
            if (TryReadOne(bak, parse, out result))
            {
                Log.Warning($"The file {path} was restored from its backup {bak}.");
                fromBackup = true;
                return true;
            }
            MoveAside(bak);
        }
        result = default!;
        return false;
    }

    /// <summary>Turns a file's bytes into a value; false when the content can't be used.</summary>
    public delegate bool TryParse<T>(byte[] bytes, string file, out T value);

    private static bool TryReadOne<T>(string file, TryParse<T> parse, out T result)
    {
        try
        {
            return parse(File.ReadAllBytes(file), file, out result);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The file {file} can't be read ({ex.Message}).");
            result = default!;
            return false;
        }
    }

    private static void MoveAside(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        try
        {
            File.Move(file, aside, overwrite: false);
            Log.Warning($"The unreadable file was moved to {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unreadable file {file} could not be moved aside: {ex.Message}");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A leftover temporary file {file} could not be removed: {ex.Message}");
        }
    }
}
