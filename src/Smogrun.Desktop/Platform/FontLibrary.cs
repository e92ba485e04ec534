using System;
using Raylib_cs;
using Smogrun.Engine;

namespace Smogrun.Desktop.Platform;

/// <summary>
/// The interface's fonts: a regular and a bold system font, each rasterised at a ladder of pixel sizes
/// on first use, so every label is drawn from a rasterisation at least as large as it is shown (and never
/// scaled up, which blurs). Without a system font, raylib's built-in font serves.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128, 192 };
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string?[] files = new string?[2];
    private readonly Font?[,] fonts = new Font?[2, Sizes.Length];
    private bool disposed;

    public FontLibrary()
    {
        files[0] = FontFinder.Find("sans");
        files[1] = FontFinder.Find("sans:bold") ?? files[0];
        if (files[0] is null)
        {
            Log.Warning("No TrueType font found through fontconfig (fc-match sans); labels use raylib's built-in font.");
        }
        else
        {
            Log.Info($"Interface font: {files[0]}; bold: {files[1]}");
        }
    }

    public bool hasSystemFont => files[0] is not null;

    /// <summary>A font rasterised at least at <paramref name="pixelSize"/> (or the largest there is).</summary>
    public Font Get(float pixelSize, bool bold)
    {
        var style = bold ? 1 : 0;
        var file = files[style];
        if (file is null) return Raylib.GetFontDefault();
        var index = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] < pixelSize) continue;
            index = i;
            break;
        }
        if (fonts[style, index] is { } loaded) return loaded;
        var font = Raylib.LoadFontEx(file, Sizes[index], Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Warning($"The font {file} could not be loaded; labels use raylib's built-in font.");
            files[style] = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        fonts[style, index] = font;
        return font;
    }

    private static int[] BuildCodepoints()
    {
        // Printable ASCII and Latin-1: what the game's texts and player names use.
        var list = new int[95 + 96];
        var n = 0;
        for (var c = 32; c < 127; c++) list[n++] = c;
        for (var c = 160; c < 256; c++) list[n++] = c;
        return list;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (var s = 0; s < 2; s++)
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                if (fonts[s, i] is { } f) Raylib.UnloadFont(f);
                fonts[s, i] = null;
            }
        }
    }
}
