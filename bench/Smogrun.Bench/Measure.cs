using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Smogrun.Bench;

/// <summary>A plain stopwatch harness: warm up, then time each run separately and count allocations over all runs.</summary>
public static class Measure
{
    public static BenchResult Run(string name, int warmup, int runs, Action body)
    {
        for (var i = 0; i < warmup; i++) body();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new List<double>(runs);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < runs; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds * 1000.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return BenchResult.From(name, times, allocated);
    }
    /// <summary>
    /// As <see cref="Run(string, int, int, Action)"/>, with <paramref name="between"/> run after each run and
    /// left out of both the times and the allocations (clearing up what the body made, for instance).
    /// </summary>
    public static BenchResult Run(string name, int warmup, int runs, Action body, Action between)
    {
        for (var i = 0; i < warmup; i++)
        {
            body();
            between();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new List<double>(runs);
        long allocated = 0;
        var sw = new Stopwatch();
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            body();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds * 1000.0);
            between();
        }
        return BenchResult.From(name, times, allocated);
    }
}
