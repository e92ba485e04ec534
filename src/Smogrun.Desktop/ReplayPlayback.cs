using System;
using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Smogrun.Game.Replays;

namespace Smogrun.Desktop;

/// <summary>
/// The replay viewer in the window: steps it with the window's real time and draws its timeline along the
/// bottom, with the time shown, the speed and the keys.
/// </summary>
public sealed class ReplayPlayback : IDesktopLayer
{
    private readonly ReplayViewer viewer;
    private string text = "";
    private int shownSecond = -1;
    private string shownState = "";

    public ReplayPlayback(ReplayViewer viewer) => this.viewer = viewer;

    /// <summary>Plays the recorded frames that fit in <paramref name="realDelta"/> seconds at the chosen speed.</summary>
    public void Advance(float realDelta) => viewer.Advance(realDelta);

    // The viewer reads its keys and the mouse from the game's input, which the window's input layer has fed.
    public void Poll()
    {
    }

    public void DrawOverlay()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var line = ReplayViewer.Timeline(w, h);
        var x = (int)line.x;
        var y = (int)line.y;
        var width = (int)line.width;
        var barHeight = (int)line.height;
        var shown = viewer.shownTime;
        var done = viewer.duration > 0f ? Math.Clamp(shown / viewer.duration, 0f, 1f) : 1f;
        Raylib.DrawRectangle(x - 4, y - 34, width + 8, barHeight + 42, new Color(20, 20, 24, 190));
        Raylib.DrawRectangle(x, y, width, barHeight, new Color(90, 90, 96, 255));
        Raylib.DrawRectangle(x, y, (int)(width * done), barHeight, new Color(255, 196, 0, 255));
        // The head of the bar, a handle to drag.
        var head = x + (int)(width * done);
        Raylib.DrawRectangle(head - 3, y - 6, 6, barHeight + 12, Color.White);
        var driver = viewer.driver;
        var state = viewer.seeking ? "SEEKING" : viewer.dragging ? "SEEK" : driver.done ? "END" : viewer.paused ? "PAUSED"
            : viewer.speed == 1 ? "1x" : viewer.speed == 2 ? "2x" : "4x";
        // The line is made anew only when the second or the state changes, not every frame.
        if ((int)shown != shownSecond || !ReferenceEquals(state, shownState))
        {
            shownSecond = (int)shown;
            shownState = state;
            text = string.Create(CultureInfo.InvariantCulture,
                $"REPLAY  {Clock(shown)} / {Clock(viewer.duration)}  {state}    Space pause   1 2 4 speed   Left Right Home seek   Esc quit");
        }
        Raylib.DrawText(text, x, y - 26, 20, Color.White);
    }

    public void Shutdown()
    {
    }

    private static string Clock(float seconds)
    {
        var s = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
