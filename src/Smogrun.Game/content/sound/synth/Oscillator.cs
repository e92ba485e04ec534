using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// A phase-accumulating oscillator. The saw and pulse shapes are band-limited with polyBLEP corrections so
/// that high notes at low sample rates do not fold back into harsh aliasing.
/// </summary>
internal struct Oscillator
{
    private readonly int sampleRate;
    private double phase;
    private double increment;

    public Oscillator(double frequency, int sampleRate, double phase = 0)
    {
        this.sampleRate = sampleRate;
        this.phase = phase - System.Math.Floor(phase);
        increment = frequency / sampleRate;
    }

    public double Frequency
    {
        get => increment * sampleRate;
        set => increment = value / sampleRate;
    }

    public float Sine()
    {
        var v = SineTable.Sin(phase);
        Advance();
        return v;
    }

    /// <summary>Sine with its phase pushed by <paramref name="modulation"/> cycles: the FM building block.</summary>
    public float Sine(double modulation)
    {
        var v = SineTable.Sin(phase + modulation);
        Advance();
        return v;
    }

    public float Saw()
    {
        var v = 2.0 * phase - 1.0 - PolyBlep(phase, increment);
        Advance();
        return (float)v;
    }

    public float Pulse(double width = 0.5)
    {
        var v = phase < width ? 1.0 : -1.0;
        v += PolyBlep(phase, increment);
        var shifted = phase - width;
        if (shifted < 0) shifted += 1.0;
        v -= PolyBlep(shifted, increment);
        Advance();
        return (float)v;
    }

    /// <summary>Triangle; its harmonics fall fast enough that no band-limiting is needed.</summary>
    public float Triangle()
    {
        var v = phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;
        Advance();
        return (float)v;
    }

    /// <summary>
    /// A square with no band-limiting, for clusters of metallic partials where aliasing only adds to the
    /// hash and the saving matters.
    /// </summary>
    public float RawSquare()
    {
        var v = phase < 0.5 ? 1f : -1f;
        Advance();
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Advance()
    {
        phase += increment;
        if (phase < 1.0) return;
        phase -= 1.0;
        // Only a frequency above the sample rate needs more than the one subtraction.
        if (phase >= 1.0) phase -= System.Math.Floor(phase);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
