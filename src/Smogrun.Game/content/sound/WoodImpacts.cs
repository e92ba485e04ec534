using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// Hollow wooden knocks for fences, crates and signs. Each is a few bending modes of a plank (the
/// free-bar ratios 1 : 2.76 : 5.40 : 8.93) over the air mode of a hollow box, struck by a short noise tap.
/// The four differ in size, damping, a rebound and a splintering crack.
/// </summary>
internal static class WoodImpacts
{
    private static readonly double[] plankRatios = { 1, 2.756, 5.404, 8.933 };

    public static AudioClip Knock()
    {
        var t = InterfaceSounds.OneShot(0.45);
        Strike(t, 0, 220, 0.085, 1f, 0.7f, 101);
        return InterfaceSounds.Finish(SoundNames.WoodImpact, t, 0.85f);
    }

    /// <summary>A bigger, boomier crate that bounces once.</summary>
    public static AudioClip Crate()
    {
        var t = InterfaceSounds.OneShot(0.6);
        Strike(t, 0, 150, 0.13, 1f, 0.55f, 202);
        Strike(t, t.SamplesFor(0.11), 155, 0.1, 0.35f, 0.5f, 203);
        return InterfaceSounds.Finish(SoundNames.WoodImpact2, t, 0.85f);
    }

    /// <summary>A thin board that cracks: a bright knock and a spray of splinters.</summary>
    public static AudioClip Crack()
    {
        var t = InterfaceSounds.OneShot(0.5);
        Strike(t, 0, 310, 0.065, 1f, 0.85f, 303);
        ImpactParts.Crackle(t, t.SamplesFor(0.005), 0.2, 45, 2600, 1.2, 0.5f, 304);
        ImpactParts.NoiseBurst(t, 0, Biquad.HighPass(1800, 0.7, t.SampleRate), 0.0004, 0.012, 0.5f, 305);
        return InterfaceSounds.Finish(SoundNames.WoodImpact3, t, 0.85f);
    }

    /// <summary>A quick double knock of a loose plank over a dull thud.</summary>
    public static AudioClip Rattle()
    {
        var t = InterfaceSounds.OneShot(0.5);
        Strike(t, 0, 185, 0.09, 1f, 0.65f, 401);
        Strike(t, t.SamplesFor(0.045), 200, 0.07, 0.6f, 0.7f, 402);
        ImpactParts.Thump(t, 0, 120, 60, 0.02, 0.06, 0.6f);
        return InterfaceSounds.Finish(SoundNames.WoodImpact4, t, 0.85f);
    }

    private static void Strike(RenderTarget t, long start, double fundamental, double decay, float amp,
        float brightness, ulong seed)
    {
        var rng = new SynthRandom(seed);
        var weight = 1f;
        for (var m = 0; m < plankRatios.Length; m++)
        {
            var f = fundamental * plankRatios[m] * rng.Range(0.98, 1.02);
            ImpactParts.Ring(t, start, f, decay / (1 + 0.7 * m), amp * weight, 0, rng.NextDouble());
            weight *= brightness * 0.75f;
        }
        ImpactParts.Ring(t, start, fundamental * 0.52, decay * 1.3, amp * 0.6f);
        ImpactParts.NoiseBurst(t, start, Biquad.BandPass(fundamental * 5, 0.9, t.SampleRate), 0.0003, 0.004,
            amp * 0.9f, seed + 50);
    }
}
