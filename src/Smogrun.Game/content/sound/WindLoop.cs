using System;
using System.Runtime.CompilerServices;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// Wind: soft noise in three bands (a low body, a gently moving whistle and a faint hiss) swelling in gusts.
/// The gust curves are sums of sines with whole numbers of cycles per loop and every filter runs round the
/// loop, so the eight seconds repeat without a seam.
/// </summary>
internal static class WindLoop
{
    private const int SampleRate = 22050;
    private const int Seconds = 8;
    private const int Block = 32;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Build()
    {
        var n = SampleRate * Seconds;
        var rng = new SynthRandom(0x1D);
        var noise = new float[n];
        for (var i = 0; i < n; i++) noise[i] = rng.Bipolar();
        var phases = new double[6];
        for (var k = 0; k < phases.Length; k++) phases[k] = rng.NextDouble();

        var samples = new float[n];
        var body = new StateVariableFilter(400, 0.7, SampleRate);
        var whistle = new StateVariableFilter(800, 3.0, SampleRate);
        var hiss = OnePoleFilter.HighPass(2500, SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var block = 0; block < n; block += Block)
            {
                var x = block / (double)n;
                var gust = Gust(x, phases);
                var swirl = 0.5 + 0.3 * SineTable.Sin(2 * x + phases[3]) + 0.2 * SineTable.Sin(5 * x + phases[4]);
                body.Tune(250 + 450 * gust, 0.7);
                whistle.Tune(520 + 650 * swirl, 3.5);
                var level = (float)(0.35 + 0.65 * gust);
                for (var i = block; i < block + Block && i < n; i++)
                {
                    var w = noise[i];
                    var v = 0.9f * body.LowPass(w) + 0.28f * (float)swirl * whistle.BandPass(w) + 0.05f * hiss.Process(w);
                    if (pass == 1) samples[i] = v * level;
                }
            }
        }
        // Noise peaks far above its average; a soft saturation takes the tallest spikes off, so the roar can
        // be loud enough to hear over the engine once the smog is close without its peaks crowding the mix.
        var drive = 2.2f / Peak(samples);
        for (var i = 0; i < n; i++) samples[i] = MathF.Tanh(samples[i] * drive);
        Signal.FinishLoop(samples, SampleRate, 0.9f);
        return new AudioClip(SoundNames.WindSound, samples, SampleRate);
    }

    private static float Peak(float[] samples)
    {
        var peak = 1e-6f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Gust strength 0–1 at loop position <paramref name="x"/> (0–1), periodic in the loop.</summary>
    private static double Gust(double x, double[] phases)
    {
        var g = 0.5 + 0.28 * SineTable.Sin(x + phases[0]) + 0.15 * SineTable.Sin(3 * x + phases[1])
            + 0.07 * SineTable.Sin(7 * x + phases[2]);
        return Math.Clamp(g, 0, 1);
    }
}
