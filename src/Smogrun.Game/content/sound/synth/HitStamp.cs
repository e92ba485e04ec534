using System;
using System.Collections.Concurrent;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// A drum machine's way with a synthesised drum: a few variants of each hit are rendered once and then
/// played back wherever the pattern asks for them. The variants keep repeated hits from sounding
/// machine-gunned. Safe to share between the threads rendering one track.
/// </summary>
internal sealed class HitStamp
{
    private readonly Action<RenderTarget, long, float, int> drum;
    private readonly double seconds;
    private readonly int variants;
    private readonly ConcurrentDictionary<(float Velocity, int Variant, int Rate), Lazy<float[]>> hits = new();

    /// <param name="drum">The drum, in the sequencer's hit signature.</param>
    /// <param name="seconds">How long a hit of this drum lasts.</param>
    /// <param name="variants">How many differently seeded hits to cycle through.</param>
    public HitStamp(Action<RenderTarget, long, float, int> drum, double seconds, int variants)
    {
        this.drum = drum;
        this.seconds = seconds;
        this.variants = Math.Max(1, variants);
    }

    /// <summary>Plays a hit; the sequencer's seed picks the variant.</summary>
    public void Play(RenderTarget target, long start, float velocity, int seed)
    {
        var key = (velocity, (seed % variants + variants) % variants, target.SampleRate);
        var hit = hits.GetOrAdd(key, k => new Lazy<float[]>(() => Draw(k.Velocity, k.Variant, k.Rate))).Value;
        NoteStamp.Stamp(target, start, hit);
    }

    private float[] Draw(float velocity, int variant, int rate)
    {
        var scratch = new RenderTarget((int)Math.Ceiling(seconds * rate) + 1, rate, loops: false);
        drum(scratch, 0, velocity, variant);
        return scratch.Samples;
    }
}
