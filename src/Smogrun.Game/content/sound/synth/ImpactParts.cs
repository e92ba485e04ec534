using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// The building blocks the effects are layered from: ringing modes, pitch-dropping thumps, filtered noise
/// bursts and crackle. Each adds into a target at a start sample.
/// </summary>
internal static class ImpactParts
{
    /// <summary>
    /// One resonant mode: a sine that dies away with time constant <paramref name="decay"/>. A positive
    /// <paramref name="chirp"/> raises the pitch by that fraction per second, as a rising bubble does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Ring(RenderTarget target, long start, double frequency, double decay, float amplitude,
        double chirp = 0, double phase = 0)
    {
        var sr = target.SampleRate;
        if (frequency >= sr * 0.45) return;
        var length = target.SamplesFor(decay * 6);
        var fade = new Decay(decay, sr, amplitude);
        var attack = Math.Max(1, sr / 3000);
        var increment = frequency / sr;
        var glide = increment * chirp / sr;
        var p = phase;
        var audible = target.Room(start, length);
        for (var i = 0; i < audible; i++)
        {
            p += increment;
            increment += glide;
            if (increment >= 0.45) break;
            var rise = i < attack ? i / (float)attack : 1f;
            target.Add(start + i, SineTable.Sin(p) * fade.Next() * rise * Fade(i, length));
        }
    }

    /// <summary>A sine whose pitch drops from <paramref name="fromHz"/> to <paramref name="toHz"/>: the weight of a hit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(RenderTarget target, long start, double fromHz, double toHz, double sweep, double decay,
        float amplitude)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(decay * 7);
        var drop = new Decay(sweep, sr);
        var fade = new Decay(decay, sr, amplitude);
        var attack = sr * 0.0008f;
        double phase = 0;
        var audible = target.Room(start, length);
        for (var i = 0; i < audible; i++)
        {
            phase += (toHz + (fromHz - toHz) * drop.Next()) / sr;
            var env = fade.Next() * Math.Min(1f, i / attack);
            target.Add(start + i, SineTable.Sin(phase) * env * Fade(i, length));
        }
    }

    /// <summary>White noise through <paramref name="filter"/> with a linear attack and exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(RenderTarget target, long start, Biquad filter, double attack, double decay,
        float amplitude, ulong seed)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(attack + decay * 7);
        var rng = new SynthRandom(seed);
        var rise = Math.Max(1, (int)(attack * sr));
        var fade = new Decay(decay, sr, amplitude);
        var audible = target.Room(start, length);
        for (var i = 0; i < audible; i++)
        {
            var env = i < rise ? amplitude * i / rise : fade.Next();
            target.Add(start + i, filter.Process(rng.Bipolar()) * env * Fade(i, length));
        }
    }

    /// <summary>
    /// Many tiny noise grains scattered over <paramref name="seconds"/>, thickest at the start: crunching,
    /// splintering, grit. Grain loudness falls as they thin out.
    /// </summary>
    public static void Crackle(RenderTarget target, long start, double seconds, int grains, double centre, double q,
        float amplitude, ulong seed)
    {
        var sr = target.SampleRate;
        var rng = new SynthRandom(seed);
        for (var g = 0; g < grains; g++)
        {
            var u = rng.NextDouble();
            var at = seconds * u * u;
            var level = amplitude * (float)((1 - u) * rng.Range(0.4, 1.0));
            var filter = Biquad.BandPass(centre * rng.Range(0.6, 1.6), q, sr);
            NoiseBurst(target, start + target.SamplesFor(at), filter, 0.0002, rng.Range(0.0006, 0.0025), level,
                seed * 977 + (ulong)g);
        }
    }

    /// <summary>Eases the last tenth of a part to zero so no layer ends on a step.</summary>
    private static float Fade(int i, int length)
    {
        var remaining = length - i;
        var zone = Math.Max(1, length / 10);
        return remaining >= zone ? 1f : remaining / (float)zone;
    }
}
