using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// A buffer that voices add their samples into. A looping target wraps writes past its end round to the
/// start, so a note or echo that rings over the loop point is heard at the top of the next repeat instead of
/// being cut off there.
/// </summary>
internal sealed class RenderTarget
{
    public RenderTarget(int length, int sampleRate, bool loops)
    {
        Samples = new float[length];
        SampleRate = sampleRate;
        Loops = loops;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public bool Loops { get; }

    public int Length => Samples.Length;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(long index, float value)
    {
        var samples = Samples;
        if ((ulong)index < (ulong)samples.Length) samples[index] += value;
        else if (Loops) AddWrapped(index, value);
    }

    /// <summary>
    /// How many of <paramref name="wanted"/> samples from <paramref name="start"/> can still be heard: all of
    /// them in a loop, only those before the end in a one-shot, so parts need not render what is cut off.
    /// </summary>
    public int Room(long start, int wanted) => Loops ? wanted : (int)System.Math.Clamp(Samples.Length - start, 0, wanted);

    /// <summary>Seconds to a sample count at this target's rate.</summary>
    public int SamplesFor(double seconds) => (int)System.Math.Round(seconds * SampleRate);

    private void AddWrapped(long index, float value)
    {
        var n = Samples.Length;
        var i = (int)(index % n);
        if (i < 0) i += n;
        Samples[i] += value;
    }
}
