/*
 * Plays the scripted walk focus.walk over an autopilot run on map 0, then judges it from what it
 * left behind: the log must show the focus lost, the run paused and the focus regained in that
 * order, and a picture must still show the pause menu.
 */
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>A run in the game's real window when another window takes the focus.</summary>
[Collection(WindowedCollection.Name)]
public sealed class FocusWalkTests
{
    private readonly ITestOutputHelper output;

    public FocusWalkTests(ITestOutputHelper output) => this.output = output;

    [ClickWalkFact]
    public void Another_window_taking_the_focus_pauses_the_run_and_the_pause_stays_when_the_focus_comes_back()
    {
        // Without the tool the test returns early and counts as passed; only the output line tells
        // that nothing was checked.
        if (!System.IO.File.Exists("/usr/bin/xmessage"))
        {
            output.WriteLine("xmessage (x11-utils) is missing, so no other window can take the focus; .ci/run installs it.");
            return;
        }
        // Start returns a delegate, and the trailing call runs it to get the walk whose log and
        // pictures are read below.
        var walk = ClickWalk.Start("focus.walk", System.IO.Path.Combine(System.IO.Path.GetTempPath(), "smogrun-focus-" + System.Guid.NewGuid().ToString("N")),
            "--map 0 --autopilot --seed 2")();
        var log = walk.log;
        Assert.Contains("Window lost the focus", log);
        Assert.Contains("Run paused: the window lost the focus", log);
        // Comparing the last focus line with the first pause line keeps a focus logged before the
        // pause from passing; with no focus line at all, -1 fails as well.
        Assert.True(log.LastIndexOf("Window focused", System.StringComparison.Ordinal) > log.IndexOf("Run paused", System.StringComparison.Ordinal), "the focus never came back:\n" + log);
        var back = walk.Picture("back");
        var (r, g, b) = back[480, 309];
        output.WriteLine($"RESUME button: ({r}, {g}, {b})");
        // The pause menu's RESUME button is still up after the focus came back.
        Assert.True(System.Math.Abs(r - 242) < 30 && System.Math.Abs(g - 181) < 30 && System.Math.Abs(b - 49) < 30, $"no RESUME button at 480,309: ({r}, {g}, {b})\n{walk.output}");
    }
}
