/*
 * Pins down what CommandLine.TryParse accepts, what it refuses and the wording of its refusals.
 * One theory feeds it bad argument lists and looks for a telling part of the error; one fact feeds
 * it good lists and reads the parsed options back. The two sets mirror each other, so a change to
 * a rule about which options go together usually touches both. Parsing is all that happens here:
 * no window opens and no file named in the arguments is needed.
 */
using Smogrun.Desktop;
using Xunit;

namespace Smogrun.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is an argument list and a piece of the message it must bring. Some rows mark the
    /// edge between neighbouring rules: "--data-dir --headless" shows that an option's name is not
    /// swallowed as the value before it, and "--bench --map 2" that a bare --bench does not take
    /// the map that run and long do.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option --bogus")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "at least 1")]
    [InlineData(new[] { "--seed", "1.5" }, "whole number")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "given twice")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder name, not a blank one")]
    [InlineData(new[] { "--data-dir", "  \t" }, "--data-dir needs a folder name, not a blank one")]
    [InlineData(new[] { "--ad-fill", "101" }, "percentage from 0 to 100")]
    [InlineData(new[] { "--ad-fill", "half" }, "whole number")]
    [InlineData(new[] { "--gallery", "--demo" }, "--gallery can't be used with")]
    [InlineData(new[] { "--bench", "fast" }, "render, run or long, not \"fast\"")]
    [InlineData(new[] { "--bench", "--map", "2" }, "belong to --bench run and long")]
    [InlineData(new[] { "--bench", "run", "--quality", "0" }, "can't be used with --quality")]
    [InlineData(new[] { "--bench", "run", "--headless", "--frames", "60" }, "other than --bench long")]
    [InlineData(new[] { "--map", "4" }, "map number from 0 to 3")]
    [InlineData(new[] { "--map", "-1" }, "map number from 0 to 3")]
    [InlineData(new[] { "--map", "snow" }, "whole number")]
    [InlineData(new[] { "--map" }, "--map needs a value")]
    [InlineData(new[] { "--demo", "--map", "1" }, "can't be used with --map or --autopilot")]
    [InlineData(new[] { "--map", "0", "--mode", "endless" }, "--mode needs story or infinite, not \"endless\"")]
    [InlineData(new[] { "--map", "0", "--mode" }, "--mode needs a value")]
    [InlineData(new[] { "--mode", "story" }, "give --map too")]
    [InlineData(new[] { "--bench", "run", "--map", "1", "--mode", "story" }, "can't be used with --mode")]
    [InlineData(new[] { "--input-script" }, "--input-script needs a value")]
    [InlineData(new[] { "--demo", "--input-script", "keys.txt" }, "can't be used with --demo, --gallery, --bench or --verify-replay")]
    [InlineData(new[] { "--screenshot-also", "10", "a.png" }, "needs that option and an earlier frame")]
    [InlineData(new[] { "--screenshot-also", "90", "a.png", "--screenshot-after", "60", "b.png" }, "an earlier frame")]
    [InlineData(new[] { "--screenshot-also", "10" }, "--screenshot-also needs a")]
    [InlineData(new[] { "--record-stems" }, "--record-stems needs a value")]
    [InlineData(new[] { "--headless", "--frames", "5", "--report-widgets", "w.txt" }, "can't be used with --headless")]
    public void BadArgumentsGiveAClearMessage(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // A case-sensitive substring match, so the rest of a message can be reworded without
        // touching the rows.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void GoodArgumentsAreRead()
    {
        // The seed -4 shows that a leading minus does not make a value look like an option, while
        // a negative map number is refused for its range.
        Assert.True(CommandLine.TryParse(new[] { "--headless", "--frames", "30", "--seed", "-4", "--data-dir", "/tmp/x" }, out var o, out _));
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.False(o.NoAds || o.Offline);
        Assert.True(CommandLine.TryParse(new[] { "--no-ads", "--offline" }, out var services, out _));
        Assert.True(services.NoAds && services.Offline);
        // Zero is the lower end of the allowed percentages; 101, just past the upper end, is among
        // the bad rows.
        Assert.True(CommandLine.TryParse(new[] { "--ad-fill", "0" }, out var fill, out _));
        Assert.Equal(0, fill.AdFillPercent);
        // With another option straight after it, --bench has no kind of its own and falls back to
        // Render.
        Assert.True(CommandLine.TryParse(new[] { "--bench", "--windowed", "1920x1080" }, out var render, out _));
        Assert.True(render.Bench);
        Assert.Equal(BenchKind.Render, render.BenchKind);
        Assert.True(CommandLine.TryParse(new[] { "--bench", "run", "--frames", "60", "--map", "3" }, out var run, out _));
        Assert.Equal(BenchKind.Run, run.BenchKind);
        Assert.Equal(60, run.Frames);
        Assert.Equal(3, run.Map);
        // The long bench takes --quality, which the run bench refuses.
        Assert.True(CommandLine.TryParse(new[] { "--bench", "long", "--quality", "0", "--map", "2" }, out var longRun, out _));
        Assert.Equal((BenchKind.Long, 0, 2), (longRun.BenchKind, longRun.Quality, longRun.Map));
        // Elsewhere --headless demands --frames. The long bench is the exception, and Frames stays
        // null rather than being filled with a default.
        Assert.True(CommandLine.TryParse(new[] { "--bench", "long", "--headless" }, out var longHeadless, out _));
        Assert.True(longHeadless.Headless && longHeadless.Frames is null);
        Assert.True(CommandLine.TryParse(new[] { "--map", "3", "--autopilot" }, out var direct, out _));
        Assert.Equal(3, direct.Map);
        Assert.True(direct.Autopilot);
        // An omitted mode stays null, so later code can tell it from a chosen one.
        Assert.Null(direct.Mode);
        Assert.True(CommandLine.TryParse(new[] { "--map", "2", "--mode", "infinite", "--input-script", "keys.txt" }, out var endless, out _));
        Assert.Equal(("infinite", "keys.txt"), (endless.Mode, endless.InputScript));
        Assert.True(CommandLine.TryParse(new[] { "--screenshot-also", "40", "b.png", "--screenshot-after", "90", "c.png", "--screenshot-also", "20", "a.png", "--record-stems", "stems" }, out var shots, out _));
        // The extra pictures keep the order they were given in, 40 before 20, and are not sorted
        // by frame. Both come before the main picture at frame 90, as the parser requires.
        Assert.Equal(new[] { (40, "b.png"), (20, "a.png") }, shots.EarlierScreenshots);
        Assert.Equal((90, "c.png"), (shots.ScreenshotAfter, shots.ScreenshotFile));
        Assert.Equal("stems", shots.RecordStemsFolder);
        Assert.True(CommandLine.TryParse(new string[0], out var plain, out _));
        // Null, not 0, means that no map was asked for, because 0 is a valid map number.
        Assert.Null(plain.Map);
        Assert.False(plain.Autopilot);
    }
}
