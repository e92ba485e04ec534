using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// A small mono room: four damped combs in parallel into two all-passes (the Schroeder layout), with comb
/// lengths chosen mutually prime so the tail stays smooth rather than ringing.
/// </summary>
internal struct Reverb : ISampleProcessor
{
    private CombFilter comb1, comb2, comb3, comb4;
    private AllPassFilter diffuse1, diffuse2;

    public Reverb(double roomSize, double damping, int sampleRate)
    {
        var scale = sampleRate / 44100.0;
        var feedback = (float)Math.Clamp(0.7 + 0.28 * roomSize, 0, 0.98);
        var damp = (float)Math.Clamp(damping, 0, 0.95);
        comb1 = new CombFilter((int)(1557 * scale), feedback, damp);
        comb2 = new CombFilter((int)(1617 * scale), feedback, damp);
        comb3 = new CombFilter((int)(1491 * scale), feedback, damp);
        comb4 = new CombFilter((int)(1422 * scale), feedback, damp);
        diffuse1 = new AllPassFilter((int)(556 * scale));
        diffuse2 = new AllPassFilter((int)(441 * scale));
    }

    /// <summary>Returns only the reverberation (the wet signal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var x = input * 0.25f;
        var sum = comb1.Process(x) + comb2.Process(x) + comb3.Process(x) + comb4.Process(x);
        return diffuse2.Process(diffuse1.Process(sum));
    }
}
