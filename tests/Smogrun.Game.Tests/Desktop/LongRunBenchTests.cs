using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.RegularExpressions;
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>
/// The game's own garbage check, <c>--bench long</c>, run by the built game as its own process: headless,
/// endless runs on the autopilot, each run that ends followed by the next through the game-over menu's
/// TRY AGAIN. The ordinary test run plays two and a half minutes of the desert, in which the smog takes
/// the first run and the second is taken up; SMOGRUN_LONG_BENCH=1 plays the full ten minutes on every map.
/// </summary>
public sealed class LongRunBenchTests
{
    private readonly ITestOutputHelper output;

    public LongRunBenchTests(ITestOutputHelper output) => this.output = output;

    private static bool Full => Environment.GetEnvironmentVariable("SMOGRUN_LONG_BENCH") is "1" or "long";

    [Fact]
    public void Endless_play_through_game_overs_makes_no_garbage_collection()
    {
        Assert.Null(GameProcess.Unavailable);
        // The quick form plays a road whose first run the smog ends after some 80 s, so the game's own retry comes within it.
        var args = Full ? new[] { "--bench", "long", "--headless" } : new[] { "--bench", "long", "--headless", "--map", "0", "--frames", "9000", "--seed", "4" };
        var (code, printed) = GameProcess.Run(args, timeoutSeconds: Full ? 1200 : 180);
        var summaries = Summaries(printed);
        output.WriteLine(string.Join("\n", summaries));
        Assert.True(code == 0, $"exit code {code}:\n{Tail(printed)}");
        Assert.Contains(Full ? "goal met: 0 garbage collections in 10.0 minutes" : "goal met: 0 garbage collections in 2.5 minutes", printed);
        Assert.Equal(Full ? 4 : 1, summaries.Count);
        foreach (var line in summaries)
        {
            var m = Regex.Match(line, @"(\d+) frames of play .* in (\d+) run\(s\); in play 0 collections");
            Assert.True(m.Success, line);
            Assert.Equal(Full ? 36_000 : 9_000, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            // The play went on through at least one game over and the game's own retry.
            Assert.True(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) >= 2, line);
        }
    }

    private static List<string> Summaries(string printed) =>
        printed.Split('\n').Where(l => Regex.IsMatch(l, @"^map \d: \d+ frames of play")).Select(l => l.TrimEnd()).ToList();

    private static string Tail(string printed) => printed.Length > 3000 ? printed[^3000..] : printed;
}
