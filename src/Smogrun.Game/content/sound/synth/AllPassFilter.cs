using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>A delay that passes every frequency at equal strength but smears it in time: diffusion.</summary>
internal struct AllPassFilter
{
    private readonly float[] line;
    private int position;

    public AllPassFilter(int length)
    {
        line = new float[Math.Max(1, length)];
        position = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        var delayed = line[position];
        line[position] = input + delayed * 0.5f;
        if (++position == line.Length) position = 0;
        return delayed - input;
    }
}
