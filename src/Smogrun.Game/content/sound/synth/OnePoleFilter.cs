/*
 * Tracks a running average of the input and returns either that or the input minus it, so each
 * signal needs its own instance, fed its samples in order.
 */
using System;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>The gentlest filter: 6 dB per octave low- or high-pass, used for tone shaping and DC removal.</summary>
internal struct OnePoleFilter : ISampleProcessor
{
    private readonly float a;
    private readonly bool highPass;
    private float state;

    private OnePoleFilter(double cutoff, int sampleRate, bool highPass)
    {
        // Capped just below half the sample rate; a nears 1 for low cutoffs, about 0.997 for 20 Hz
        // at 44100.
        a = (float)Math.Exp(-2.0 * Math.PI * Math.Min(cutoff, sampleRate * 0.49) / sampleRate);
        this.highPass = highPass;
        state = 0;
    }

    public static OnePoleFilter LowPass(double cutoff, int sampleRate) => new(cutoff, sampleRate, false);

    public static OnePoleFilter HighPass(double cutoff, int sampleRate) => new(cutoff, sampleRate, true);

    public float Process(float input)
    {
        state = input + a * (state - input);
        return highPass ? input - state : state;
    }
}
