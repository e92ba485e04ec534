using System;

namespace Smogrun.Desktop.Diagnostics;

/// <summary>
/// The last few seconds of frames: how long each took and how many bytes it allocated, in a fixed ring
/// so that keeping it allocates nothing. The frame-time overlay draws its graph and figures from it.
/// </summary>
public sealed class FrameTimeHistory
{
    /// <summary>Four seconds at 60 frames a second.</summary>
    public const int DefaultCapacity = 240;

    private readonly float[] milliseconds;
    private readonly long[] bytes;
    private int next;

    public FrameTimeHistory(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The history needs room for one frame at least.");
        milliseconds = new float[capacity];
        bytes = new long[capacity];
    }

    public int capacity => milliseconds.Length;

    /// <summary>Frames held, up to <see cref="capacity"/>.</summary>
    public int count { get; private set; }

    /// <summary>Records one frame that took <paramref name="frameMs"/> and allocated <paramref name="allocatedBytes"/>.</summary>
    public void Add(float frameMs, long allocatedBytes)
    {
        milliseconds[next] = float.IsFinite(frameMs) && frameMs > 0f ? frameMs : 0f;
        bytes[next] = Math.Max(0L, allocatedBytes);
        next = (next + 1) % milliseconds.Length;
        if (count < milliseconds.Length) count++;
    }

    /// <summary>The time of the frame <paramref name="age"/> frames back (0 the newest).</summary>
    public float FrameMs(int age)
    {
        if ((uint)age >= (uint)count) throw new ArgumentOutOfRangeException(nameof(age), age, $"The history holds {count} frames.");
        return milliseconds[Index(age)];
    }

    /// <summary>The bytes allocated by the frame <paramref name="age"/> frames back.</summary>
    public long Bytes(int age)
    {
        if ((uint)age >= (uint)count) throw new ArgumentOutOfRangeException(nameof(age), age, $"The history holds {count} frames.");
        return bytes[Index(age)];
    }

    /// <summary>Frames a second over the newest frames that add up to about a second (all of them when there is less).</summary>
    public float framesPerSecond
    {
        get
        {
            var total = 0f;
            var n = 0;
            while (n < count && total < 1000f)
            {
                total += milliseconds[Index(n)];
                n++;
            }
            return total <= 0f ? 0f : n * 1000f / total;
        }
    }

    /// <summary>The slowest frame held.</summary>
    public float worstMs
    {
        get
        {
            var worst = 0f;
            for (var i = 0; i < count; i++) worst = MathF.Max(worst, milliseconds[i]);
            return worst;
        }
    }

    /// <summary>Mean bytes allocated per frame over the frames held: the figure the bench prints.</summary>
    public float bytesPerFrame
    {
        get
        {
            if (count == 0) return 0f;
            long sum = 0;
            for (var i = 0; i < count; i++) sum += bytes[i];
            return sum / (float)count;
        }
    }

    private int Index(int age) => ((next - 1 - age) % milliseconds.Length + milliseconds.Length) % milliseconds.Length;
}
