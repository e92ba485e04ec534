/*
 * Converts float samples to 16-bit PCM and streams them to disk behind a fixed-size WAV header.
 * TryCreate opens the file, and the constructor writes a header for zero samples, which leaves the
 * file position where the sound data begins. Write then appends samples and has WriteHeader
 * rewrite the header in place from the running byte count. Both methods share one scratch buffer,
 * so a header may only be written once the buffered samples have gone to the file.
 */
using System;
using System.Buffers.Binary;
using System.IO;

namespace Smogrun.Engine;

/// <summary>
/// Writes the mixer's output to a 16-bit mono PCM WAV file. The header's lengths are brought up to date
/// about once a second and on <see cref="Dispose"/>, so even a killed game leaves a playable file.
/// </summary>
public sealed class WavRecorder : IAudioSink, IDisposable
{
    private const int HeaderSize = 44;
    private readonly FileStream file;
    private readonly byte[] scratch = new byte[8192];
    private long dataBytes;
    /// <summary>
    /// Counted in samples, whereas dataBytes counts bytes.
    /// </summary>
    private long sinceHeader;
    private bool disposed;

    private WavRecorder(FileStream file)
    {
        this.file = file;
        WriteHeader();
    }

    public string path => file.Name;

    /// <summary>Seconds written so far.</summary>
    public double seconds => dataBytes / 2.0 / AudioMixer.SampleRate;

    /// <summary>Opens <paramref name="filePath"/> for recording, or explains why it can't.</summary>
    public static bool TryCreate(string filePath, out WavRecorder? recorder, out string error)
    {
        recorder = null;
        error = "";
        try
        {
            var full = Path.GetFullPath(filePath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Create empties an existing file; sharing for reading lets another program open the
            // recording while it grows.
            recorder = new WavRecorder(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"can't write the sound recording to {filePath}: {ex.Message}";
            return false;
        }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (disposed) return;
        while (samples.Length > 0)
        {
            // Two bytes per sample, so one pass takes at most 4096: 10000 samples go out as 4096,
            // 4096 and 1808.
            var n = Math.Min(samples.Length, scratch.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var s = Mathf.Clamp(samples[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(i * 2), (short)MathF.Round(s * 32767f));
            }
            file.Write(scratch, 0, n * 2);
            dataBytes += n * 2;
            sinceHeader += n;
            samples = samples[n..];
        }
        if (sinceHeader < AudioMixer.SampleRate) return;
        sinceHeader = 0;
        WriteHeader();
    }

    private void WriteHeader()
    {
        var h = scratch.AsSpan(0, HeaderSize);
        // Capped so that adding 36 below can't overflow an int.
        var data = (int)Math.Min(dataBytes, int.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        // The RIFF length leaves out its own first 8 bytes: 44 − 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], AudioMixer.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], data);
        var end = file.Position;
        file.Position = 0;
        file.Write(scratch, 0, HeaderSize);
        // Returns to the end so the next samples append; on the constructor's call that is just
        // past the header.
        file.Position = end == 0 ? HeaderSize : end;
        file.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        // Must precede closing the file, to count samples written since the last header update.
        WriteHeader();
        disposed = true;
        file.Dispose();
    }
}
