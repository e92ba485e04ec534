/*
 * Turns the raw run times of one benchmark into the figures a result line prints, sorting the
 * caller's list in place on the way.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Smogrun.Bench;

/// <summary>Timings of one measured operation: median and 99th percentile, and bytes allocated per run.</summary>
public sealed record BenchResult(string Name, double MedianMicroseconds, double P99Microseconds, double BytesPerRun, int Runs)
{
    public static BenchResult From(string name, List<double> microseconds, long allocatedBytes)
    {
        microseconds.Sort();
        // With an even count this is the upper of the two middle values; an empty list throws
        // here.
        var median = microseconds[microseconds.Count / 2];
        // Nearest rank, less one for the index: 2,000 runs give rank 1,980 and index 1,979, ten
        // give index 9, a single run index 0.
        var p99 = microseconds[Math.Min(microseconds.Count - 1, (int)Math.Ceiling(microseconds.Count * 0.99) - 1)];
        return new BenchResult(name, median, p99, allocatedBytes / (double)microseconds.Count, microseconds.Count);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0,-48} median {1,10:F2} µs   p99 {2,10:F2} µs   {3,10:F1} B/run   ({4} runs)", Name, MedianMicroseconds, P99Microseconds, BytesPerRun, Runs);
}
