using System;
using System.IO;
using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>The notice that progress will not be kept, as the player sees it in the game's real window, and its absence when all is well.</summary>
[Collection(WindowedCollection.Name)]
public sealed class StoreNoticePictureTests
{
    [WindowedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_data_folder_puts_the_notice_across_the_top_of_the_screen(bool readOnly)
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-notice-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"totalPoints\": 4321, \"mapReached\": 2 }");
        var file = Path.Combine(folder, "notice.png");
        int exitCode;
        string log;
        using (var locked = readOnly ? ReadOnlyPath.Make(data, out _) : null)
        {
            if (readOnly && locked is null) return;
            (exitCode, log) = DesktopRun.Run($"--data-dir \"{data}\" --screenshot-after 150 \"{file}\"");
        }
        Assert.True(exitCode == 0, log);
        var shot = PngPicture.Load(file);
        // The title's amber capitals on the strip's dark backing, across the top middle.
        var amber = 0;
        for (var y = 28; y < 56; y++)
        {
            for (var x = 400; x < 880; x++)
            {
                var (r, g, b) = shot[x, y];
                if (r > 200 && g is > 140 and < 210 && b < 110) amber++;
            }
        }
        if (readOnly) Assert.True(amber > 800, $"only {amber} amber pixels where the notice's title belongs");
        else Assert.True(amber < 50, $"{amber} amber pixels across the top of a game that keeps its progress");
        Directory.Delete(folder, recursive: true);
    }
}
