using System;
using System.Diagnostics;
using System.Globalization;
using Smogrun.Desktop.Platform;
using Smogrun.Engine;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// --bench run: the real run scene, driven by the autopilot, on every map (or the one --map names) in a
/// 1280×720 window with the frame rate uncapped. Quality 0 and 2 take turns in short stretches of the same
/// run, so both see the same road and the same load on the machine; a run that ends is started again and
/// settles before measuring goes on. Every frame advances the game by exactly 1/60 s, so both levels
/// simulate the same frames. Prints the median and 99th-percentile frame time and the bytes allocated per
/// frame in steady play.
/// </summary>
public static class RunBench
{
    public const int DefaultFrames = 600;

    // The warm-up visits both levels, so the arrays that grow to a level's needs (shadow lists, particles)
    // have grown before anything is measured.
    private const int WarmupPerLevel = 150;
    private const int Rounds = 4;
    private const int Settle = 15;
    private static readonly int[] Levels = { 0, 2 };

    public static int Run(CommandLine options)
    {
        var frames = Math.Max(options.Frames ?? DefaultFrames, Rounds);
        var first = options.Map ?? 0;
        var last = options.Map ?? RunBenchScene.MapCount - 1;
        var width = options.WindowWidth ?? 1280;
        var height = options.WindowHeight ?? 720;
        Console.WriteLine($"== run bench: the run scene on the autopilot, {width}x{height}, {frames} frames per quality level and map after {WarmupPerLevel * Levels.Length} warm-up, in {Rounds} alternating rounds, 1/60 s of game time per frame");
        var worst = 0.0;
        for (var map = first; map <= last; map++)
        {
            var runs = new Measured[Levels.Length];
            for (var q = 0; q < Levels.Length; q++) runs[q] = new Measured(frames);
            if (!MeasureMap(options, map, width, height, frames, runs, out var restarts)) return 1;
            for (var q = 0; q < Levels.Length; q++)
            {
                Report(map, Levels[q], runs[q]);
                worst = Math.Max(worst, runs[q].BytesPerFrame);
            }
            if (restarts > 0) Console.WriteLine($"map {map}: the run ended and was started again {restarts} time(s); frames after an end were not measured");
        }
        Console.WriteLine(worst == 0 ? "steady play allocates nothing" : string.Format(CultureInfo.InvariantCulture, "steady play ALLOCATES: up to {0:F1} bytes per frame", worst));
        return 0;
    }

    private static bool MeasureMap(CommandLine options, int map, int width, int height, int frames, Measured[] runs, out int restarts)
    {
        restarts = 0;
        // Settings stay in memory: the bench leaves the player's stored choices alone.
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = options.Seed ?? 1, LogToConsole = true });
        var scene = new RunBenchScene(loop, map);
        RunBenchScene.SetQuality(Levels[0]);
        scene.StartRun();
        var window = new WindowOptions { vsync = false, capFrameRate = false, fixedFrameTime = 1f / 60f, width = width, height = height };
        using var host = new DesktopHost(loop, window);
        if (!host.Open(out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            return false;
        }
        host.AddLayer(new RaylibInput());
        host.AddLayer(new RaylibUiRenderer(loop));
        var sound = new RaylibAudioOutput(loop.GetSystem<AudioMixer>()!);
        sound.Start();
        host.AddLayer(sound);
        Warm(host, scene);
        for (var round = 0; round < Rounds; round++)
        {
            for (var q = 0; q < Levels.Length; q++)
            {
                var share = frames / Rounds + (round < frames % Rounds ? 1 : 0);
                RunBenchScene.SetQuality(Levels[q]);
                Step(host, Settle);
                while (share > 0)
                {
                    var measured = Measure(host, scene, share, runs[q]);
                    if (measured < 0) return true;
                    share -= measured;
                    if (scene.running) continue;
                    if (scene.runs > 20)
                    {
                        Console.Error.WriteLine($"Smogrun: the run on map {map} keeps ending at once; the bench stops.");
                        return false;
                    }
                    restarts++;
                    scene.StartRun();
                    Warm(host, scene);
                    RunBenchScene.SetQuality(Levels[q]);
                    Step(host, Settle);
                }
            }
        }
        return true;
    }

    private static void Warm(DesktopHost host, RunBenchScene scene)
    {
        for (var q = Levels.Length - 1; q >= 0; q--)
        {
            RunBenchScene.SetQuality(Levels[q]);
            Step(host, WarmupPerLevel);
        }
    }

    private static void Step(DesktopHost host, int frames)
    {
        var ok = true;
        for (var i = 0; i < frames && host.Frame(null, ref ok); i++)
        {
        }
    }

    /// <summary>
    /// Measures up to <paramref name="frames"/> frames, stopping early when the run ends (that frame is left
    /// out, its time and its bytes); returns how many were measured, or -1 once the window has been closed.
    /// </summary>
    private static int Measure(DesktopHost host, RunBenchScene scene, int frames, Measured run)
    {
        var ok = true;
        var clock = new Stopwatch();
        var measured = 0;
        var collections = GC.CollectionCount(0);
        while (measured < frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            if (!host.Frame(null, ref ok)) return -1;
            var ms = clock.Elapsed.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!scene.running) break;
            run.times.Add(ms);
            run.update.Add(host.lastUpdateMs);
            run.draw.Add(host.lastDrawMs);
            run.present.Add(host.lastPresentMs);
            run.bytes += bytes;
            if (bytes > 0) run.allocatingFrames++;
            measured++;
        }
        run.collections += GC.CollectionCount(0) - collections;
        run.frames += measured;
        run.stats = host.sceneRenderer!.lastFrame;
        return measured;
    }

    private static void Report(int map, int quality, Measured run)
    {
        var s = run.stats;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "map {0} quality {1}: median {2,6:F2} ms  p99 {3,6:F2} ms  ({4:F0} fps) over {5} frames; {6:F1} bytes allocated per frame (in {7} of the frames), {8} collections" +
            "\n             of which engine update {9:F2} ms, issuing draws {10:F2} ms, finishing and showing {11:F2} ms (medians); {12} renderers, {13} drawn in {14} calls{15}",
            map, quality, run.times.Median, run.times.P99, 1000.0 / run.times.Median, run.frames, run.BytesPerFrame, run.allocatingFrames, run.collections,
            run.update.Median, run.draw.Median, run.present.Median,
            s.renderers, s.instances, s.drawCalls, s.shadows ? $", shadow map {s.shadowInstances} in {s.shadowDrawCalls} calls" : ""));
    }

    /// <summary>One quality level's measurements on one map.</summary>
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
        public long bytes;
        public int collections;
        public int frames;
        public int allocatingFrames;
        public Rendering.RenderStats stats;

        public double BytesPerFrame => bytes / (double)Math.Max(frames, 1);
    }
}
