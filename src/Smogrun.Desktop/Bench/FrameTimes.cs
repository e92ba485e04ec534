using System;

namespace Smogrun.Desktop.Bench;

/// <summary>Frame times of one measured run, in milliseconds, with the median and percentiles; reusable, so a long measurement makes no garbage of its own.</summary>
public sealed class FrameTimes
{
    private readonly double[] samples;
    private readonly double[] sorted;
    private int count;
    private bool sortedValid;

    public FrameTimes(int capacity)
    {
        samples = new double[capacity];
        sorted = new double[capacity];
    }

    public int Count => count;

    public void Add(double milliseconds)
    {
        if (count >= samples.Length) return;
        samples[count++] = milliseconds;
        sortedValid = false;
    }

    public void Clear()
    {
        count = 0;
        sortedValid = false;
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Percentile(double q)
    {
        if (count == 0) return double.NaN;
        if (!sortedValid)
        {
            Array.Copy(samples, sorted, count);
            Array.Sort(sorted, 0, count);
            sortedValid = true;
        }
        var rank = (int)Math.Ceiling(q * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }
}
