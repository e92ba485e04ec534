/*
 * Holds two floats as a mutable value type whose operators return new vectors, with all equality
 * resting on one exact component comparison.
 */
using System;

namespace Smogrun.Engine;

/// <summary>A 2D point or size: screen and canvas positions, texture coordinates.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);

    /// <summary>
    /// Squares before the root: (3, 4) gives 5, but a component beyond about 1.8e19 overflows to
    /// infinity.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator *(Vector2 a, float s) => new(a.x * s, a.y * s);
    /// <summary>
    /// Zero doesn't throw: nonzero components become infinite, zero ones NaN.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float s) => new(a.x / s, a.y / s);
    /// <summary>
    /// No tolerance, so rounding differences make vectors unequal, and one holding NaN doesn't
    /// equal itself.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public readonly bool Equals(Vector2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    /// <summary>
    /// Uses the current culture, so the decimal mark may be a comma.
    /// </summary>
    public override readonly string ToString() => $"({x:F2}, {y:F2})";
}
