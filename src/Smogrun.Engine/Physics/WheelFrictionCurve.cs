using System;

namespace Smogrun.Engine;

/// <summary>
/// Grip of a tyre as a function of its slip. The force rises from zero at no slip to the extremum
/// point (<see cref="extremumSlip"/>, <see cref="extremumValue"/>), runs in a straight line from there to
/// the asymptote point (<see cref="asymptoteSlip"/>, <see cref="asymptoteValue"/>) and stays level beyond it.
/// Values are multiples of the wheel's load; <see cref="stiffness"/> scales them all.
/// Sideways slip is the tangent of the angle between the wheel's rolling direction and its ground
/// velocity (lateral speed over rolling speed, rolling speed taken as at least 2 units per second);
/// forward slip is the fraction by which the wheel spins faster or slower than it rolls.
/// </summary>
public struct WheelFrictionCurve : IEquatable<WheelFrictionCurve>
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>The grip, as a multiple of the load, at a slip of <paramref name="slip"/> (its sign is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        var exSlip = MathF.Max(extremumSlip, 0f);
        float value;
        if (s <= exSlip)
        {
            value = exSlip > 0f ? extremumValue * (s / exSlip) : extremumValue;
        }
        else if (s < asymptoteSlip)
        {
            var t = (s - exSlip) / (asymptoteSlip - exSlip);
            value = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        else
        {
            value = asymptoteValue;
        }
        return MathF.Max(0f, value * stiffness);
    }

    public readonly bool Equals(WheelFrictionCurve o) =>
        extremumSlip == o.extremumSlip && extremumValue == o.extremumValue && asymptoteSlip == o.asymptoteSlip
        && asymptoteValue == o.asymptoteValue && stiffness == o.stiffness;

    public override readonly bool Equals(object? obj) => obj is WheelFrictionCurve c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, stiffness);

    public static bool operator ==(WheelFrictionCurve a, WheelFrictionCurve b) => a.Equals(b);

    public static bool operator !=(WheelFrictionCurve a, WheelFrictionCurve b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"WheelFrictionCurve(extremum {extremumSlip}/{extremumValue}, asymptote {asymptoteSlip}/{asymptoteValue}, stiffness {stiffness})";
}
