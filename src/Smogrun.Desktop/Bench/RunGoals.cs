/*
 * Turns the finished figures of a bench run into printed goals and one verdict. Print reads the
 * results by map and by position in the level list, and passes each comparison through Say, which
 * prints the line and hands back the outcome. The steady-frame outcome is also kept apart, because
 * the run bench turns it into its exit code, while missed time budgets are only printed.
 */
using System;
using System.Globalization;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// The frame budget the run bench judges against, printed with a verdict each: at quality 0 the 99th
/// percentile within one 60 Hz frame on every map, at quality 2 within 25 ms, the city within 15 % of
/// the desert, and not a byte allocated in steady or chunk-laying frames.
/// </summary>
internal static class RunGoals
{
    public const double Quality0P99 = 1000.0 / 60.0;
    public const double Quality2P99 = 25.0;
    public const double CityOverDesert = 1.15;

    public readonly record struct Verdict(bool steadyAllocates, bool allMet);

    /// <summary>
    /// Only maps from first to last, both included, are read, since the table holds no figures for
    /// the others.
    /// </summary>
    public static Verdict Print(RunFigures[,] results, int[] levels, int first, int last)
    {
        Console.WriteLine($"== goals ({LoadAverage.Now()})");
        var allMet = true;
        for (var q = 0; q < levels.Length; q++)
        {
            // NaN marks a level without a budget, which is then skipped.
            var budget = levels[q] == 0 ? Quality0P99 : levels[q] == 2 ? Quality2P99 : double.NaN;
            if (double.IsNaN(budget)) continue;
            for (var map = first; map <= last; map++)
            {
                var p99 = results[map, q].all.P99;
                // The non-short-circuit operator makes Say run, and so print, even after an
                // earlier goal was missed.
                allMet &= Say(p99 <= budget, string.Format(CultureInfo.InvariantCulture, "quality {0} map {1}: p99 {2:F2} ms, at most {3:F1} ms", levels[q], map, p99, budget));
            }
        }
        // The comparison needs maps 0 and 3, so a run limited to one map skips it. With a desert
        // p99 of 10 ms, a city p99 of 11.4 ms passes and 11.6 ms doesn't.
        if (first <= 0 && last >= 3)
        {
            for (var q = 0; q < levels.Length; q++)
            {
                var desert = results[0, q].all.P99;
                var city = results[3, q].all.P99;
                allMet &= Say(city <= desert * CityOverDesert, string.Format(CultureInfo.InvariantCulture,
                    "quality {0}: city p99 {1:F2} ms within {2:P0} of the desert's {3:F2} ms (x{4:F2})", levels[q], city, CityOverDesert - 1, desert, city / desert));
            }
        }
        long steadyBytes = 0, chunkBytes = 0;
        int steadyFrames = 0, chunkFrames = 0;
        for (var map = first; map <= last; map++)
        {
            for (var q = 0; q < levels.Length; q++)
            {
                steadyBytes += results[map, q].steadyBytes;
                chunkBytes += results[map, q].chunkBytes;
                steadyFrames += results[map, q].steadyAllocating;
                chunkFrames += results[map, q].chunkAllocating;
            }
        }
        var steadyMet = Say(steadyBytes == 0, $"steady frames allocate nothing: {steadyBytes} bytes in {steadyFrames} frames");
        allMet &= steadyMet;
        allMet &= Say(chunkBytes == 0, $"chunk-laying frames allocate nothing: {chunkBytes} bytes in {chunkFrames} frames");
        Console.WriteLine(allMet ? "all goals met" : "some goals NOT met");
        return new Verdict(!steadyMet, allMet);
    }

    private static bool Say(bool met, string what)
    {
        Console.WriteLine((met ? "  met      " : "  NOT MET  ") + what);
        return met;
    }
}
