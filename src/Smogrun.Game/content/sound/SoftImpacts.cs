/*
 * Builds two one-shot clips by layering parts into a render target and passing it to
 * InterfaceSounds.Finish with a name and level. Fixed seeds make the random details come out the
 * same on every build, but the order of draws matters: an extra draw changes all the later ones
 * from that generator.
 */
using System;
using System.Runtime.CompilerServices;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>The yielding hits: a cactus (a soft thud with a prickle of needles) and a plunge into water.</summary>
internal static class SoftImpacts
{
    public static AudioClip Cactus()
    {
        var t = InterfaceSounds.OneShot(0.4);
        ImpactParts.Thump(t, 0, 130, 55, 0.02, 0.07, 1f);
        ImpactParts.NoiseBurst(t, 0, Biquad.LowPass(700, 0.7, t.SampleRate), 0.001, 0.03, 0.6f, 901);
        ImpactParts.Ring(t, 0, 420, 0.02, 0.2f);
        var rng = new SynthRandom(902);
        // Eight very short bursts scattered over the first 90 ms make the prickle. Each has its
        // own seed, 903 to 910, so they are not copies of one noise.
        for (var k = 0; k < 8; k++)
        {
            var at = rng.Range(0.0, 0.09);
            ImpactParts.NoiseBurst(t, t.SamplesFor(at), Biquad.HighPass(5000, 0.7, t.SampleRate), 0.0001, 0.0008,
                (float)rng.Range(0.15, 0.4), 903 + (ulong)k);
        }
        return InterfaceSounds.Finish(SoundNames.CactusImpact, t, 0.75f);
    }

    /// <summary>A bright splash that darkens as it falls, a fizz of spray and a trail of rising bubbles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip WaterSplash()
    {
        var t = InterfaceSounds.OneShot(1.3);
        var sr = t.SampleRate;
        var rng = new SynthRandom(1001);
        var filter = new StateVariableFilter(7000, 0.8, sr);
        var fizz = Biquad.BandPass(1800, 0.7, sr);
        var length = t.SamplesFor(1.1);
        for (var i = 0; i < length; i++)
        {
            var time = i / (double)sr;
            // Retuning every 16th sample saves an exponential per sample. The cutoff starts at
            // 1200 + 5800 = 7000, as constructed, and is near 3330 after 0.1 s.
            if ((i & 15) == 0) filter.Tune(1200 + 5800 * Math.Exp(-time / 0.1), 0.8);
            var n = rng.Bipolar();
            var splash = filter.LowPass(n) * (float)(Math.Min(1.0, time / 0.004) * Math.Exp(-time / 0.17));
            var spray = fizz.Process(n) * (float)(Math.Min(1.0, time / 0.02) * Math.Exp(-time / 0.45)) * 0.35f;
            // The spray has not died out when the loop ends, so the last 50 ms fall in a straight
            // line towards zero to avoid a click.
            var fade = i > length - sr / 20 ? (length - i) / (float)(sr / 20) : 1f;
            t.Add(i, (splash + spray) * fade);
        }
        ImpactParts.Thump(t, 0, 160, 60, 0.05, 0.12, 0.6f);
        for (var k = 0; k < 30; k++)
        {
            var u = rng.NextDouble();
            // Squaring u crowds the bubbles towards the start: u = 0.5 lands at about 0.28 s, so
            // around half come before that, and the last possible is just under 0.99 s. The same u
            // makes later bubbles quieter.
            var at = 0.04 + 0.95 * u * u;
            ImpactParts.Ring(t, t.SamplesFor(at), rng.Range(400, 1600), rng.Range(0.012, 0.035),
                (float)(rng.Range(0.1, 0.3) * (1 - 0.7 * u)), chirp: rng.Range(3, 8));
        }
        return InterfaceSounds.Finish(SoundNames.WaterSplash, t, 0.8f);
    }
}
