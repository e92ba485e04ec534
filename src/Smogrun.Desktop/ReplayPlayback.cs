using System;
using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Smogrun.Engine;
using Smogrun.Game.Replays;

namespace Smogrun.Desktop;

/// <summary>
/// Watching a replay in the window: plays the recorded frames against the window's real time at 1×, 2× or
/// 4×, pauses on Space, and draws a timeline with the time played and the speed along the bottom.
/// </summary>
public sealed class ReplayPlayback : IDesktopLayer
{
    private static readonly int[] Speeds = { 1, 2, 4 };

    private readonly ReplayDriver driver;
    private readonly float duration;
    private double budget;
    private string text = "";
    private int shownSecond = -1;
    private string shownState = "";

    public ReplayPlayback(ReplayDriver driver)
    {
        this.driver = driver;
        duration = driver.Duration();
    }

    public bool paused { get; private set; }

    public int speed { get; private set; } = 1;

    /// <summary>Plays the recorded frames that fit in <paramref name="realDelta"/> seconds at the chosen speed.</summary>
    public void Advance(float realDelta)
    {
        if (paused || driver.done) return;
        budget += realDelta * speed;
        // A hitch of the window must not stall the picture: at most a quarter second is caught up at once.
        budget = Math.Min(budget, 0.25 * speed);
        var frames = 0;
        while (frames < 64 * speed && driver.TryPeek(out var delta) && delta <= budget)
        {
            budget -= delta;
            if (!driver.Step()) break;
            frames++;
        }
    }

    public void Poll()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) paused = !paused;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) speed = Speeds[0];
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) speed = Speeds[1];
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) speed = Speeds[2];
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Application.Quit();
    }

    public void DrawOverlay()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var margin = Math.Max(12, w / 60);
        var barHeight = Math.Max(6, h / 90);
        var y = h - margin - barHeight;
        var width = w - 2 * margin;
        var done = duration > 0f ? Math.Clamp(driver.elapsed / duration, 0f, 1f) : 1f;
        Raylib.DrawRectangle(margin - 4, y - 34, width + 8, barHeight + 42, new Color(20, 20, 24, 190));
        Raylib.DrawRectangle(margin, y, width, barHeight, new Color(90, 90, 96, 255));
        Raylib.DrawRectangle(margin, y, (int)(width * done), barHeight, new Color(255, 196, 0, 255));
        var state = driver.done ? "END" : paused ? "PAUSED" : speed == 1 ? "1x" : speed == 2 ? "2x" : "4x";
        // The line is made anew only when the second or the state changes, not every frame.
        if ((int)driver.elapsed != shownSecond || !ReferenceEquals(state, shownState))
        {
            shownSecond = (int)driver.elapsed;
            shownState = state;
            text = string.Create(CultureInfo.InvariantCulture, $"REPLAY  {Clock(driver.elapsed)} / {Clock(duration)}  {state}    Space pause   1 2 4 speed   Esc quit");
        }
        Raylib.DrawText(text, margin, y - 26, 20, Color.White);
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
