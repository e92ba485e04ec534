/*
 * Times the engine against a bare raylib loop on the same scene and prints how they compare. Run
 * loads the scene, opens the window, then alternates short rounds of the four contenders, each
 * adding to its own FrameTimes across all rounds. MeasureGame does this for the engine at one
 * quality level and also gathers allocations and draw statistics. Report prints a line per
 * contender once all the rounds are done. Only a window that fails to open gives exit code 1; a
 * missed goal is printed and still returns 0.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using Smogrun.Desktop;
using Smogrun.Desktop.Bench;
using Smogrun.Desktop.Rendering;
using Smogrun.Engine;

namespace Smogrun.Tools.Bench;

/// <summary>
/// --bench: the bench scene at 1280×720 with the frame rate uncapped, at quality 0 and 2, and the bare
/// raylib loop drawing the same meshes, plain and with the same shadow pass as quality 2; prints median and
/// 99th-percentile frame times, the game's ratio to the matching bare loop with the goals (quality 0 within
/// 1.05×, quality 2 within 1.2×), the load average, and the bytes the game's frames allocated.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Untimed frames before the first round of each contender; later rounds need only 10, to
    /// settle again after another contender has used the window.
    /// </summary>
    public const int Warmup = 60;
    public const int DefaultFrames = 300;

    public static int Run(CommandLine options)
    {
        // At least one frame per round, so that no contender reaches the medians without a sample.
        var frames = Math.Max(options.Frames ?? DefaultFrames, Rounds);
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = 1, LogToConsole = true });
        loop.RegisterScene(0, "Bench", BenchScene.Build);
        loop.LoadSceneNow(0);
        var window = new WindowOptions { vsync = false, capFrameRate = false };
        // A size from the command line counts only when both width and height are given; otherwise
        // the window keeps its default.
        if (options.WindowWidth is { } w && options.WindowHeight is { } h)
        {
            window.width = w;
            window.height = h;
        }
        using var host = new DesktopHost(loop, window);
        if (!host.Open(out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            return 1;
        }
        Console.WriteLine($"== render bench: {BenchScene.Columns * BenchScene.Rows} renderers of {BenchScene.Meshes.Length} meshes, {window.width}x{window.height}, {frames} frames each after {Warmup} warm-up, in {Rounds} interleaved rounds; {LoadAverage.Now()}");
        var bare = new FrameTimes(frames);
        var bareShadowed = new FrameTimes(frames);
        var q0 = new Measured(frames);
        var q2 = new Measured(frames);
        using (var yardstick = BenchScene.BareLoop())
        using (var shadowedYardstick = BenchScene.BareLoop(shadows: true))
        {
            // Interleaving the four keeps a busy machine's drift from favouring any one of them.
            for (var round = 0; round < Rounds; round++)
            {
                // The remainder goes to the earliest rounds, so the shares add up to frames
                // exactly: 301 frames become 101, 100 and 100.
                var share = frames / Rounds + (round < frames % Rounds ? 1 : 0);
                yardstick.Measure(round == 0 ? Warmup : 10, share, bare);
                shadowedYardstick.Measure(round == 0 ? Warmup : 10, share, bareShadowed);
                MeasureGame(host, 0, round == 0 ? Warmup : 10, share, q0);
                MeasureGame(host, 2, round == 0 ? Warmup : 10, share, q2);
            }
        }
        Report("bare raylib", bare, bare, null);
        // Measured against the plain loop, so this line shows what the shadow pass costs by
        // itself; quality 2 is then compared with the shadowed loop.
        Report("bare+shadow", bareShadowed, bare, null);
        Report("quality 0", q0.times, bare, q0);
        Report("quality 2", q2.times, bareShadowed, q2);
        Console.WriteLine($"quality 0: {q0.stats.instances} instances in {q0.stats.drawCalls} draw calls; drawn at {q0.stats.Describe()}");
        Console.WriteLine($"quality 2: {q2.stats.instances} instances in {q2.stats.drawCalls} draw calls; shadow map {q2.stats.shadowInstances} instances in {q2.stats.shadowDrawCalls} calls; drawn at {q2.stats.Describe()}");
        // Medians keep a few stalled frames from deciding the result. A game median of 2.2 ms
        // against 2.0 ms bare gives 1.10, which misses the 1.05 goal.
        var ratio0 = q0.times.Median / bare.Median;
        var ratio2 = q2.times.Median / bareShadowed.Median;
        Console.WriteLine($"== goals ({LoadAverage.Now()})");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}quality 0 x{1:F2} of bare raylib, at most x{2:F2}", ratio0 <= Quality0Ratio ? "met      " : "NOT MET  ", ratio0, Quality0Ratio));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}quality 2 x{1:F2} of bare raylib with the same shadow pass, at most x{2:F2}", ratio2 <= Quality2Ratio ? "met      " : "NOT MET  ", ratio2, Quality2Ratio));
        return 0;
    }

    private const int Rounds = 3;
    private const double Quality0Ratio = 1.05;
    private const double Quality2Ratio = 1.2;

    /// <summary>One quality level's measurements.</summary>
    private sealed class Measured
    {
        public Measured(int frames)
        {
            times = new FrameTimes(frames);
            update = new FrameTimes(frames);
            draw = new FrameTimes(frames);
            present = new FrameTimes(frames);
        }

        public readonly FrameTimes times;
        public readonly FrameTimes update;
        public readonly FrameTimes draw;
        public readonly FrameTimes present;
        /// <summary>
        /// Grows over the rounds together with frames, so that Report can divide one by the other;
        /// stats is replaced each round and ends up describing the last one.
        /// </summary>
        public long bytes;
        public int frames;
        public RenderStats stats;
    }

    /// <summary>
    /// Adds one round to run, so calling it again with the same run extends the earlier samples.
    /// </summary>
    private static void MeasureGame(DesktopHost host, int quality, int warmup, int frames, Measured run)
    {
        // Set before the warm-up, so the cost of switching levels falls into untimed frames.
        QualitySettings.SetQualityLevel(quality);
        var ok = true;
        for (var i = 0; i < warmup; i++) host.Frame(null, ref ok);
        var clock = new Stopwatch();
        // Read after the warm-up, so its allocations don't count. The counter covers this thread
        // only; work the engine does on others is not in the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            // A frame that returns false ends the round unrecorded, so times and frames hold
            // completed frames only.
            if (!host.Frame(null, ref ok)) break;
            run.times.Add(clock.Elapsed.TotalMilliseconds);
            run.update.Add(host.lastUpdateMs);
            run.draw.Add(host.lastDrawMs);
            run.present.Add(host.lastPresentMs);
            run.frames++;
        }
        run.bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        run.stats = host.sceneRenderer!.lastFrame;
    }

    /// <summary>
    /// The last column divides by the median of bare, so a loop passed as its own reference prints
    /// x1.00. Only game runs have a Measured, and with it the breakdown line.
    /// </summary>
    private static void Report(string name, FrameTimes t, FrameTimes bare, Measured? run)
    {
        // The Max keeps the average at a finite number when no frame was completed.
        var alloc = run is null ? "" : string.Format(CultureInfo.InvariantCulture,
            "\n             of which engine update {0:F2} ms, issuing draws {1:F2} ms, finishing and showing {2:F2} ms (medians); {3:F0} bytes allocated per frame",
            run.update.Median, run.draw.Median, run.present.Median, run.bytes / (double)Math.Max(run.frames, 1));
        // The frame rate comes from the median, so 4 ms reads as 250 fps.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0,-12} median {1,7:F2} ms  p99 {2,7:F2} ms  ({3:F0} fps)  x{4:F2} of bare{5}",
            name, t.Median, t.P99, 1000.0 / t.Median, t.Median / bare.Median, alloc));
    }
}
