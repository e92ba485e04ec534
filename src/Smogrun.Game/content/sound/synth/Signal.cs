using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>Whole-buffer helpers for finishing a clip: levels, fades and gentle saturation.</summary>
internal static class Signal
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NormalisePeak(float[] samples, float target)
    {
        var peak = Peak(samples);
        if (peak <= 0) return;
        var g = target / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>Adds <paramref name="source"/>·<paramref name="gain"/> into <paramref name="destination"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] destination, float[] source, float gain)
    {
        var n = Math.Min(destination.Length, source.Length);
        for (var i = 0; i < n; i++) destination[i] += source[i] * gain;
    }

    /// <summary>
    /// Soft clipping: a rational fit of tanh that reaches ±1 at ±3. Quiet signals pass nearly untouched and
    /// peaks are rounded off, at a fraction of the library tanh's cost.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] samples, float drive)
    {
        var norm = 1f / SoftClip(drive);
        for (var i = 0; i < samples.Length; i++) samples[i] = SoftClip(samples[i] * drive) * norm;
    }

    /// <summary>
    /// Readies a one-shot clip: strips DC, ramps the first and last few milliseconds from and to silence so
    /// neither end clicks, and sets the peak level.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FinishOneShot(float[] samples, int sampleRate, float peak)
    {
        var dc = OnePoleFilter.HighPass(20, sampleRate);
        for (var i = 0; i < samples.Length; i++) samples[i] = dc.Process(samples[i]);
        var fadeIn = Math.Min(samples.Length / 4, sampleRate / 1000);
        for (var i = 0; i < fadeIn; i++) samples[i] *= i / (float)fadeIn;
        var fadeOut = Math.Min(samples.Length / 4, sampleRate / 100);
        for (var i = 0; i < fadeOut; i++)
        {
            var x = i / (float)fadeOut;
            samples[samples.Length - 1 - i] *= x * x;
        }
        NormalisePeak(samples, peak);
    }

    /// <summary>
    /// Readies a loop: exact DC removal over the loop, a start at its quietest point within 5 ms of the
    /// top, then the peak level. The seam is untouched.
    /// </summary>
    public static void FinishLoop(float[] samples, int sampleRate, float peak)
    {
        LoopSeam.RemoveOffset(samples);
        LoopSeam.StartNearSilence(samples, sampleRate / 200);
        NormalisePeak(samples, peak);
    }
}
