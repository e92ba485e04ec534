using System;

namespace Smogrun.Engine;

/// <summary>One colour of a <see cref="LifetimeGradient"/> at a share of the life, 0..1.</summary>
[Serializable]
public struct GradientKey
{
    public float time;
    public Color color;

    public GradientKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}
