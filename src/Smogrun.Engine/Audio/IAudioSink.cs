using System;

namespace Smogrun.Engine;

/// <summary>Takes the mixer's output as it is made: the sound device's hand-off buffer, a WAV recorder, a test.</summary>
public interface IAudioSink
{
    /// <summary>Mono samples in −1..1 at <see cref="AudioMixer.SampleRate"/>; called on the main thread.</summary>
    void Write(ReadOnlySpan<float> samples);
}
