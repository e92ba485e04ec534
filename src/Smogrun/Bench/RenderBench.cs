/*
 * Loads the bench scene into a game loop, opens one window on it and times the game at two quality
 * levels in turn, then the bare loop while that window is still open. The bare result comes last
 * but is the divisor for every printed ratio, so nothing is reported before all three runs are
 * done. The exit code is 1 only when the window fails to open; a missed goal still returns 0.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using Smogrun.Engine;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// --bench: the bench scene at 1280×720 with the frame rate uncapped, at quality 0 and 2, then the bare
/// raylib loop drawing the same meshes; prints median and 99th-percentile frame times, their ratio to the
/// bare loop, and the bytes the game's frames allocated.
/// </summary>
public static class RenderBench
{
    public const int Warmup = 60;
    public const int DefaultFrames = 300;

    public static int Run(CommandLine options)
    {
        var frames = options.Frames ?? DefaultFrames;
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = 1, LogToConsole = true });
        loop.RegisterScene(0, "Bench", BenchScene.Build);
        loop.LoadSceneNow(0);
        var window = new WindowOptions { vsync = false, capFrameRate = false };
        // The size changes only when both width and height were given; one alone is ignored.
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
        Console.WriteLine($"== render bench: {BenchScene.Columns * BenchScene.Rows} renderers of {BenchScene.Meshes.Length} meshes, {window.width}x{window.height}, {frames} frames after {Warmup} warm-up");
        var q0 = MeasureGame(host, 0, frames, out var alloc0);
        var q2 = MeasureGame(host, 2, frames, out var alloc2);
        var bare = BareRaylibLoop.Measure(Warmup, frames);
        Report("bare raylib", bare, bare, null);
        Report("quality 0", q0, bare, alloc0);
        Report("quality 2", q2, bare, alloc2);
        // Medians of 6 ms and 5 ms give 1.2, which still meets the goal. A run without samples has
        // a NaN median, and the comparison then prints "NOT met".
        var ratio = q0.Median / bare.Median;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "ratio quality 0 / bare: {0:F2} (goal at most 1.2) {1}", ratio, ratio <= 1.2 ? "met" : "NOT met"));
        return 0;
    }

    private static FrameTimes MeasureGame(DesktopHost host, int quality, int frames, out double bytesPerFrame)
    {
        QualitySettings.SetQualityLevel(quality);
        var ok = true;
        // Unmeasured frames at the new level keep the cost of switching to it out of the samples.
        for (var i = 0; i < Warmup; i++) host.Frame(null, ref ok);
        var times = new FrameTimes(frames);
        var clock = new Stopwatch();
        // Read after the sample array and clock exist, so their own allocation is not charged to
        // the frames. Only this thread's allocations count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            // A frame that returns false ends the run early and is not recorded.
            if (!host.Frame(null, ref ok)) break;
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        // The divisor is at least 1, so a run stopped before its first sample does not divide by
        // zero.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(times.Count, 1);
        var s = host.sceneRenderer!.lastFrame;
        Console.WriteLine($"quality {quality}: {s.instances} instances in {s.drawCalls} draw calls; shadow pass {s.shadowInstances} instances in {s.shadowDrawCalls} calls");
        return times;
    }

    private static void Report(string name, FrameTimes t, FrameTimes bare, double? bytesPerFrame)
    {
        // A null byte count, as passed for the bare loop, leaves the allocation part out of the
        // line.
        var alloc = bytesPerFrame is { } b ? string.Format(CultureInfo.InvariantCulture, ", {0:F0} bytes allocated per frame", b) : "";
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0,-12} median {1,7:F2} ms  p99 {2,7:F2} ms  ({3:F0} fps)  x{4:F2} of bare{5}",
            name, t.Median, t.P99, 1000.0 / t.Median, t.Median / bare.Median, alloc));
    }
}
