/*
 * Runs two integrators whose memory, ic1 and ic2, lasts from sample to sample, while Tune replaces
 * only the coefficients, so a sounding note can be retuned without a restart.
 */
using System;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Trapezoidal state-variable filter: stays stable and quiet while its cutoff sweeps every few samples,
/// which the synth voices' filter envelopes need.
/// </summary>
internal struct StateVariableFilter
{
    private readonly int sampleRate;
    private float k, a1, a2, a3;
    private float ic1, ic2;

    public StateVariableFilter(double cutoff, double q, int sampleRate)
    {
        this.sampleRate = sampleRate;
        k = a1 = a2 = a3 = 0;
        ic1 = ic2 = 0;
        Tune(cutoff, q);
    }

    public void Tune(double cutoff, double q)
    {
        // The tangent shoots up towards half the sample rate, so the cutoff stops at 0.45 of it.
        var g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10.0, sampleRate * 0.45) / sampleRate);
        k = (float)(1.0 / Math.Max(q, 0.1));
        a1 = (float)(1.0 / (1.0 + g * (g + k)));
        a2 = (float)(g * a1);
        a3 = (float)(g * a2);
    }

    public float LowPass(float input)
    {
        Step(input, out _, out var low);
        return low;
    }

    public float BandPass(float input)
    {
        Step(input, out var band, out _);
        return band;
    }

    /// <summary>
    /// Advances the memory, so asking for both outputs of one sample would step the filter twice.
    /// </summary>
    private void Step(float input, out float band, out float low)
    {
        var v3 = input - ic2;
        band = a1 * ic1 + a2 * v3;
        low = ic2 + a2 * ic1 + a3 * v3;
        // Each output is the mean of the old and new state, hence new = 2 * output - old.
        ic1 = 2 * band - ic1;
        ic2 = 2 * low - ic2;
    }
}
