using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>Echo with a darkening feedback path, timed to the beat so repeats fall on the groove.</summary>
internal struct FeedbackDelay : ISampleProcessor
{
    private readonly float[] line;
    private readonly float feedback;
    private OnePoleFilter damping;
    private int position;

    public FeedbackDelay(double seconds, float feedback, double dampingCutoff, int sampleRate)
    {
        line = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
        this.feedback = feedback;
        damping = OnePoleFilter.LowPass(dampingCutoff, sampleRate);
        position = 0;
    }

    /// <summary>Returns only the echoes (the wet signal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var echo = line[position];
        line[position] = input + damping.Process(echo) * feedback;
        if (++position == line.Length) position = 0;
        return echo;
    }
}
