using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// The classic analogue-style voice the music's bass, pads, plucks and leads are made from: detuned saws, a
/// pulse and a sub sine into a resonant low-pass with its own decaying envelope, shaped by an ADSR, with
/// optional delayed vibrato and drive. Envelopes and filter move at a control rate of 32 samples.
/// </summary>
internal sealed class SubtractiveVoice : INoteVoice
{
    private const int Block = 32;

    public Envelope Amp { get; init; } = new(0.005, 0.3, 0.7, 0.1);

    public int Saws { get; init; } = 1;

    /// <summary>Spread of the saw stack in cents, outermost saw to centre.</summary>
    public double Detune { get; init; } = 8;

    public float SawLevel { get; init; } = 1f;

    public float PulseLevel { get; init; }

    public double PulseWidth { get; init; } = 0.5;

    /// <summary>A sine one octave below the note.</summary>
    public float SubLevel { get; init; }

    public double Cutoff { get; init; } = 1200;

    /// <summary>Extra cutoff in Hz at the note's start, decaying over <see cref="FilterDecay"/>.</summary>
    public double FilterEnvelope { get; init; }

    public double FilterDecay { get; init; } = 0.2;

    /// <summary>How far the cutoff follows the note, 0 fixed to 1 fully.</summary>
    public double KeyTracking { get; init; } = 0.5;

    public double Resonance { get; init; } = 0.8;

    public double VibratoCents { get; init; }

    public double VibratoRate { get; init; } = 5.5;

    public double VibratoDelay { get; init; } = 0.25;

    public float Drive { get; init; }

    public float Gain { get; init; } = 1f;

    public double Length(double gate) => Amp.Length(gate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(RenderTarget target, long start, double gate, double frequency, float velocity)
    {
        var sr = target.SampleRate;
        var length = target.SamplesFor(Amp.Length(gate));
        // Seeded by the note alone, so a repeated note comes out the same and can be stamped.
        var seed = new SynthRandom((ulong)(frequency * 1000) * 31 + (ulong)(gate * 1000));
        Span<Oscillator> saws = stackalloc Oscillator[Math.Max(Saws, 1)];
        Span<double> ratios = stackalloc double[saws.Length];
        for (var i = 0; i < saws.Length; i++)
        {
            var spread = saws.Length == 1 ? 0 : Detune * (2.0 * i / (saws.Length - 1) - 1.0);
            ratios[i] = Math.Pow(2.0, spread / 1200.0);
            saws[i] = new Oscillator(frequency * ratios[i], sr, seed.NextDouble());
        }
        var pulse = new Oscillator(frequency, sr, seed.NextDouble());
        var sub = new Oscillator(frequency * 0.5, sr);
        var filter = new StateVariableFilter(Cutoff, Resonance, sr);
        var tracking = Math.Pow(frequency / 261.6, KeyTracking);
        var sawGain = SawLevel / MathF.Sqrt(saws.Length);
        var vibratoPhase = seed.NextDouble();
        var drive = Drive > 0 ? Drive : 0f;
        var driveNorm = drive > 0 ? 1f / Signal.SoftClip(drive) : 1f;
        var level = Gain * velocity;

        for (var block = 0; block < length; block += Block)
        {
            var t = block / (double)sr;
            var a0 = Amp.Level(t, gate);
            var a1 = Amp.Level(t + Block / (double)sr, gate);
            var cutoff = (Cutoff + FilterEnvelope * velocity * Math.Exp(-t / FilterDecay)) * tracking;
            filter.Tune(cutoff, Resonance);
            if (VibratoCents > 0)
            {
                var depth = VibratoCents * Math.Clamp((t - VibratoDelay) / 0.3, 0, 1);
                var bend = Math.Pow(2.0, depth * SineTable.Sin(vibratoPhase + VibratoRate * t) / 1200.0);
                for (var i = 0; i < saws.Length; i++) saws[i].Frequency = frequency * ratios[i] * bend;
                pulse.Frequency = frequency * bend;
            }
            var end = Math.Min(block + Block, length);
            for (var j = block; j < end; j++)
            {
                var s = 0f;
                for (var i = 0; i < saws.Length; i++) s += saws[i].Saw();
                s *= sawGain;
                if (PulseLevel > 0) s += PulseLevel * pulse.Pulse(PulseWidth);
                if (SubLevel > 0) s += SubLevel * sub.Sine();
                var y = filter.LowPass(s);
                if (drive > 0) y = Signal.SoftClip(y * drive) * driveNorm;
                var amp = a0 + (a1 - a0) * ((j - block) / (float)Block);
                target.Add(start + j, y * amp * level);
            }
        }
    }
}
