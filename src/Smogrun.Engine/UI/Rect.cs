/*
 * Holds a corner and a size, and derives edges and centre from them on each read, so no cached
 * value can go stale. Negative sizes are stored as given, and Contains then matches no point,
 * which is why layout turns mirrored widgets into positive sizes first.
 */
using System;

namespace Smogrun.Engine;

/// <summary>An axis-aligned rectangle: top-left corner and size, y growing downwards.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public readonly Vector2 position => new(x, y);

    public readonly Vector2 size => new(width, height);

    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside or on the edge.</summary>
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;

    /// <summary>
    /// Compares exactly, without a tolerance, and both Equals overloads rely on it. A rectangle
    /// with a NaN field equals nothing, itself included.
    /// </summary>
    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x {x:F1}, y {y:F1}, w {width:F1}, h {height:F1})";
}
