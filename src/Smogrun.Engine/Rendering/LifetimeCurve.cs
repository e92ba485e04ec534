using System;

namespace Smogrun.Engine;

/// <summary>
/// A number that changes over a particle's life, given as points (x = share of the life 0..1, y = value)
/// joined by straight lines; before the first point and after the last the end values hold.
/// </summary>
[Serializable]
public sealed class LifetimeCurve
{
    public Vector2[] keys;

    public LifetimeCurve()
    {
        keys = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f) };
    }

    public LifetimeCurve(params Vector2[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one point.", nameof(keys));
        this.keys = (Vector2[])keys.Clone();
        Array.Sort(this.keys, static (p, q) => p.x.CompareTo(q.x));
    }

    /// <summary>A straight ramp from <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static LifetimeCurve Linear(float start, float end) => new(new Vector2(0f, start), new Vector2(1f, end));

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].x) return k[0].y;
        for (var i = 1; i < k.Length; i++)
        {
            if (t <= k[i].x)
            {
                var span = k[i].x - k[i - 1].x;
                var f = span > 0f ? (t - k[i - 1].x) / span : 1f;
                return k[i - 1].y + (k[i].y - k[i - 1].y) * f;
            }
        }
        return k[^1].y;
    }
}
