/*
 * Records durations into an array sized up front, so adding a sample allocates nothing during a
 * measured run; sorting waits until a percentile is asked for.
 */
using System;

namespace Smogrun.Desktop.Bench;

/// <summary>Frame times of one measured run, in milliseconds, with the median and 99th percentile.</summary>
public sealed class FrameTimes
{
    private readonly double[] samples;
    private int count;

    public FrameTimes(int capacity)
    {
        samples = new double[capacity];
    }

    public int Count => count;

    public void Add(double milliseconds)
    {
        // Samples beyond the capacity are dropped.
        if (count < samples.Length) samples[count++] = milliseconds;
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Percentile(double q)
    {
        if (count == 0) return double.NaN;
        var sorted = new double[count];
        Array.Copy(samples, sorted, count);
        Array.Sort(sorted);
        // Nearest rank, without interpolation: 4 samples at q 0.5 give index 1, the lower middle
        // one.
        var rank = (int)Math.Ceiling(q * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }
}
