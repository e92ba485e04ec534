using System;

namespace Smogrun.Engine;

/// <summary>
/// A sound held in memory as mono float PCM in −1..1. Clips are shared assets: copying a template
/// shares its clips.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        frequency = sampleRate;
    }

    public string name { get; }

    public float[] samples { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)frequency;
}
