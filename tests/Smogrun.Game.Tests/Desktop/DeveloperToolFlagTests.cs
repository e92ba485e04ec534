/*
 * Calls the game's Main in the test process with Console redirected, and checks the exit code and
 * the text for developer flags and for help.
 */
using System;
using System.IO;
using Xunit;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>The shipped game leaves the developers' tools to their own executable and says how to run them.</summary>
public sealed class DeveloperToolFlagTests
{
    /// <summary>
    /// A bare --bench and --bench render must give the same answer, while the 3 after --gallery
    /// need not be repeated in the message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--demo" }, "--demo")]
    [InlineData(new[] { "--gallery", "3" }, "--gallery")]
    [InlineData(new[] { "--bench" }, "--bench render")]
    [InlineData(new[] { "--bench", "render" }, "--bench render")]
    public void A_tool_flag_stops_the_game_with_the_command_that_runs_the_tool(string[] args, string tool)
    {
        // Console.Error belongs to the whole process, so it is put back in a finally block;
        // otherwise a throwing Main would leave later tests writing into this buffer.
        var errBefore = Console.Error;
        var stderr = new StringWriter();
        Console.SetError(stderr);
        int code;
        try
        {
            code = global::Smogrun.Program.Main(args);
        }
        finally
        {
            Console.SetError(errBefore);
        }
        Assert.Equal(2, code);
        Assert.Contains($"{tool} is a developer tool", stderr.ToString());
        Assert.Contains($"dotnet run --project tools/Smogrun.Tools -- {tool}", stderr.ToString());
    }

    [Fact]
    public void The_games_help_lists_its_own_benches_and_none_of_the_tools()
    {
        var outBefore = Console.Out;
        var stdout = new StringWriter();
        Console.SetOut(stdout);
        try
        {
            Assert.Equal(0, global::Smogrun.Program.Main(new[] { "--help" }));
        }
        finally
        {
            Console.SetOut(outBefore);
        }
        var help = stdout.ToString();
        // The run and long benches stay with the game, unlike the render bench refused above.
        Assert.Contains("--bench run|long", help);
        Assert.DoesNotContain("--demo", help);
        Assert.DoesNotContain("--gallery", help);
    }
}
