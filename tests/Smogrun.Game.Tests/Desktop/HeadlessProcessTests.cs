/*
 * Starts the built game with dotnet for a short headless run, waits for it to exit and then looks
 * in its log for the lines that prove the heap was compacted and all frames ran.
 */
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;
using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>The built game run headless as a player's script would run it, with a data folder of its own.</summary>
public sealed class HeadlessProcessTests
{
    [Fact]
    public async Task A_headless_run_compacts_the_heap_once_loading_is_done()
    {
        var dll = DesktopRun.GameDll;
        Assert.True(dll is not null, "The desktop game has not been built (src/Smogrun).");
        var data = Path.Combine(Path.GetTempPath(), "smogrun-headless-" + System.Environment.ProcessId);
        var start = new ProcessStartInfo("dotnet", $"\"{dll}\" --headless --frames 30 --map 1 --autopilot --data-dir \"{data}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs; a full pipe would block it, and the wait
        // below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the headless run did not finish");
        var printed = await output + await errors;
        // The printed text serves as the failure message, so a crash explains itself.
        Assert.True(process.ExitCode == 0, printed);
        var log = File.ReadAllText(Path.Combine(data, "smogrun.log"));
        Assert.Contains("Loading done: heap compacted to", log);
        Assert.Contains("Ran 30 frames headless", log);
    }
}
