namespace Smogrun.Engine;

/// <summary>How a texture is sampled between texels: blocky (pixel art, palettes) or blended.</summary>
public enum TextureFilter
{
    Point,
    Bilinear,
}
