using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// The synthesised clips kept on disk in the data folder's "cache" folder, so that a later start reads
/// them instead of building them again. The file is named by a key of the build that made it (the game
/// and engine assemblies' build ids and the file format), so another build never reads it; it ends with
/// a SHA-256 of everything before it. A file that is short, damaged, of another build or of other clips
/// is ignored and the clips are built again; it is written to a temporary name and renamed into place,
/// so a reader never sees half a file. It is not synced to the device: a copy a power cut spoils fails
/// its hash and is built again, which is all a cache can lose.
/// </summary>
internal static class SoundCache
{
    public const string FolderName = "cache";
    private const string FilePrefix = "sounds-";
    private const string FileSuffix = ".bin";
    private const int FormatVersion = 1;

    /// <summary>No cache the game writes comes near this (the clips are about 16 MiB).</summary>
    private const long MaxBytes = 256L << 20;

    private static readonly byte[] Magic = "SMOGSND\n"u8.ToArray();
    private static readonly Lazy<string> BuildKey = new(MakeKey);

    /// <summary>The cache file for this build in <paramref name="dataDirectory"/>.</summary>
    public static string PathIn(string dataDirectory) =>
        Path.Combine(dataDirectory, FolderName, FilePrefix + BuildKey.Value + FileSuffix);

    /// <summary>
    /// Reads the clips from <paramref name="path"/>: exactly the names of <paramref name="names"/>, in that
    /// order. Null when there is no file (<paramref name="problem"/> null) or it can't be used (the reason in <paramref name="problem"/>).
    /// </summary>
    public static AudioClip[]? TryRead(string path, IReadOnlyList<string> names, out string? problem)
    {
        problem = null;
        if (!BitConverter.IsLittleEndian) return null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxBytes)
            {
                problem = $"it is {info.Length} bytes long";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
        var clips = Parse(bytes, names);
        if (clips is null) problem = "it is damaged or holds other sounds";
        return clips;
    }

    /// <summary>Writes <paramref name="clips"/> to <paramref name="path"/> and removes the caches of other builds beside it; false with the reason when the disk refuses.</summary>
    public static bool Write(string path, IReadOnlyList<AudioClip> clips, out string? problem)
    {
        problem = null;
        if (!BitConverter.IsLittleEndian) return false;
        var folder = Path.GetDirectoryName(path)!;
        var tmp = path + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = Serialise(clips);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None)) fs.Write(bytes);
            File.Move(tmp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, FilePrefix + "*"))
            {
                if (!string.Equals(Path.GetFullPath(old), Path.GetFullPath(path), StringComparison.Ordinal)) File.Delete(old);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            TryDelete(tmp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The temporary file stays behind; the next write replaces it.
        }
    }

    internal static byte[] Serialise(IReadOnlyList<AudioClip> clips)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(clips.Count);
            foreach (var clip in clips)
            {
                w.Write(clip.name);
                w.Write(clip.frequency);
                w.Write(clip.samples.Length);
                w.Write(MemoryMarshal.AsBytes(clip.samples.AsSpan()));
            }
        }
        var hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(hash);
        return body.ToArray();
    }

    internal static AudioClip[]? Parse(byte[] bytes, IReadOnlyList<string> names)
    {
        const int HashLength = 32;
        if (bytes.Length < Magic.Length + 8 + HashLength) return null;
        var payload = bytes.AsSpan(0, bytes.Length - HashLength);
        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(bytes.AsSpan(payload.Length))) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, payload.Length, writable: false), Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || r.ReadInt32() != FormatVersion) return null;
            var count = r.ReadInt32();
            if (count != names.Count) return null;
            var clips = new AudioClip[count];
            for (var i = 0; i < count; i++)
            {
                var name = r.ReadString();
                var rate = r.ReadInt32();
                var length = r.ReadInt32();
                var left = payload.Length - r.BaseStream.Position;
                if (name != names[i] || rate <= 0 || length < 0 || length > left / sizeof(float)) return null;
                var samples = new float[length];
                r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
                clips[i] = new AudioClip(name, samples, rate);
            }
            return r.BaseStream.Position == payload.Length ? clips : null;
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static string MakeKey()
    {
        var ids = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")
            + typeof(AudioClip).Assembly.ManifestModule.ModuleVersionId.ToString("N") + FormatVersion;
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ids)), 0, 8).ToLowerInvariant();
    }
}
