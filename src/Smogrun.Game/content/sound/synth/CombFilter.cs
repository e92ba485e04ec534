/*
 * Recirculates its input through a ring buffer, so a sample emerges one buffer length later and
 * goes round again, softened and scaled by feedback.
 */
using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>A feedback delay whose echoes are darkened on each pass: the resonant heart of a room.</summary>
internal struct CombFilter
{
    private readonly float[] line;
    private readonly float feedback;
    private readonly float damp;
    private float memory;
    private int position;

    public CombFilter(int length, float feedback, float damp)
    {
        line = new float[Math.Max(1, length)];
        this.feedback = feedback;
        this.damp = damp;
        memory = 0;
        position = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        var output = line[position];
        // One-pole low-pass: damp 0 leaves the echo unchanged, while damp 0.25 blends three
        // quarters of it with a quarter of the previous memory.
        memory = output + (memory - output) * damp;
        line[position] = input + memory * feedback;
        if (++position == line.Length) position = 0;
        return output;
    }
}
