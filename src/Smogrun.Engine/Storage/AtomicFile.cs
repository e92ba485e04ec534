using System;
using System.Globalization;
using System.IO;

namespace Smogrun.Engine;

/// <summary>
/// Crash-safe replacement of a small file. A write goes to "&lt;file&gt;.tmp", is flushed to the device and
/// renamed over the file, whose previous content is first kept as a durable "&lt;file&gt;.bak"; the folder is
/// then synced, so the rename itself survives a power cut. One good copy exists at every instant and a kill
/// loses at most the write in progress. Reading takes the file, else the backup, and moves an unreadable
/// copy aside as "&lt;file&gt;.corrupt-&lt;timestamp&gt;" so nothing the player had is silently overwritten.
/// Whatever is not a regular file (a folder, a FIFO, a device, a link that loops or leads nowhere) is
/// never opened and never replaced.
/// </summary>
public static class AtomicFile
{
    /// <summary>Copies larger than this are not read: no file the game writes comes near it.</summary>
    public const int MaxBytes = 1 << 20;

    private static bool syncWarned;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>. Throws the IO error if the disk refuses.</summary>
    public static void Write(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        var kind = NativeFiles.KindOf(path, out _);
        if (kind is not (FileKind.Regular or FileKind.Missing))
            throw new IOException($"{path} is {Describe(kind)}, not a file that can be replaced.");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (kind == FileKind.Regular)
        {
            // The backup is a durable copy made before the swap, so one good file exists at every instant.
            var bakTmp = bak + ".tmp";
            File.Copy(path, bakTmp, overwrite: true);
            using (var b = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite)) b.Flush(flushToDisk: true);
            File.Move(bakTmp, bak, overwrite: true);
        }
        File.Move(tmp, path, overwrite: true);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // The file itself is in place; a folder the system won't sync only loses the power-cut guarantee, said once.
        if (folder is not null && !NativeFiles.SyncDirectory(folder) && !syncWarned)
        {
            syncWarned = true;
            Log.Warning($"The folder {folder} could not be synced after a rename; a power cut may lose the last write.");
        }
    }

    /// <summary>
    /// Reads the newest good copy of <paramref name="path"/>: the file, else its backup. <paramref name="parse"/>
    /// returns false for content it can't use. Returns false when neither copy exists or is good;
    /// <paramref name="fromBackup"/> tells the caller to write the recovered content back.
    /// </summary>
    public static bool TryRead<T>(string path, TryParse<T> parse, out T result, out bool fromBackup)
    {
        var read = Read(path, parse, repair: true);
        result = read.value;
        fromBackup = read.fromBackup;
        return read.found;
    }

    /// <summary>
    /// Reads the newest good copy of <paramref name="path"/>, following a link to a regular file. With
    /// <paramref name="repair"/> a leftover temporary file is removed and unreadable copies are moved aside;
    /// without it (another process owns the folder, or it is read-only) nothing on disk is touched.
    /// </summary>
    public static AtomicRead<T> Read<T>(string path, TryParse<T> parse, bool repair)
    {
        var result = new AtomicRead<T> { path = path };
        var kind = NativeFiles.KindOf(path, out var size);
        if (kind == FileKind.Link)
        {
            var target = LinkTarget(path, out var why);
            if (target is not null)
            {
                kind = NativeFiles.KindOf(target, out size);
                if (kind == FileKind.Regular) result.path = target;
                else if (kind == FileKind.Missing) why = $"a link to {target}, which does not exist";
                else why = $"a link to {Describe(kind)}";
            }
            if (kind != FileKind.Regular)
            {
                result.leftAlone = why;
                kind = FileKind.Other;
            }
        }
        else if (kind is FileKind.Directory or FileKind.Other or FileKind.Unknown)
        {
            result.leftAlone = Describe(kind);
        }
        if (result.leftAlone is not null)
        {
            Log.Warning($"{path} is {result.leftAlone}; it is left as it is and not written to.");
        }

        var file = result.path;
        var tmp = file + ".tmp";
        if (repair && result.leftAlone is null && NativeFiles.KindOf(tmp, out _) == FileKind.Regular) TryDelete(tmp);
        if (kind == FileKind.Regular)
        {
            if (TryReadOne(file, size, parse, out var value, out var problem))
            {
                result.found = true;
                result.value = value;
                return result;
            }
            SetAside(file, problem, repair);
            result.damaged = true;
        }
        var bak = file + ".bak";
        var bakKind = NativeFiles.KindOf(bak, out var bakSize);
        if (bakKind == FileKind.Regular)
        {
            if (TryReadOne(bak, bakSize, parse, out var value, out var problem))
            {
                Log.Warning($"{file} was restored from its backup {bak}.");
                result.found = true;
                result.fromBackup = true;
                result.value = value;
                return result;
            }
            SetAside(bak, problem, repair);
            result.damaged = true;
        }
        else if (bakKind != FileKind.Missing)
        {
            Log.Warning($"The backup {bak} is {Describe(bakKind)}; it is left as it is.");
        }
        result.value = default!;
        return result;
    }

    /// <summary>
    /// Copies <paramref name="file"/> to "&lt;file&gt;.corrupt-&lt;timestamp&gt;" and returns the copy's name, or
    /// null (logged) when it can't be made: the file as it was, kept before a repaired version replaces it.
    /// </summary>
    public static string? KeepCopy(string file)
    {
        try
        {
            var aside = AsideName(file);
            File.Copy(file, aside, overwrite: false);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A copy of {file} could not be kept: {ex.Message}");
            return null;
        }
    }

    /// <summary>Turns a file's bytes into a value; false, with what is wrong, when the content can't be used.</summary>
    public delegate bool TryParse<T>(byte[] bytes, string file, out T value, out string problem);

    /// <summary>How a kind of file-system entry is named in messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Other => "a FIFO, device or socket",
        FileKind.Unknown => "something the system will not describe",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    private static string? LinkTarget(string path, out string why)
    {
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            why = "";
            return target?.FullName;
        }
        catch (IOException ex)
        {
            why = $"a link that can't be followed ({ex.Message})";
            return null;
        }
    }

    private static bool TryReadOne<T>(string file, long size, TryParse<T> parse, out T result, out string problem)
    {
        result = default!;
        if (size > MaxBytes)
        {
            problem = $"it is {size} bytes long, more than the {MaxBytes} a good copy can be";
            return false;
        }
        try
        {
            return parse(ReadCapped(file), file, out result, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    // The length was looked at before opening, but the file may have grown since: never read past the cap.
    private static byte[] ReadCapped(string file)
    {
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[Math.Min(MaxBytes + 1, Math.Max(0, fs.Length) + 1)];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxBytes) throw new IOException($"it is more than {MaxBytes} bytes long");
        return buffer.AsSpan(0, total).ToArray();
    }

    private static void SetAside(string file, string problem, bool move)
    {
        if (!move)
        {
            Log.Warning($"{file} can't be read ({problem}); it is left as it is.");
            return;
        }
        try
        {
            var aside = AsideName(file);
            File.Move(file, aside, overwrite: false);
            Log.Warning($"{file} can't be read ({problem}); it was moved aside as {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file} can't be read ({problem}) and could not be moved aside: {ex.Message}");
        }
    }

    private static string AsideName(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (var n = 2; NativeFiles.KindOf(aside, out _) != FileKind.Missing; n++) aside = $"{file}.corrupt-{stamp}-{n}";
        return aside;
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
