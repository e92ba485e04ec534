using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// A named sub-mix of the master bus, such as the music or the sound effects: the sources sent to it are
/// summed, scaled by its <see cref="volume"/> (ramped across a block, so a change does not click) and then
/// added to the master bus ahead of its limiter. Sinks on a group hear that group alone.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<IAudioSink> sinks = new();
    private float volumeValue = 1f;

    internal AudioMixerGroup(string name, int capacity)
    {
        this.name = name;
        buffer = new float[capacity];
    }

    public string name { get; }

    /// <summary>0..1; NaN counts as 0.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal readonly float[] buffer;

    internal float lastVolume = 1f;

    internal List<IAudioSink> Sinks => sinks;

    /// <summary>Hands this group's own output, after its volume, to <paramref name="sink"/> as it is made.</summary>
    public void AddSink(IAudioSink sink)
    {
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    internal Span<float> Block(int count) => buffer.AsSpan(0, count);
}
