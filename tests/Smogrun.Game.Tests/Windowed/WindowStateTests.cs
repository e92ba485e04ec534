using System;
using System.IO;
using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>The game's real window opening from a kept window state.</summary>
[Collection(WindowedCollection.Name)]
public sealed class WindowStateTests
{
    [WindowedTheory]
    [InlineData(0)]
    public void A_window_kept_from_a_bigger_screen_opens_fitted_to_this_one_and_the_kept_size_is_not_lost(int _)
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{"windowWidth": 1920, "windowHeight": 1080, "windowX": 2400, "windowY": 100}""");
            var (code, output) = DesktopRun.Run($"--frames 20 --data-dir \"{folder}\"");
            Assert.True(code == 0, output);
            var log = File.ReadAllText(Path.Combine(folder, "smogrun.log"));
            Assert.Contains("The window of 1920x1080 does not fit the 1280x720 screen; opening at 1152x648", log);
            // Nothing was moved by the player, so the size kept for a bigger screen is still there.
            var settings = File.ReadAllText(Path.Combine(folder, "settings.json"));
            Assert.Contains("\"windowWidth\": 1920", settings);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
