using System;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Attack–decay–sustain–release amplitude shape. Attack is linear, decay and release fall exponentially,
/// and the release is pulled to exactly zero at its end so a note never stops with a step.
/// </summary>
internal readonly struct Envelope
{
    public Envelope(double attack, double decay, double sustain, double release)
    {
        Attack = Math.Max(attack, 1e-4);
        Decay = Math.Max(decay, 1e-4);
        Sustain = Math.Clamp(sustain, 0, 1);
        Release = Math.Max(release, 1e-4);
    }

    public double Attack { get; }

    /// <summary>Seconds for the decay to cover about 98 % of the way to the sustain level.</summary>
    public double Decay { get; }

    public double Sustain { get; }

    public double Release { get; }

    /// <summary>A hit: fast rise, then an exponential fall that ends at zero after <paramref name="decay"/>.</summary>
    public static Envelope Percussive(double attack, double decay) => new(attack, decay, 0, decay * 0.25);

    /// <summary>Total sounding time of a note held for <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => gate + Release;

    /// <summary>Level at <paramref name="t"/> seconds into a note whose key is held for <paramref name="gate"/> seconds.</summary>
    public float Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return (float)Held(t);
        var x = (t - gate) / Release;
        if (x >= 1) return 0;
        return (float)(Held(gate) * Math.Exp(-4.0 * x) * (1.0 - x));
    }

    private double Held(double t)
    {
        if (t < Attack) return t / Attack;
        return Sustain + (1.0 - Sustain) * Math.Exp(-4.0 * (t - Attack) / Decay);
    }
}
