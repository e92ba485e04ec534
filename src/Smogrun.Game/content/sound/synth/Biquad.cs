/*
 * Filters a signal one float at a time, carrying two values of history between calls. The
 * factories start from zeroed history, while the Set methods replace only the coefficients, so a
 * running filter can be retuned without losing its state. Prepare limits the inputs, Set
 * normalises and Process filters. Because the struct is mutable, a copy goes on with its own
 * separate history.
 */
using System;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Second-order filter with the usual audio-cookbook low-pass, high-pass and band-pass responses, in
/// transposed direct form II.
/// </summary>
internal struct Biquad : ISampleProcessor
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public static Biquad LowPass(double cutoff, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(cutoff, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(double cutoff, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(cutoff, q, sampleRate);
        return f;
    }

    /// <summary>Band-pass with 0 dB at the centre, so raising Q narrows the band without boosting it.</summary>
    public static Biquad BandPass(double centre, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(centre, q, sampleRate);
        return f;
    }

    public void SetLowPass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double centre, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(centre, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float input)
    {
        // The update order matters: z1 takes in the old z2, so z2 must be overwritten last.
        var y = b0 * input + z1;
        z1 = b1 * input - a1 * y + z2;
        z2 = b2 * input - a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q, int sampleRate)
    {
        // Clamping keeps w above zero and at most 0.9π, where the sine is positive; at 44100 Hz a
        // request for 30000 Hz becomes 19845 Hz.
        var w = 2.0 * Math.PI * Math.Clamp(frequency, 10.0, sampleRate * 0.45) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * Math.Max(q, 0.05)));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        // Process assumes a leading feedback coefficient of one, hence the division by na0, which
        // is 1 + alpha and so above zero.
        b0 = (float)(nb0 / na0);
        b1 = (float)(nb1 / na0);
        b2 = (float)(nb2 / na0);
        a1 = (float)(na1 / na0);
        a2 = (float)(na2 / na0);
    }
}
