using System;

namespace Smogrun.Engine;

/// <summary>A value drawn anew for each particle between <see cref="min"/> and <see cref="max"/>; a plain number fixes it.</summary>
[Serializable]
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> in 0..1 between the bounds.</summary>
    public readonly float At(float t) => min + (max - min) * t;
}
