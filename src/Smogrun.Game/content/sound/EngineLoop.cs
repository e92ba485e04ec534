using System;
using System.Runtime.CompilerServices;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// The car's engine: a four-cylinder exhaust note built from individual firing pulses over a low harmonic
/// bed, with a little combustion noise. Played at pitch 1 it is a busy 100 Hz firing rate; the game lowers
/// the pitch towards 0.4 for idle, where the same pulses become a slow, dark rumble. Two seconds hold a
/// whole number of engine cycles, so the loop repeats without a seam.
/// </summary>
internal static class EngineLoop
{
    private const int SampleRate = AudioClip.DefaultSampleRate;
    private const int Period = 441;
    private const int Firings = 200;

    // Cylinders never fire quite alike; the uneven pattern gives the lumpy quarter-rate throb.
    private static readonly float[] cylinders = { 1f, 0.8f, 0.92f, 0.74f };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Build()
    {
        var n = Period * Firings;
        var target = new RenderTarget(n, SampleRate, loops: true);
        var rng = new SynthRandom(0xE9);
        for (var c = 0; c < Firings; c++)
        {
            var start = c * Period + (long)Math.Round(rng.Range(-5, 5));
            var amp = cylinders[c % cylinders.Length] * (float)rng.Range(0.86, 1.0);
            Firing(target, start, amp, rng.Range(340, 420), c);
        }

        // Harmonics of the 25 Hz engine cycle: integer multiples, so the bed is periodic in the loop too.
        var samples = target.Samples;
        Span<double> phases = stackalloc double[16];
        Span<float> weights = stackalloc float[phases.Length];
        for (var k = 0; k < phases.Length; k++)
        {
            phases[k] = rng.NextDouble();
            // Every fourth harmonic is the firing rate itself, which carries the note.
            var harmonic = k + 1;
            weights[k] = 0.06f * (harmonic % 4 == 0 ? 2.2f : 0.7f) / MathF.Pow(harmonic, 0.7f);
        }
        var cycle = 25.0 / SampleRate;
        for (var i = 0; i < n; i++)
        {
            var bed = 0f;
            for (var k = 0; k < phases.Length; k++) bed += weights[k] * SineTable.Sin(phases[k] + (k + 1) * cycle * i);
            samples[i] += bed;
        }

        var noise = new float[n];
        for (var i = 0; i < n; i++)
        {
            var throb = 0.55f + 0.45f * SineTable.Sin(i / (double)Period);
            noise[i] = rng.Bipolar() * throb * 0.12f;
        }
        var hiss = Biquad.LowPass(2800, 0.7, SampleRate);
        LoopSeam.ProcessInPlace(noise, ref hiss, n);
        Signal.Mix(samples, noise, 1f);

        var body = Biquad.BandPass(130, 2.0, SampleRate);
        var boom = (float[])samples.Clone();
        LoopSeam.ProcessInPlace(boom, ref body, n);
        Signal.Mix(samples, boom, 0.8f);
        var tone = Biquad.LowPass(1700, 0.8, SampleRate);
        LoopSeam.ProcessInPlace(samples, ref tone, n);
        var floor = Biquad.HighPass(28, 0.7, SampleRate);
        LoopSeam.ProcessInPlace(samples, ref floor, n);
        Signal.NormalisePeak(samples, 1f);
        Signal.Saturate(samples, 1.8f);
        Signal.FinishLoop(samples, SampleRate, 0.8f);
        return new AudioClip(SoundNames.Engine, samples, SampleRate);
    }

    /// <summary>One exhaust pulse: a pressure bump, the pipe's ring and a burst of combustion noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Firing(RenderTarget target, long start, float amp, double pipeHz, int seed)
    {
        var rng = new SynthRandom((ulong)seed + 77);
        var length = 700;
        var pipe = new Oscillator(pipeHz, SampleRate);
        var slow = new Decay(0.0028, SampleRate);
        var fast = new Decay(0.0005, SampleRate);
        var ringFade = new Decay(0.004, SampleRate);
        var burstFade = new Decay(0.0015, SampleRate);
        for (var i = 0; i < length; i++)
        {
            var bump = slow.Next() - fast.Next();
            var ring = 0.35f * pipe.Sine() * ringFade.Next();
            var burst = 0.25f * rng.Bipolar() * burstFade.Next();
            var fade = i > length - 100 ? (length - i) / 100f : 1f;
            target.Add(start + i, (bump + ring + burst) * amp * fade);
        }
    }
}
