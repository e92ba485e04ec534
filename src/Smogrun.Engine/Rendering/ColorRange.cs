using System;

namespace Smogrun.Engine;

/// <summary>A colour drawn anew for each particle between two colours; a plain colour fixes it.</summary>
[Serializable]
public struct ColorRange
{
    public Color a;
    public Color b;

    public ColorRange(Color a, Color b)
    {
        this.a = a;
        this.b = b;
    }

    public static implicit operator ColorRange(Color value) => new(value, value);

    public readonly Color At(float t) => Color.Lerp(a, b, t);
}
