/*
 * Holds a sorted, private copy of the keyframes and works out the value at a time from the two
 * keys around it. The constructor rejects empty and non-finite input, which lets Evaluate and
 * duration read the keys without checks.
 */
using System;

namespace Smogrun.Engine;

/// <summary>A value over time through keyframes; before the first key it holds the first value, after the last the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(Interpolation interpolation, params Keyframe[] keyframes)
    {
        ArgumentNullException.ThrowIfNull(keyframes);
        if (keyframes.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keyframes));
        foreach (var k in keyframes)
        {
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value)) throw new ArgumentException("Curve keys need finite times and values.", nameof(keyframes));
        }
        keys = (Keyframe[])keyframes.Clone();
        // Keys may be given in any order, but Evaluate and duration need them in rising time.
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        this.interpolation = interpolation;
    }

    public AnimationCurve(params Keyframe[] keyframes)
        : this(Interpolation.Linear, keyframes)
    {
    }

    public Interpolation interpolation { get; }

    public int length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the last key.</summary>
    public float duration => keys[^1].time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(Interpolation.Linear, new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float value) => new(Interpolation.Step, new Keyframe(0f, value));

    public float Evaluate(float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        var last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        // The early returns leave a time strictly between the first and last key, so the walk
        // stops inside the array, with a before the time and b at or after it.
        var hi = 1;
        while (keys[hi].time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var span = b.time - a.time;
        var t = span <= 0f ? 1f : (time - a.time) / span;
        switch (interpolation)
        {
            case Interpolation.Step:
                // A step changes exactly at the next key's time, not after it.
                return t >= 1f ? b.value : a.value;
            case Interpolation.Smooth:
                // Eases in and out. With keys (0, 0) and (2, 10) at time 0.5, t is 0.25: linear
                // gives 2.5, smooth about 1.56 and step 0.
                t = t * t * (3f - 2f * t);
                break;
        }
        return a.value + (b.value - a.value) * t;
    }
}
