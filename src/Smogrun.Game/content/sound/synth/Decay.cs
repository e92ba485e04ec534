using System;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// An exponential fade computed by repeated multiplication, one step per sample: the same curve as
/// exp(−t/τ) at a fraction of the cost, which matters for the thousands of drum hits in the music.
/// </summary>
internal struct Decay
{
    private readonly float factor;
    private float level;

    public Decay(double timeConstant, int sampleRate, float start = 1f)
    {
        factor = (float)Math.Exp(-1.0 / (Math.Max(timeConstant, 1e-6) * sampleRate));
        level = start;
    }

    /// <summary>The current level; the fade then moves on one sample.</summary>
    public float Next()
    {
        var v = level;
        level *= factor;
        return v;
    }
}
