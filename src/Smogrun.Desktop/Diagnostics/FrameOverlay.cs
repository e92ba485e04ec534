using Raylib_cs;
using Smogrun.Desktop.Rendering;

namespace Smogrun.Desktop.Diagnostics;

/// <summary>
/// The frame-time overlay that F3 shows and hides: frames a second, a graph of the last four seconds of
/// frame times with the 60 and 30 fps lines, draw calls, live entities and bytes allocated per frame (the
/// figures the run bench prints). With only the frame-rate counter asked for (the settings' show-FPS
/// switch) it shows the first line. Drawing it allocates nothing.
/// </summary>
public sealed unsafe class FrameOverlay
{
    private const int Left = 10;
    private const int Top = 10;
    private const int FontSize = 20;
    private const int LineStep = 24;
    private const int GraphHeight = 80;
    private const float GraphCeilingMs = 50f;

    private static readonly Color Backing = new(10, 12, 16, 200);
    private static readonly Color Figures = new(235, 235, 225, 255);
    private static readonly Color Good = new(110, 210, 100, 255);
    private static readonly Color Slow = new(240, 190, 60, 255);
    private static readonly Color Bad = new(235, 80, 70, 255);
    private static readonly Color Guide = new(200, 200, 200, 110);

    private readonly OverlayText line = new();

    /// <summary>The whole overlay (F3).</summary>
    public bool full;

    /// <summary>Just the frame-rate line.</summary>
    public bool fpsOnly;

    public bool visible => full || fpsOnly;

    public void Draw(FrameTimeHistory history, RenderStats stats, int entities)
    {
        if (!visible) return;
        var newest = history.count > 0 ? history.FrameMs(0) : 0f;
        line.Clear().Append("FPS ").Append(history.framesPerSecond, 0).Append("   frame ").Append(newest, 1).Append(" ms");
        if (!full)
        {
            Raylib.DrawRectangle(Left - 6, Top - 4, 250, LineStep + 4, Backing);
            Text(0, Figures);
            return;
        }
        var width = history.capacity * 2;
        Raylib.DrawRectangle(Left - 6, Top - 4, width + 12, LineStep * 4 + GraphHeight + 16, Backing);
        line.Append("   worst ").Append(history.worstMs, 1).Append(" ms");
        Text(0, Figures);
        line.Clear().Append("draw calls ").Append(stats.drawCalls);
        if (stats.shadows) line.Append(" + ").Append(stats.shadowDrawCalls).Append(" shadow");
        line.Append("   drawn ").Append(stats.instances).Append(" of ").Append(stats.renderers);
        Text(1, Figures);
        line.Clear().Append("entities ").Append(entities).Append("   particles ").Append(stats.particles);
        Text(2, Figures);
        var newestBytes = history.count > 0 ? history.Bytes(0) : 0L;
        line.Clear().Append("allocated ").Append(history.bytesPerFrame, 1).Append(" bytes/frame (last ").Append(newestBytes).Append(')');
        Text(3, history.bytesPerFrame > 0f ? Slow : Figures);
        Graph(history, Top + LineStep * 4 + 4, width);
    }

    private void Graph(FrameTimeHistory history, int y, int width)
    {
        var bottom = y + GraphHeight;
        // Oldest on the left, so the graph scrolls leftwards as frames come in.
        for (var age = 0; age < history.count; age++)
        {
            var ms = history.FrameMs(age);
            var h = (int)(System.MathF.Min(ms, GraphCeilingMs) / GraphCeilingMs * GraphHeight);
            var x = Left + width - 2 * (age + 1);
            Raylib.DrawRectangle(x, bottom - h, 2, h, ms <= 17.5f ? Good : ms <= 34f ? Slow : Bad);
        }
        GuideLine(bottom, width, 1000f / 60f);
        GuideLine(bottom, width, 1000f / 30f);
    }

    private static void GuideLine(int bottom, int width, float ms)
    {
        var y = bottom - (int)(ms / GraphCeilingMs * GraphHeight);
        Raylib.DrawRectangle(Left, y, width, 1, Guide);
    }

    private void Text(int row, Color color)
    {
        fixed (byte* bytes = line.Bytes)
        {
            Raylib.DrawText((sbyte*)bytes, Left, Top + row * LineStep, FontSize, color);
        }
    }
}
