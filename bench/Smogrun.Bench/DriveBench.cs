/*
 * Plays whole runs with AutopilotTrial over lists of maps, cars and seeds and prints how they
 * ended, in up to three tables. Run reads the environment, hands the lists to Story, Endless and
 * Scrape in that order, and yields no BenchResult, so the console output is the whole product.
 * Tables go to standard output, while the story's missed seeds and house touches go to standard
 * error.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Bench;

/// <summary>
/// How the autopilot fares: every car on the first story level of every map over ten seeds, as a table of
/// finishes (and how often the cars ran into a house on the way), and endless runs on every map until the smog ends them. Narrow it with SMOGRUN_DRIVE_MAPS,
/// SMOGRUN_DRIVE_CARS and SMOGRUN_DRIVE_SEEDS (comma lists) and SMOGRUN_DRIVE_PARTS (story, endless, scrape).
/// </summary>
public static class DriveBench
{
    private const float StoryLimit = 400f;
    private const float EndlessLimit = 900f;

    public static IEnumerable<BenchResult> Run()
    {
        var maps = BenchFilter.Numbers("SMOGRUN_DRIVE_MAPS", 0, 4);
        var cars = BenchFilter.Numbers("SMOGRUN_DRIVE_CARS", 0, 8);
        var seeds = BenchFilter.Numbers("SMOGRUN_DRIVE_SEEDS", 1, 10);
        // Only an unset variable brings in all three parts by default. Matching is by substring
        // and case-sensitive, so "story,scrape" runs two tables and "Story" runs none.
        var parts = Environment.GetEnvironmentVariable("SMOGRUN_DRIVE_PARTS") ?? "story,endless,scrape";
        if (parts.Contains("story", StringComparison.Ordinal)) Story(maps, cars, seeds);
        if (parts.Contains("endless", StringComparison.Ordinal)) Endless(maps, seeds);
        if (parts.Contains("scrape", StringComparison.Ordinal)) Scrape(maps, seeds);
        // Makes the method an iterator without results, so nothing above runs until the caller
        // starts enumerating.
        yield break;
    }

    private static void Story(List<int> maps, List<int> cars, List<int> seeds)
    {
        Console.WriteLine($"story, first level of each map: finishes of {seeds.Count} seeds (median time of the finishes)");
        Console.Write("car ");
        foreach (var map in maps) Console.Write($"| map {map}        ");
        Console.WriteLine();
        foreach (var car in cars)
        {
            Console.Write($"{car,3} ");
            foreach (var map in maps)
            {
                var finished = 0;
                var times = new List<float>();
                var misses = new List<string>();
                var houseTouches = 0;
                foreach (var seed in seeds)
                {
                    var r = AutopilotTrial.Play(seed, map, 0, car, SettingsKeys.ModeStory, StoryLimit);
                    houseTouches += r.houseTouches;
                    // A miss is noted as the seed, d for died or t for any other ending, the
                    // trial's z and the cause: seed 3 dead at z 120 starts with "s3:d120".
                    if (r.outcome == TrialOutcome.Finished)
                    {
                        finished++;
                        times.Add(r.seconds);
                    }
                    else misses.Add($"s{seed}:{(r.outcome == TrialOutcome.Died ? "d" : "t")}{r.z:F0} {r.cause}");
                }
                times.Sort();
                // Upper middle of the sorted finishes, so four finishes take the third; 0 stands
                // for no finish at all.
                var median = times.Count > 0 ? times[times.Count / 2] : 0f;
                Console.Write($"| {finished,2}/{seeds.Count} {median,5:F0} s ");
                if (misses.Count > 0) Console.Error.WriteLine($"car {car} map {map} missed: {string.Join("; ", misses)}");
                if (houseTouches > 0) Console.Error.WriteLine($"car {car} map {map}: {houseTouches} house touches");
            }
            Console.WriteLine();
        }
    }

    private static void Endless(List<int> maps, List<int> seeds)
    {
        Console.WriteLine($"endless, car 0: game time until the smog ends the run (limit {EndlessLimit:F0} s)");
        foreach (var map in maps)
        {
            var line = new List<string>();
            var longest = 0f;
            foreach (var seed in seeds)
            {
                var r = AutopilotTrial.Play(seed, map, 0, 0, SettingsKeys.ModeInfinite, EndlessLimit);
                // A run that outlasts the limit counts as infinite, so a single one makes the
                // map's longest infinite, whatever the other seeds gave.
                longest = MathF.Max(longest, r.outcome == TrialOutcome.TimedOut ? float.PositiveInfinity : r.seconds);
                line.Add(r.outcome == TrialOutcome.TimedOut ? "never" : $"{r.seconds:F0}");
            }
            Console.WriteLine($"map {map}: longest {longest:F0} s; {string.Join(' ', line)}");
        }
    }

    private static void Scrape(List<int> maps, List<int> seeds)
    {
        Console.WriteLine("story level 0, car 0: final score holding only the gas against the autopilot's final score");
        foreach (var map in maps)
        {
            var gas = 0;
            var auto = 0;
            foreach (var seed in seeds)
            {
                // Both plays use the same seed, map, level and car, so gasOnly is the one
                // difference behind the two scores.
                var g = AutopilotTrial.Play(seed, map, 0, 0, SettingsKeys.ModeStory, StoryLimit, gasOnly: true);
                var a = AutopilotTrial.Play(seed, map, 0, 0, SettingsKeys.ModeStory, StoryLimit);
                gas += g.score;
                auto += a.score;
            }
            // The averages are whole-number divisions, and seeds is never empty because
            // BenchFilter falls back to its default range. Max keeps the share finite when the
            // autopilot's total is 0. Totals of 300 and 1,200 over ten seeds print 30, 120 and 25
            // %.
            Console.WriteLine($"map {map}: gas only {gas / seeds.Count}, autopilot {auto / seeds.Count} ({100f * gas / Math.Max(1, auto):F0} %)");
        }
    }
}
