using System;
using System.Threading;

namespace Smogrun.Engine;

/// <summary>
/// Hands mixed samples from the main thread to the sound device's thread: one writer, one reader, no
/// locks. The reader gets silence when the writer falls behind; the writer drops what does not fit.
/// </summary>
public sealed class AudioRing : IAudioSink
{
    private readonly float[] buffer;
    private long written;
    private long read;

    public AudioRing(int capacity)
    {
        if (capacity < 64) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The ring needs room for at least 64 samples.");
        buffer = new float[capacity];
    }

    public int capacity => buffer.Length;

    /// <summary>Samples waiting for the reader.</summary>
    public int count => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Times the reader found the ring short (a gap in the sound).</summary>
    public long underruns => Volatile.Read(ref underrunCount);

    private long underrunCount;

    public void Write(ReadOnlySpan<float> samples)
    {
        var w = written;
        var free = buffer.Length - (int)(w - Volatile.Read(ref read));
        var n = Math.Min(free, samples.Length);
        for (var i = 0; i < n; i++) buffer[(w + i) % buffer.Length] = samples[i];
        Volatile.Write(ref written, w + n);
    }

    /// <summary>Fills <paramref name="destination"/>, padding with silence; called from the device's thread.</summary>
    public void Read(Span<float> destination)
    {
        var r = read;
        var available = (int)(Volatile.Read(ref written) - r);
        var n = Math.Min(available, destination.Length);
        for (var i = 0; i < n; i++) destination[i] = buffer[(r + i) % buffer.Length];
        if (n < destination.Length)
        {
            destination[n..].Clear();
            // Silence before the first write is the device starting up, not a gap.
            if (r + n > 0) Interlocked.Increment(ref underrunCount);
        }
        Volatile.Write(ref read, r + n);
    }
}
