/*
 * Adds percussion hits to a render target, computing each sample from decaying tones, filtered
 * noise or both. A hit keeps its oscillators, filters, fades and random generator in locals, so
 * calls share no changing state and the same arguments generate the same sound. The two hats and
 * the crash are settings of Cymbal, and all pieces finish through Tail. The public methods share
 * one signature, which also fits the delegate that HitStamp takes.
 */
using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Synthesised drums. Every piece has the sequencer's hit signature (target, start sample, velocity, seed)
/// and draws its noise from the seed, so repeated hits differ slightly, as real ones do.
/// </summary>
internal static class DrumKit
{
    // Inharmonic square partials in the proportions of the classic drum-machine cymbal circuit.
    private static readonly double[] metal = { 205.3, 304.4, 369.6, 522.7, 540.0, 800.0 };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(RenderTarget target, long start, float velocity, int seed)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(0.42);
        var rng = new SynthRandom((ulong)seed);
        var click = OnePoleFilter.LowPass(3500, sr);
        var drop = new Decay(0.028, sr);
        var body = new Decay(0.15, sr);
        var tick = new Decay(0.0025, sr);
        var attack = 1f / (sr * 0.0012f);
        var perSample = 1.0 / sr;
        // Dividing by the clipper's output at 1.6 undoes the drive's gain, so a v of 1 comes out
        // at exactly velocity. Velocity is applied after the clipping, so quiet and loud kicks are
        // distorted alike.
        var norm = velocity / Signal.SoftClip(1.6f);
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            // Phase counts cycles, not radians. The pitch starts at 47 + 115 = 162 Hz and sinks
            // towards 47 Hz; after 28 ms it is near 89 Hz. Summing the increments keeps the wave
            // continuous while the pitch moves.
            phase += (47 + 115 * drop.Next()) * perSample;
            // The attack ramp scales only the sine, so the noise click is already present on the
            // first sample, where the ramp is still zero.
            var v = SineTable.Sin(phase) * body.Next() * Math.Min(1f, i * attack)
                + 0.6f * click.Process(rng.Bipolar()) * tick.Next();
            target.Add(start + i, Signal.SoftClip(v * 1.6f) * norm * Tail(i, length));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(RenderTarget target, long start, float velocity, int seed)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(0.26);
        // The offset gives this drum a different random seed from a kick played with the same hit
        // seed; the other pieces use their own offsets likewise.
        var rng = new SynthRandom((ulong)seed + 1000);
        var band = Biquad.BandPass(2100, 0.7, sr);
        var high = Biquad.HighPass(900, 0.7, sr);
        // The zero frequency is only a starting value, since the loop sets the real one before the
        // first Sine call.
        var drum = new Oscillator(0, sr);
        var overtone = new Oscillator(332, sr);
        var drop = new Decay(0.02, sr);
        var shell = new Decay(0.045, sr);
        var ring = new Decay(0.025, sr);
        var wires = new Decay(0.075, sr);
        var attack = 1f / (sr * 0.0008f);
        for (var i = 0; i < length; i++)
        {
            // Falls from 202 Hz towards 172 Hz. Next also advances the fade, so it must be called
            // exactly once per sample or the drop changes speed.
            drum.Frequency = 172 + 30 * drop.Next();
            var tone = 0.55f * drum.Sine() * shell.Next() + 0.25f * overtone.Sine() * ring.Next();
            // Drawn once and fed to both filters, so they shape the same noise instead of two
            // unrelated streams.
            var n = rng.Bipolar();
            var noise = (band.Process(n) * 1.4f + high.Process(n) * 0.5f) * wires.Next();
            target.Add(start + i, (tone + noise) * Math.Min(1f, i * attack) * Tail(i, length) * velocity);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Clap(RenderTarget target, long start, float velocity, int seed)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(0.3);
        var rng = new SynthRandom((ulong)seed + 2000);
        var band = Biquad.BandPass(1250, 1.1, sr);
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)sr;
            var env = 0.0;
            // Three bursts start at 0, 9.5 and 19 ms. Each falls from 1 to about 0.07 before the
            // next one jumps back up, which gives the ragged onset of several hands.
            for (var k = 0; k < 3; k++)
            {
                var tk = t - k * 0.0095;
                if (tk >= 0 && tk < 0.0095) env = Math.Max(env, Math.Exp(-tk / 0.0035));
            }
            // 28.5 ms is three burst spacings, so the long tail takes over just as the last
            // burst's window closes. Changing the spacing or the burst count means moving this
            // time too.
            if (t >= 0.0285) env = Math.Max(env, 0.9 * Math.Exp(-(t - 0.0285) / 0.085));
            target.Add(start + i, band.Process(rng.Bipolar()) * 2.2f * (float)env * Tail(i, length) * velocity);
        }
    }

    /// <summary>
    /// The hats and the crash all reach the same seed offset in Cymbal, so equal seeds give them
    /// the same raw noise; only fade, length, filter and level set them apart.
    /// </summary>
    public static void ClosedHat(RenderTarget target, long start, float velocity, int seed) =>
        Cymbal(target, start, velocity, seed, decay: 0.038, seconds: 0.12, highPass: 7000, level: 0.55f);

    public static void OpenHat(RenderTarget target, long start, float velocity, int seed) =>
        Cymbal(target, start, velocity, seed, decay: 0.2, seconds: 0.55, highPass: 6500, level: 0.5f);

    public static void Crash(RenderTarget target, long start, float velocity, int seed) =>
        Cymbal(target, start, velocity, seed, decay: 0.9, seconds: 2.4, highPass: 4200, level: 0.55f);

    /// <summary>A soft wooden rim click for the calmer music.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Rim(RenderTarget target, long start, float velocity, int seed)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(0.09);
        var rng = new SynthRandom((ulong)seed + 3000);
        var band = Biquad.BandPass(2600, 2.0, sr);
        var ping = new Oscillator(1680, sr);
        var body = new Oscillator(480, sr);
        var pingFade = new Decay(0.01, sr);
        var bodyFade = new Decay(0.018, sr);
        var clickFade = new Decay(0.004, sr);
        var attack = 1f / (sr * 0.0005f);
        for (var i = 0; i < length; i++)
        {
            // The click fades fastest, at 4 ms, then the ping at 10 ms, leaving the lower body at
            // 18 ms to end the sound.
            var v = 0.6f * ping.Sine() * pingFade.Next() + 0.4f * body.Triangle() * bodyFade.Next()
                + band.Process(rng.Bipolar()) * clickFade.Next();
            target.Add(start + i, v * Math.Min(1f, i * attack) * Tail(i, length) * velocity);
        }
    }

    /// <summary>A shaker: band-limited noise with a soft swell instead of a hard attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Shaker(RenderTarget target, long start, float velocity, int seed)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(0.13);
        var rng = new SynthRandom((ulong)seed + 4000);
        var band = Biquad.BandPass(5200, 1.2, sr);
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)sr;
            // Both branches equal 1 at 14 ms, so the linear swell meets the exponential fall
            // without a jump.
            var env = t < 0.014 ? t / 0.014 : Math.Exp(-(t - 0.014) / 0.035);
            target.Add(start + i, band.Process(rng.Bipolar()) * (float)env * Tail(i, length) * velocity);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Cymbal(RenderTarget target, long start, float velocity, int seed, double decay, double seconds,
        double highPass, float level)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(seconds);
        var rng = new SynthRandom((ulong)seed + 5000);
        Span<Oscillator> partials = stackalloc Oscillator[metal.Length];
        // These draws come from the generator that later supplies the noise, so adding or removing
        // a partial also changes the noise of a given seed.
        for (var k = 0; k < metal.Length; k++) partials[k] = new Oscillator(metal[k] * 1.7, sr, rng.NextDouble());
        // Two separate filters in series double the steepness of the cut. Each needs its own
        // history, so one instance cannot serve both passes.
        var hp1 = Biquad.HighPass(highPass, 0.7, sr);
        var hp2 = Biquad.HighPass(highPass, 0.7, sr);
        var fade = new Decay(decay, sr);
        var attack = 1f / (sr * 0.0006f);
        for (var i = 0; i < length; i++)
        {
            var m = 0f;
            // Indexing the span reaches the oscillators in place, so their phases advance; calling
            // through a copy would leave the stored ones standing still.
            for (var k = 0; k < partials.Length; k++) m += partials[k].RawSquare();
            var raw = 0.12f * m + 0.8f * rng.Bipolar();
            var env = fade.Next() * Math.Min(1f, i * attack);
            target.Add(start + i, hp2.Process(hp1.Process(raw)) * env * level * Tail(i, length) * velocity);
        }
    }

    /// <summary>Eases the last fifth of a hit to silence so no piece ends on a step.</summary>
    private static float Tail(int i, int length)
    {
        // With length 100 the zone is 20 samples: i = 80 still gives 1, i = 90 gives 0.25 and i =
        // 99 gives 0.0025. Below five samples the zone is zero, and the early return then avoids
        // dividing by it.
        var remaining = length - i;
        var zone = length / 5;
        if (remaining >= zone) return 1f;
        var x = remaining / (float)zone;
        return x * x;
    }
}
