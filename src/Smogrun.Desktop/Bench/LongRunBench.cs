using System;
using System.Globalization;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// --bench long: ten minutes of endless play (36,000 frames of 1/60 s, or --frames N) on every map (or
/// --map N) at one quality level (--quality N, else 2), every frame drawn. Prints per minute of game
/// time the median, 99th percentile and worst frame, what was drawn, the bytes allocated and the
/// garbage collections (gen-2, blocking, background), so that growth with the world shows; then the
/// goal: no gen-2 and no blocking collection in the whole run. Exits with 3 when a collection happened.
/// </summary>
public static class LongRunBench
{
    public const int DefaultFrames = 36_000;
    public const int FramesPerMinute = 3_600;

    public static int Run(CommandLine options)
    {
        var frames = options.Frames ?? DefaultFrames;
        var level = options.Quality ?? 2;
        var first = options.Map ?? 0;
        var last = options.Map ?? RunBenchScene.MapCount - 1;
        Console.WriteLine($"== long run bench: {frames} frames ({frames / (double)FramesPerMinute:F1} min of game time) of endless play per map at quality {level}, every frame drawn, {options.WindowWidth ?? 1280}x{options.WindowHeight ?? 720}; {LoadAverage.Now()}");
        using var gc = new GcWatch();
        var failed = false;
        for (var map = first; map <= last; map++)
        {
            var result = MeasureMap(options, map, level, frames, gc);
            if (result is null) return 1;
            failed |= result.Value.gen2 > 0 || result.Value.blocking > 0;
        }
        Console.WriteLine(failed ? "goal NOT MET: garbage collections in play (see above)" : "goal met: no gen-2 and no blocking collection in play on any map");
        return failed ? RunBench.AllocatesExitCode : 0;
    }

    private static GcCounts? MeasureMap(CommandLine options, int map, int level, int frames, GcWatch gc)
    {
        using var session = RunBenchSession.Open(options, map, level);
        if (session is null) return null;
        var warm = session.Warm(new[] { level });
        if (warm < 0 && !session.scene.running) return null;
        Console.WriteLine(warm >= 0 ? $"map {map}: caches settled after {warm} warm-up frames" : $"map {map}: steady frames still ALLOCATE after the warm-up");
        var runStart = gc.Counts;
        var minuteStart = runStart;
        var minute = new RunFigures(FramesPerMinute);
        var restartsAt = session.restarts;
        long bytes = 0;
        for (var f = 0; f < frames; f++)
        {
            if (!session.Frame()) return null;
            if (!session.scene.running)
            {
                if (!session.KeepRunning(level, 0)) return null;
                continue;
            }
            minute.Add(session);
            bytes += session.lastBytes;
            var end = f == frames - 1;
            if ((f + 1) % FramesPerMinute != 0 && !end) continue;
            minute.stats = session.stats;
            var counts = gc.Counts;
            var s = minute.stats;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "map {0} minute {1,2}: median {2,6:F2} p99 {3,6:F2} max {4,7:F2} ms; {5} chunk frames (p99 {6:F2}); {7} drawn, {8} triangles{9}; {10:F0} KB allocated; {11}; heap {12:F1} MB; restarts {13}; {14}",
                map, (f + FramesPerMinute) / FramesPerMinute, minute.all.Median, minute.all.P99, minute.all.Percentile(1.0), minute.chunk.Count, minute.chunk.P99,
                s.instances, s.triangles, s.shadows ? $" (+{s.shadowInstances} in the shadow map)" : "", bytes / 1024.0, counts - minuteStart,
                GC.GetTotalMemory(false) / 1048576.0, session.restarts - restartsAt, LoadAverage.Now()));
            minuteStart = counts;
            minute.Clear();
            bytes = 0;
        }
        var total = gc.Counts - runStart;
        Console.WriteLine($"map {map}: in play, {total}; the run was started again {session.restarts - restartsAt} time(s)");
        return total;
    }
}
