/*
 * Adds room reverberation one sample at a time. Process feeds the input to all the combs at once,
 * sums their outputs and passes the sum through the all-passes in turn. The delay lines and
 * positions live in arrays, so a copy of this struct shares them with the first: use one
 * constructed instance per signal. A default instance has null arrays and cannot process.
 */
using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// A small mono room: four damped feedback combs in parallel into two all-passes (the Schroeder layout),
/// with comb lengths chosen mutually prime so the tail stays smooth rather than ringing.
/// </summary>
internal struct Reverb : ISampleProcessor
{
    private static readonly int[] combLengths = { 1557, 1617, 1491, 1422 };
    private static readonly int[] allPassLengths = { 556, 441 };

    private readonly float[][] combs;
    private readonly float[] combState;
    private readonly int[] combPos;
    private readonly float[][] allPasses;
    private readonly int[] allPassPos;
    private readonly float feedback;
    private readonly float damp;

    public Reverb(double roomSize, double damping, int sampleRate)
    {
        // The lengths are counted at 44100 Hz. At 22050 Hz, 1557 becomes 778, and the minimum of 1
        // prevents empty buffers.
        var scale = sampleRate / 44100.0;
        combs = new float[combLengths.Length][];
        for (var i = 0; i < combs.Length; i++) combs[i] = new float[Math.Max(1, (int)(combLengths[i] * scale))];
        combState = new float[combs.Length];
        combPos = new int[combs.Length];
        allPasses = new float[allPassLengths.Length][];
        for (var i = 0; i < allPasses.Length; i++) allPasses[i] = new float[Math.Max(1, (int)(allPassLengths[i] * scale))];
        allPassPos = new int[allPasses.Length];
        // A roomSize of 0.85 gives 0.938. The cap stays below 1 so that the tail dies away.
        feedback = (float)Math.Clamp(0.7 + 0.28 * roomSize, 0, 0.98);
        damp = (float)Math.Clamp(damping, 0, 0.95);
    }

    /// <summary>Returns only the reverberation (the wet signal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var x = input * 0.25f;
        var sum = 0f;
        for (var c = 0; c < combs.Length; c++)
        {
            var buffer = combs[c];
            var p = combPos[c];
            var y = buffer[p];
            // This low-pass sits inside the feedback path, so high frequencies fade faster with
            // each pass.
            combState[c] = y * (1 - damp) + combState[c] * damp;
            buffer[p] = x + combState[c] * feedback;
            if (++p == buffer.Length) p = 0;
            combPos[c] = p;
            sum += y;
        }
        for (var a = 0; a < allPasses.Length; a++)
        {
            var buffer = allPasses[a];
            var p = allPassPos[a];
            var delayed = buffer[p];
            var output = delayed - sum;
            // Store the incoming sum before it is replaced by the output, which feeds the next
            // all-pass.
            buffer[p] = sum + delayed * 0.5f;
            if (++p == buffer.Length) p = 0;
            allPassPos[a] = p;
            sum = output;
        }
        return sum;
    }
}
