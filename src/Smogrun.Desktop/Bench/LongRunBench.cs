using System;
using System.Globalization;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// --bench long: ten minutes of game time (36,000 frames of 1/60 s, or --frames N) of endless play on the
/// autopilot on every map (or --map N) at one quality level (--quality N, else 2), every frame drawn in a
/// window or, with --headless, the game loop alone. The smog hunts and an endless run ends within minutes,
/// so runs follow runs through the game-over menu's TRY AGAIN, as --retry plays it, until the frames of
/// play add up. Prints per minute of play the frame times, the bytes allocated in steady and in
/// chunk-laying frames and the garbage collections by generation; the frames between runs (game over,
/// menu, load) are counted apart. Then the goal: no collection at all in play. Exits with 3 when one happened.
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
        var how = options.Headless ? "headless" : $"every frame drawn, {options.WindowWidth ?? 1280}x{options.WindowHeight ?? 720}";
        Console.WriteLine($"== long run bench: {frames} frames ({frames / (double)FramesPerMinute:F1} min of game time) of endless play per map at quality {level}, {how}; runs follow runs through the game-over menu's TRY AGAIN; {LoadAverage.Now()}");
        using var gc = new GcWatch();
        var collections = 0;
        for (var map = first; map <= last; map++)
        {
            var inPlay = MeasureMap(options, map, level, frames, gc);
            if (inPlay is null) return 1;
            collections += inPlay.Value.total;
        }
        var minutes = frames / (double)FramesPerMinute;
        Console.WriteLine(collections > 0
            ? string.Format(CultureInfo.InvariantCulture, "goal NOT MET: {0} garbage collection(s) in {1:F1} minutes of endless play (see above)", collections, minutes)
            : string.Format(CultureInfo.InvariantCulture, "goal met: 0 garbage collections in {0:F1} minutes of endless play on every map", minutes));
        return collections > 0 ? RunBench.AllocatesExitCode : 0;
    }

    /// <summary>Plays one map's long run; the collections in play, or null when the session could not go on.</summary>
    private static Collections? MeasureMap(CommandLine options, int map, int level, int frames, GcWatch gc)
    {
        using var session = RunBenchSession.Open(options, map, level, options.Headless, autoRetry: true);
        if (session is null) return null;
        var warm = session.Warm(new[] { level });
        if (warm < 0 && !session.scene.running) return null;
        Console.WriteLine(warm >= 0 ? $"map {map}: caches settled after {warm} warm-up frames" : $"map {map}: steady frames still ALLOCATE after the warm-up");
        var loop = session.Loop;
        var watchStart = gc.Counts;
        var runsStart = session.restarts;
        var minute = new RunFigures(FramesPerMinute);
        var total = new Tally();
        var thisMinute = new Tally();
        var played = 0;
        var wasRunning = session.scene.running;
        var waiting = 0;
        while (played < frames)
        {
            var before = Collections.Now(loop);
            if (!session.Frame()) return null;
            var made = Collections.Now(loop) - before;
            var running = session.scene.running;
            // A run's last frame, the game over and the load of the next run, and the frame after it that
            // compacts what the load dropped, are between runs: they are not play.
            if (!running || !wasRunning || made.compactions > 0)
            {
                if (!wasRunning && running) session.restarts++;
                wasRunning = running;
                thisMinute.Between(session.lastBytes, made);
                if (running) waiting = 0;
                else if (++waiting > RunBenchSession.MaxFramesBetweenRuns)
                {
                    Console.Error.WriteLine($"Smogrun: no run came back on the road within {RunBenchSession.MaxFramesBetweenRuns} frames of a game over; the bench stops.");
                    return null;
                }
                continue;
            }
            minute.Add(session);
            thisMinute.Play(session.lastBytes, session.lastLaidChunk, made);
            played++;
            if (played % FramesPerMinute != 0 && played != frames) continue;
            minute.stats = session.stats;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "map {0} minute {1,2}: median {2,6:F2} p99 {3,6:F2} max {4,7:F2} ms; {5}; heap {6:F1} MB; runs so far {7}; {8}",
                map, (played + FramesPerMinute - 1) / FramesPerMinute, minute.all.Median, minute.all.P99, minute.all.Percentile(1.0),
                thisMinute, GC.GetTotalMemory(false) / 1048576.0, session.restarts - runsStart + 1, LoadAverage.Now()));
            total.Add(thisMinute);
            thisMinute = new Tally();
            minute.Clear();
        }
        Console.WriteLine($"map {map}: {played} frames of play ({played / (double)FramesPerMinute:F1} min) in {session.restarts - runsStart + 1} run(s); {total}");
        Console.WriteLine($"map {map}: the runtime's own count over the same stretch: {gc.Counts - watchStart}");
        return total.InPlay;
    }

    /// <summary>Garbage collections by the oldest generation each one collected, and the game's own compactions after loads.</summary>
    internal readonly record struct Collections(int gen0, int gen1, int gen2, int compactions)
    {
        public int total => gen0 + gen1 + gen2;

        // The runtime's counts are read at once on the game's thread, so each collection falls in the frame that
        // set it off; a compaction after a load is a full collection the game asked for, left out of gen-2.
        public static Collections Now(Smogrun.Engine.GameLoop loop)
        {
            int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
            var compactions = loop.LoadCompactions;
            return new Collections(c0 - c1, c1 - c2, c2 - compactions, compactions);
        }

        public static Collections operator -(Collections a, Collections b) =>
            new(a.gen0 - b.gen0, a.gen1 - b.gen1, a.gen2 - b.gen2, a.compactions - b.compactions);

        public static Collections operator +(Collections a, Collections b) =>
            new(a.gen0 + b.gen0, a.gen1 + b.gen1, a.gen2 + b.gen2, a.compactions + b.compactions);

        public override string ToString() => $"gen-0 {gen0}, gen-1 {gen1}, gen-2 {gen2}";
    }

    /// <summary>What frames of play, steady and chunk-laying apart, and frames between runs allocated and collected.</summary>
    private sealed class Tally
    {
        private int steadyFrames, chunkFrames, steadyAllocating, betweenFrames;
        private long steadyBytes, chunkBytes, betweenBytes, mostSteady;
        private Collections steady, chunk, between;

        public Collections InPlay => steady + chunk;

        public void Play(long bytes, bool laidChunk, Collections made)
        {
            if (laidChunk)
            {
                chunkFrames++;
                chunkBytes += bytes;
                chunk += made;
                return;
            }
            steadyFrames++;
            steadyBytes += bytes;
            if (bytes > 0) steadyAllocating++;
            mostSteady = Math.Max(mostSteady, bytes);
            steady += made;
        }

        public void Between(long bytes, Collections made)
        {
            betweenFrames++;
            betweenBytes += bytes;
            between += made;
        }

        public void Add(Tally o)
        {
            steadyFrames += o.steadyFrames;
            chunkFrames += o.chunkFrames;
            steadyAllocating += o.steadyAllocating;
            betweenFrames += o.betweenFrames;
            steadyBytes += o.steadyBytes;
            chunkBytes += o.chunkBytes;
            betweenBytes += o.betweenBytes;
            mostSteady = Math.Max(mostSteady, o.mostSteady);
            steady += o.steady;
            chunk += o.chunk;
            between += o.between;
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "in play {0} collections ({1}): {2} steady frames allocated {3} B (in {4} of them, at most {5} B), collections {6}; {7} chunk-laying frames allocated {8:F0} KB, collections {9}; between runs {10} frames allocated {11:F0} KB, collections {12} and {13} compaction(s) after a load",
            InPlay.total, InPlay, steadyFrames, steadyBytes, steadyAllocating, mostSteady, steady, chunkFrames, chunkBytes / 1024.0, chunk,
            betweenFrames, betweenBytes / 1024.0, between, between.compactions);
    }
}
