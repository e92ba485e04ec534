/*
 * Looks up each name from the command line in Suites and prints a suite's results as it yields
 * them, so a long suite reports as it goes and its own console lines fall between the results.
 * Exit code 0 means the chosen suites all ran to their end.
 */
using System;
using System.Collections.Generic;

namespace Smogrun.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run --project bench/Smogrun.Bench -c Release [suite ...]`.
/// With no suite named, every suite runs.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<IEnumerable<BenchResult>>> Suites = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineBench.Run,
        ["content"] = ContentBench.Run,
        ["models"] = ModelsBench.Run,
        ["world"] = WorldBench.Run,
        ["sound"] = SoundBench.Run,
        ["platform"] = PlatformBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["drive"] = DriveBench.Run,
        ["replay"] = ReplayBench.Run,
        ["drift"] = DriftBench.Run,
    };

    public static int Main(string[] args)
    {
        var chosen = args.Length == 0 ? new List<string>(Suites.Keys) : new List<string>(args);
        foreach (var name in chosen)
        {
            // Names are checked as their turn comes, so suites listed before an unknown one have
            // already run when 2 is returned. Upper and lower case are the same here: "Engine"
            // finds "engine".
            if (!Suites.TryGetValue(name, out var suite))
            {
                Console.Error.WriteLine($"Unknown suite \"{name}\". Suites: {string.Join(", ", Suites.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            foreach (var r in suite()) Console.WriteLine(r);
        }
        return 0;
    }
}
