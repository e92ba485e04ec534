/*
 * Draws the interface over the finished picture by walking the draw list that UiSystem builds for
 * the frame. DrawOverlay sends rectangles and outlines to DrawBox and text to DrawText, in list
 * order, so later commands cover earlier ones. The fonts are created at the first list that isn't
 * empty and live until Dispose, which Shutdown calls too.
 */
using System;
using System.Text;
using Raylib_cs;
using Smogrun.Engine;
using RColor = Raylib_cs.Color;
using UiColor = Smogrun.Engine.Color;

namespace Smogrun.Desktop.Platform;

/// <summary>
/// Draws the engine's interface draw list over the 3D picture: rectangles (square or rounded), focus
/// outlines and aligned text in system fonts. Text is encoded into a reused buffer, so drawing a frame
/// allocates nothing once the fonts are loaded.
/// </summary>
public sealed class RaylibUiRenderer : IDesktopLayer, IDisposable
{
    private const int Segments = 8;
    /// <summary>
    /// Distance from one line's top to the next, as a multiple of the font size: 20 px text
    /// advances 24 px.
    /// </summary>
    private const float LineHeight = 1.2f;

    private readonly GameLoop loop;
    /// <summary>
    /// Null until DrawOverlay first has something to draw; DrawText relies on that having happened.
    /// </summary>
    private FontLibrary? fonts;
    private byte[] utf8 = new byte[1024];

    public RaylibUiRenderer(GameLoop loop)
    {
        this.loop = loop;
    }

    public void Poll()
    {
    }

    public void Shutdown() => Dispose();

    public void DrawOverlay()
    {
        var ui = loop.GetSystem<UiSystem>();
        if (ui is null) return;
        var list = ui.BuildDrawList();
        if (list.Count == 0) return;
        fonts ??= new FontLibrary();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            switch (cmd.kind)
            {
                case UiDrawKind.Rectangle:
                    DrawBox(cmd.rect, cmd.cornerRadius, ToRaylib(cmd.color), outline: false);
                    break;
                case UiDrawKind.Outline:
                    DrawBox(cmd.rect, cmd.cornerRadius, ToRaylib(cmd.color), outline: true);
                    break;
                case UiDrawKind.Text:
                    DrawText(cmd);
                    break;
            }
        }
    }

    private static void DrawBox(Smogrun.Engine.Rect r, float radius, RColor color, bool outline)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        // Raylib wants roundness as a share of half the shorter side, not a radius. A 200 by 40
        // box with radius 10 gives 2 * 10 / 40 = 0.5; radius 30 gives 1.5, capped at 1 for fully
        // round ends. An empty box gets 0 instead of a division by zero.
        var shortSide = MathF.Min(r.width, r.height);
        var roundness = shortSide <= 0f ? 0f : MathF.Min(1f, 2f * radius / shortSide);
        if (outline)
        {
            // Four per cent of the shorter side but at least 2 px: a side of 100 gives 4, a side
            // of 40 gives 2.
            var thick = MathF.Max(2f, shortSide * 0.04f);
            if (roundness <= 0.01f) Raylib.DrawRectangleLinesEx(rect, thick, color);
            else Raylib.DrawRectangleRoundedLinesEx(rect, roundness, Segments, thick, color);
            return;
        }
        if (roundness <= 0.01f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, roundness, Segments, color);
    }

    private unsafe void DrawText(in UiDrawCommand cmd)
    {
        var text = cmd.text.Span;
        // Room for the longest possible encoding, plus one byte so that the zero ending the last
        // line fits.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        var px = cmd.fontSize;
        var font = fonts!.Get(px, cmd.bold);
        var spacing = fonts.hasSystemFont ? 0f : px / 10f;
        var color = ToRaylib(cmd.color);

        var lines = 1;
        for (var i = 0; i < length; i++)
        {
            if (utf8[i] == (byte)'\n') lines++;
        }
        // The last line adds its own height but no gap: two lines of 20 px make 20 * (2 + 0.2) =
        // 44.
        var blockHeight = px * (lines + (lines - 1) * (LineHeight - 1f));
        // Alignments count across columns, then down rows: 5 gives column 2 and row 1,
        // right-aligned and vertically centred.
        var column = (int)cmd.alignment % 3;
        var row = (int)cmd.alignment / 3;
        var r = cmd.rect;
        var y = row switch
        {
            0 => r.y,
            1 => r.y + (r.height - blockHeight) * 0.5f,
            _ => r.yMax - blockHeight,
        };

        fixed (byte* bytes = utf8)
        {
            var start = 0;
            // Runs one step past the text so the last line is drawn without a newline after it.
            // "AB\nC" has length 4 and is drawn at i = 2 and i = 4.
            for (var i = 0; i <= length; i++)
            {
                if (i < length && utf8[i] != (byte)'\n') continue;
                // Raylib reads up to a zero byte, so each line is ended in place instead of being
                // copied out.
                var saved = utf8[i];
                utf8[i] = 0;
                var line = (sbyte*)(bytes + start);
                var width = Raylib.MeasureTextEx(font, line, px, spacing).X;
                var x = column switch
                {
                    0 => r.x,
                    1 => r.x + (r.width - width) * 0.5f,
                    _ => r.xMax - width,
                };
                // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
                // rounding errors don't add up over many lines.
                Raylib.DrawTextEx(font, line, new System.Numerics.Vector2(MathF.Round(x), MathF.Round(y)), px, spacing, color);
                utf8[i] = saved;
                y += px * LineHeight;
                start = i + 1;
            }
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte: 0.5 becomes 128, and 1 stays 255.
    /// </summary>
    private static RColor ToRaylib(UiColor c) =>
        new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    public void Dispose()
    {
        fonts?.Dispose();
        fonts = null;
    }
}
