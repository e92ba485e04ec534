using System;

namespace Smogrun.Engine;

/// <summary>
/// An image held in memory as 8-bit RGBA texels, row 0 at the bottom. Shared like a mesh: change the
/// texels, then call <see cref="Apply"/> so that the drawing side uploads it again.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] texels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to 8192 texels on each side, not {width}x{height}.");
        this.width = width;
        this.height = height;
        this.name = name;
        texels = new byte[width * height * 4];
    }

    public string name;

    public int width { get; }

    public int height { get; }

    public TextureFilter filterMode = TextureFilter.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; the drawing side re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>The raw texels, RGBA, row by row from the bottom.</summary>
    public ReadOnlySpan<byte> rawData => texels;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        texels[i] = ToByte(color.r);
        texels[i + 1] = ToByte(color.g);
        texels[i + 2] = ToByte(color.b);
        texels[i + 3] = ToByte(color.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var i = (y * width + x) * 4;
        return Color.FromBytes(texels[i], texels[i + 1], texels[i + 2], texels[i + 3]);
    }

    /// <summary>Sets every texel from <paramref name="colors"/>, row by row from the bottom; it must hold width × height colours.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height)
            throw new ArgumentException($"SetPixels needs {width * height} colours for a {width}x{height} texture, not {colors.Length}.", nameof(colors));
        for (var i = 0; i < colors.Length; i++)
        {
            texels[i * 4] = ToByte(colors[i].r);
            texels[i * 4 + 1] = ToByte(colors[i].g);
            texels[i * 4 + 2] = ToByte(colors[i].b);
            texels[i * 4 + 3] = ToByte(colors[i].a);
        }
    }

    /// <summary>Marks the texels as changed.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)(Mathf.Clamp01(float.IsNaN(v) ? 0f : v) * 255f + 0.5f);
}
