using System;
using System.IO;
using System.Linq;
using Smogrun.Desktop.Diagnostics;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Xunit;

namespace Smogrun.Desktop.Tests;

/// <summary>The list of buttons a click walk presses by name, kept from the real menu as the game loads it.</summary>
public sealed class WidgetReportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "smogrun-widgets-" + Guid.NewGuid().ToString("N"));

    public WidgetReportTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void The_menu_reports_the_buttons_a_click_reaches_by_name_and_leaves_out_covered_and_hidden_ones()
    {
        ProcessState.Reset();
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, App = GameIdentity.App, Seed = 4, LogToConsole = false });
        GameScenes.Register(loop);
        loop.LoadSceneNow(GameScenes.Menu);
        var file = Path.Combine(folder, "widgets.txt");
        var report = new WidgetReport(loop, file);

        // Under the start logo nothing of the title can be clicked.
        loop.Frame(1f / 60f);
        report.DrawOverlay();
        Assert.DoesNotContain("TitleScreen/", File.ReadAllText(file));

        for (var i = 0; i < 300; i++) loop.Frame(1f / 60f);
        report.DrawOverlay();
        var lines = File.ReadAllLines(file);
        // Where the title's buttons stand on the 1280 x 720 canvas: PLAY at the top of the column, QUIT at its foot.
        Assert.Contains("60 236 340 54 MenuCanvas/TitleScreen/Play", lines);
        Assert.Contains("60 566 340 54 MenuCanvas/TitleScreen/Quit", lines);
        // The other screens are built but hidden, and CONTINUE waits for a first run.
        Assert.DoesNotContain(lines, l => l.Contains("/ModeScreen/") || l.EndsWith("/Continue", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Equal(5, l.Split(' ', 5).Length));

        // Shown anew when the screen changes, and only then.
        var written = File.GetLastWriteTimeUtc(file);
        File.SetLastWriteTimeUtc(file, written.AddHours(-1));
        report.DrawOverlay();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(file));
        var screens = EngineObject.FindObjectOfType<MenuScreens>()!;
        screens.Show(screens.screens.First(s => s.name == "ModeScreen"));
        loop.Frame(1f / 60f);
        report.DrawOverlay();
        var mode = File.ReadAllLines(file);
        Assert.Contains(mode, l => l.EndsWith(" MenuCanvas/ModeScreen/Story", StringComparison.Ordinal));
        Assert.DoesNotContain(mode, l => l.Contains("/TitleScreen/"));
        ProcessState.Reset();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
