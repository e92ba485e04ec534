using System;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// --bench run: the real run scene, endless and driven by the autopilot, on every map (or the one --map
/// names) in a 1280×720 window with the frame rate uncapped. Each map first plays until the caches have
/// stopped growing; then quality 0 and 2 take turns in short stretches of the same run, so both see the
/// same road and the same load on the machine. Frames that lay a chunk of road are reported apart from
/// steady ones. Prints medians, 99th percentiles and bytes allocated, with the load average, then the
/// frame-budget goals with their verdicts. Exits with 3 when steady frames allocate.
/// </summary>
public static class RunBench
{
    public const int DefaultFrames = 600;

    /// <summary>Exit code when steady frames allocated: a regression a script can catch.</summary>
    public const int AllocatesExitCode = 3;

    private const int Rounds = 4;
    private const int Settle = 15;
    private static readonly int[] Levels = { 0, 2 };

    public static int Run(CommandLine options)
    {
        var frames = Math.Max(options.Frames ?? DefaultFrames, Rounds);
        var first = options.Map ?? 0;
        var last = options.Map ?? RunBenchScene.MapCount - 1;
        Console.WriteLine($"== run bench: the endless run scene on the autopilot, {options.WindowWidth ?? 1280}x{options.WindowHeight ?? 720}, {frames} frames per quality level and map once the caches have settled, in {Rounds} alternating rounds, 1/60 s of game time per frame; {LoadAverage.Now()}");
        var results = new RunFigures[RunBenchScene.MapCount, Levels.Length];
        using var gc = new GcWatch();
        for (var map = first; map <= last; map++)
        {
            for (var q = 0; q < Levels.Length; q++) results[map, q] = new RunFigures(frames);
            if (!MeasureMap(options, map, frames, gc, results)) return 1;
        }
        var verdict = RunGoals.Print(results, Levels, first, last);
        return verdict.steadyAllocates ? AllocatesExitCode : 0;
    }

    private static bool MeasureMap(CommandLine options, int map, int frames, GcWatch gc, RunFigures[,] results)
    {
        using var session = RunBenchSession.Open(options, map, Levels[0]);
        if (session is null) return false;
        var warm = session.Warm(Levels);
        if (warm < 0 && !session.scene.running) return false;
        Console.WriteLine(warm >= 0
            ? $"map {map}: caches settled after {warm} warm-up frames"
            : $"map {map}: steady frames still ALLOCATE after {RunBenchSession.MaxWarmupFrames} warm-up frames; measuring anyway");
        var start = session.restarts;
        var collections = gc.Counts;
        for (var round = 0; round < Rounds; round++)
        {
            for (var q = 0; q < Levels.Length; q++)
            {
                var share = frames / Rounds + (round < frames % Rounds ? 1 : 0);
                RunBenchScene.SetQuality(Levels[q]);
                if (!session.Step(Settle)) return false;
                var run = results[map, q];
                while (share > 0)
                {
                    if (!session.Frame()) return false;
                    if (!session.scene.running)
                    {
                        // The frame the run ended in is left out, its time and its bytes.
                        if (!session.KeepRunning(Levels[q], Settle)) return false;
                        continue;
                    }
                    run.Add(session);
                    share--;
                }
                run.stats = session.stats;
            }
        }
        var measuredCollections = gc.Counts - collections;
        for (var q = 0; q < Levels.Length; q++) results[map, q].Report($"map {map} quality {Levels[q]}");
        Console.WriteLine($"map {map}: while measuring, {measuredCollections}");
        if (session.restarts > start) Console.WriteLine($"map {map}: the run ended and was started again {session.restarts - start} time(s); frames after an end were not measured");
        Console.WriteLine($"map {map} done; {LoadAverage.Now()}");
        return true;
    }
}
