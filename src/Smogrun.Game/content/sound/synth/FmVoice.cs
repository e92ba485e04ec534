using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Two-operator FM voice for the bell-like and electric-piano tones: a sine carrier whose phase a second sine
/// pushes, with the push (the index) decaying so notes start bright and mellow as they ring.
/// </summary>
internal sealed class FmVoice : INoteVoice
{
    private const int Block = 32;

    public Envelope Amp { get; init; } = new(0.002, 1.2, 0, 0.3);

    /// <summary>Modulator frequency as a multiple of the note.</summary>
    public double Ratio { get; init; } = 1;

    public double Index { get; init; } = 1.5;

    public double IndexFloor { get; init; } = 0.2;

    public double IndexDecay { get; init; } = 0.3;

    /// <summary>A short high partial ("tine") at this multiple of the note; 0 for none.</summary>
    public double TineRatio { get; init; }

    public float TineLevel { get; init; } = 0.15f;

    public double TineDecay { get; init; } = 0.08;

    public float Gain { get; init; } = 1f;

    public double Length(double gate) => Amp.Length(gate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(RenderTarget target, long start, double gate, double frequency, float velocity)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(Amp.Length(gate));
        var carrier = new Oscillator(frequency, sr);
        var modulator = new Oscillator(frequency * Ratio, sr);
        var tineAudible = TineRatio > 0 && frequency * TineRatio < sr * 0.45;
        var tine = new Oscillator(frequency * TineRatio, sr);
        var level = Gain * velocity;

        for (var block = 0; block < length; block += Block)
        {
            var t = block / (double)sr;
            var a0 = Amp.Level(t, gate);
            var a1 = Amp.Level(t + Block / (double)sr, gate);
            var index = (IndexFloor + Index * velocity * Math.Exp(-t / IndexDecay)) / (2 * Math.PI);
            var tineLevel = tineAudible ? TineLevel * (float)Math.Exp(-t / TineDecay) : 0f;
            var end = Math.Min(block + Block, length);
            for (var j = block; j < end; j++)
            {
                var s = carrier.Sine(index * modulator.Sine());
                if (tineAudible) s += tineLevel * tine.Sine();
                var amp = a0 + (a1 - a0) * ((j - block) / (float)Block);
                target.Add(start + j, s * amp * level);
            }
        }
    }
}
