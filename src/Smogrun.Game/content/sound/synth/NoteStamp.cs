using System;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Renders each distinct note of a voice once and stamps copies of it wherever it recurs. Music loops are
/// mostly repeats (the same chord, the same bass note, bar after bar), so this is where nearly all of the
/// synthesis time goes. Safe to share between the threads rendering one track.
/// </summary>
internal sealed class NoteStamp : INoteVoice
{
    private readonly INoteVoice voice;
    private readonly ConcurrentDictionary<(long Gate, double Frequency, float Velocity, int Rate), Lazy<float[]>> notes = new();

    public NoteStamp(INoteVoice voice)
    {
        this.voice = voice;
    }

    public double Length(double gate) => voice.Length(gate);

    public void Render(RenderTarget target, long start, double gate, double frequency, float velocity)
    {
        var rate = target.SampleRate;
        var key = ((long)Math.Round(gate * rate), frequency, velocity, rate);
        var note = notes.GetOrAdd(key, k => new Lazy<float[]>(() => Draw(k.Gate / (double)k.Rate, k.Frequency, k.Velocity, k.Rate))).Value;
        Stamp(target, start, note);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Stamp(RenderTarget target, long start, float[] note)
    {
        for (var i = 0; i < note.Length; i++) target.Add(start + i, note[i]);
    }

    private float[] Draw(double gate, double frequency, float velocity, int rate)
    {
        var scratch = new RenderTarget((int)Math.Ceiling(voice.Length(gate) * rate) + 1, rate, loops: false);
        voice.Render(scratch, 0, gate, frequency, velocity);
        return scratch.Samples;
    }
}
