using System;

namespace Smogrun.Engine;

/// <summary>A colour (alpha included) that changes over a particle's life, blended in straight lines between its keys.</summary>
[Serializable]
public sealed class LifetimeGradient
{
    public GradientKey[] keys;

    public LifetimeGradient()
    {
        keys = new[] { new GradientKey(0f, Color.white), new GradientKey(1f, Color.white) };
    }

    public LifetimeGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (p, q) => p.time.CompareTo(q.time));
    }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static LifetimeGradient Linear(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>Full colour that fades to transparent over the life.</summary>
    public static LifetimeGradient FadeOut(Color color) => Linear(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].time) return k[0].color;
        for (var i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                var span = k[i].time - k[i - 1].time;
                return Color.Lerp(k[i - 1].color, k[i].color, span > 0f ? (t - k[i - 1].time) / span : 1f);
            }
        }
        return k[^1].color;
    }
}
