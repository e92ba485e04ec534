/*
 * Synthesises the four car-impact clips. Each public method takes a non-looping buffer from
 * InterfaceSounds.OneShot, adds layers to it that mostly start at sample 0, and passes it to
 * InterfaceSounds.Finish with a peak of 0.9. Panel supplies the metallic ring for all four, and
 * literal seeds drive the random layers.
 */
using System.Runtime.CompilerServices;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// Metallic crunches for hitting cars and other hard obstacles: a heavy low thump, a cluster of inharmonic
/// panel modes and crushed-metal crackle. The four lean towards a heavy crunch, a ringing clang, a crunch
/// with breaking glass and a grinding scrape.
/// </summary>
internal static class CarImpacts
{
    public static AudioClip HeavyCrunch()
    {
        var t = InterfaceSounds.OneShot(0.8);
        ImpactParts.Thump(t, 0, 95, 38, 0.03, 0.15, 1f);
        ImpactParts.NoiseBurst(t, 0, Biquad.LowPass(2500, 0.7, t.SampleRate), 0.0005, 0.045, 0.8f, 501);
        Panel(t, 0, 180, 10, 0.16, 0.35f, 502);
        ImpactParts.Crackle(t, 0, 0.25, 70, 2000, 1.0, 0.55f, 503);
        return InterfaceSounds.Finish(SoundNames.CarImpact1, t, 0.9f);
    }

    public static AudioClip Clang()
    {
        var t = InterfaceSounds.OneShot(1.1);
        ImpactParts.Thump(t, 0, 125, 55, 0.02, 0.08, 0.7f);
        ImpactParts.NoiseBurst(t, 0, Biquad.BandPass(3000, 0.8, t.SampleRate), 0.0003, 0.018, 0.7f, 601);
        // Modes starting at 420 Hz with a decay of 0.5, against 180 Hz and 0.16 in HeavyCrunch,
        // make this one ring rather than crunch.
        Panel(t, 0, 420, 12, 0.5, 0.55f, 602);
        ImpactParts.Crackle(t, 0, 0.1, 20, 2600, 1.0, 0.35f, 603);
        return InterfaceSounds.Finish(SoundNames.CarImpact2, t, 0.9f);
    }

    public static AudioClip GlassCrunch()
    {
        var t = InterfaceSounds.OneShot(0.9);
        ImpactParts.Thump(t, 0, 105, 45, 0.025, 0.12, 0.9f);
        ImpactParts.NoiseBurst(t, 0, Biquad.LowPass(3000, 0.7, t.SampleRate), 0.0005, 0.035, 0.7f, 701);
        Panel(t, 0, 260, 8, 0.28, 0.35f, 702);
        ImpactParts.Crackle(t, 0, 0.2, 50, 2200, 1.0, 0.45f, 703);
        var rng = new SynthRandom(704);
        for (var k = 0; k < 28; k++)
        {
            var u = rng.NextDouble();
            // Squaring u crowds the shards towards the start: u = 0.5 lands at 0.135 s, and the
            // latest fall near 0.51 s. The same u lowers the level, so late shards are also
            // quieter.
            var at = 0.01 + 0.5 * u * u;
            ImpactParts.Ring(t, t.SamplesFor(at), rng.Range(2500, 7500), rng.Range(0.015, 0.06),
                (float)(rng.Range(0.08, 0.25) * (1 - 0.6 * u)));
        }
        return InterfaceSounds.Finish(SoundNames.CarImpact3, t, 0.9f);
    }

    /// <summary>Metal dragged along metal: a band of noise that wanders in pitch and grates in level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Scrape()
    {
        var t = InterfaceSounds.OneShot(0.95);
        var sr = t.SampleRate;
        ImpactParts.Thump(t, 0, 88, 40, 0.03, 0.12, 0.9f);
        Panel(t, 0, 300, 10, 0.45, 0.3f, 801);
        var rng = new SynthRandom(802);
        var filter = new StateVariableFilter(1500, 4, sr);
        var centre = 1500.0;
        var grate = 1f;
        var length = t.SamplesFor(0.75);
        for (var i = 0; i < length; i++)
        {
            // Every 10 ms the pitch takes a random step and the level a new value. The step
            // multiplies the previous centre, so the pitch wanders rather than jumps, and the
            // clamp holds it within 900 to 2800 Hz.
            if (i % (sr / 100) == 0)
            {
                centre = System.Math.Clamp(centre * rng.Range(0.85, 1.17), 900, 2800);
                filter.Tune(centre, 4);
                grate = (float)rng.Range(0.45, 1.0);
            }
            var time = i / (double)sr;
            var env = (float)(System.Math.Min(1.0, time / 0.01) * System.Math.Exp(-time / 0.28));
            // The exponential is still near 0.07 at 0.75 s, so the last 20 ms ramp down to avoid a
            // click.
            var fade = i > length - sr / 50 ? (length - i) / (float)(sr / 50) : 1f;
            t.Add(i, filter.BandPass(rng.Bipolar()) * env * grate * fade * 1.3f);
        }
        return InterfaceSounds.Finish(SoundNames.CarImpact4, t, 0.9f);
    }

    /// <summary>Inharmonic modes of a struck sheet-metal panel, lower ones louder and longer.</summary>
    private static void Panel(RenderTarget t, long start, double lowest, int modes, double decay, float amp, ulong seed)
    {
        var rng = new SynthRandom(seed);
        for (var m = 0; m < modes; m++)
        {
            // Mode 0 stays exactly at lowest, because its power term is zero. Mode 1 falls between
            // 1.765 and 2.035 times lowest, so 180 Hz gives about 318 to 366 Hz.
            var f = lowest * (1 + 0.9 * System.Math.Pow(m, 1.3) * rng.Range(0.85, 1.15));
            var level = amp * (float)(rng.Range(0.4, 1.0) / System.Math.Sqrt(m + 1));
            ImpactParts.Ring(t, start, f, decay * rng.Range(0.5, 1.0), level, 0, rng.NextDouble());
        }
    }
}
