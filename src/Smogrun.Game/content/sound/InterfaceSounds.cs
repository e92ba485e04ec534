/*
 * Synthesises the menu clips and supplies the helpers that the other one-shot sounds build on. A
 * clip starts as an empty buffer from OneShot, voices and noise are added at sample offsets, and
 * Finish levels the buffer and wraps it. The synth voices are static settings shared between
 * clips.
 */
using System;
using System.Runtime.CompilerServices;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>Menu sounds: short, bright and clean so they read over the music.</summary>
internal static class InterfaceSounds
{
    private const int SampleRate = AudioClip.DefaultSampleRate;

    private static readonly SubtractiveVoice brightPluck = new()
    {
        Amp = new Envelope(0.002, 0.35, 0.25, 0.12), Saws = 2, Detune = 7, PulseLevel = 0.5f, PulseWidth = 0.3,
        Cutoff = 1800, FilterEnvelope = 6000, FilterDecay = 0.08, KeyTracking = 0.3, Resonance = 1.2,
    };

    /// <summary>
    /// With the saws off, only a half-width pulse remains, and the filter values are lower than
    /// brightPluck's, which gives the duller tone.
    /// </summary>
    private static readonly SubtractiveVoice softPluck = new()
    {
        Amp = new Envelope(0.004, 0.3, 0.3, 0.12), Saws = 0, SawLevel = 0f, PulseLevel = 0.8f, PulseWidth = 0.5,
        Cutoff = 1200, FilterEnvelope = 2500, FilterDecay = 0.07, KeyTracking = 0.4, Resonance = 0.8,
    };

    private static readonly FmVoice chime = new()
    {
        Amp = new Envelope(0.001, 0.5, 0, 0.2), Ratio = 3.5, Index = 1.0, IndexFloor = 0.05, IndexDecay = 0.1,
    };

    public static AudioClip ButtonClick()
    {
        var t = OneShot(0.09);
        ImpactParts.Thump(t, 0, 2600, 1500, 0.01, 0.014, 0.8f);
        ImpactParts.Ring(t, 0, 3900, 0.006, 0.3f);
        ImpactParts.NoiseBurst(t, 0, Biquad.HighPass(3000, 0.7, SampleRate), 0.0003, 0.0018, 0.4f, 11);
        return Finish(SoundNames.ButtonClickSound, t, 0.7f);
    }

    /// <summary>A rising C-major flourish over a whoosh: off we go.</summary>
    public static AudioClip StartGame()
    {
        var t = OneShot(1.15);
        var notes = new[] { "C5", "E5", "G5", "C6" };
        for (var i = 0; i < notes.Length; i++)
            brightPluck.Render(t, t.SamplesFor(0.07 * i), 0.06, Pitch.Hz(Pitch.Midi(notes[i])), 0.8f);
        // Four flourish notes 0.07 s apart put the next beat at 0.28 s, so the chord lands in
        // rhythm. Change both together.
        var chord = t.SamplesFor(0.28);
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
            brightPluck.Render(t, chord, 0.45, Pitch.Hz(Pitch.Midi(note)), 0.7f);
        // The chime is held until 0.78 s, which leaves 0.37 s of the buffer for its tail.
        chime.Render(t, chord, 0.5, Pitch.Hz(Pitch.Midi("C7")), 0.5f);
        Whoosh(t, 0, 0.32, 400, 4500, 0.35f, 21);
        return Finish(SoundNames.StartGameSound, t, 0.85f);
    }

    /// <summary>The same voice falling away: a gentle "goodbye".</summary>
    public static AudioClip ExitGame()
    {
        var t = OneShot(0.8);
        softPluck.Render(t, 0, 0.07, Pitch.Hz(Pitch.Midi("G5")), 0.8f);
        softPluck.Render(t, t.SamplesFor(0.09), 0.07, Pitch.Hz(Pitch.Midi("E5")), 0.75f);
        softPluck.Render(t, t.SamplesFor(0.18), 0.3, Pitch.Hz(Pitch.Midi("C5")), 0.8f);
        softPluck.Render(t, t.SamplesFor(0.18), 0.3, Pitch.Hz(Pitch.Midi("C4")), 0.5f);
        Whoosh(t, 0, 0.3, 3000, 400, 0.2f, 31);
        return Finish(SoundNames.ExitGameSound, t, 0.75f);
    }

    /// <summary>A quick swipe and a blip as the next car rolls onto the turntable.</summary>
    public static AudioClip SwitchVechile()
    {
        var t = OneShot(0.42);
        Whoosh(t, 0, 0.22, 500, 3500, 0.8f, 41);
        // The swipe swells to its peak at 0.11 s, so a blip at 0.15 s arrives as the noise is
        // falling.
        chime.Render(t, t.SamplesFor(0.15), 0.05, 1320, 0.45f);
        ImpactParts.Thump(t, t.SamplesFor(0.15), 900, 600, 0.01, 0.02, 0.35f);
        return Finish(SoundNames.SwitchVechileSound, t, 0.75f);
    }

    /// <summary>Noise through a band-pass that sweeps between two frequencies under a rise-and-fall swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Whoosh(RenderTarget target, long start, double seconds, double fromHz, double toHz,
        float amplitude, ulong seed)
    {
        var rng = new SynthRandom(seed);
        var length = target.SamplesFor(seconds);
        var filter = new StateVariableFilter(fromHz, 1.6, target.SampleRate);
        for (var i = 0; i < length; i++)
        {
            var x = i / (double)length;
            // The sweep moves by equal ratios, not equal steps: 400 to 4500 Hz passes about 1342
            // Hz halfway. It works in either direction but needs both frequencies above zero.
            // Retuning every 16 samples spares a power calculation per sample.
            if ((i & 15) == 0) filter.Tune(fromHz * Math.Pow(toHz / fromHz, x), 1.6);
            // The swell is zero at the start and nearly zero at the last sample, so the noise
            // needs no separate fade.
            var swell = (float)Math.Pow(Math.Sin(Math.PI * x), 1.5);
            target.Add(start + i, filter.BandPass(rng.Bipolar()) * swell * amplitude);
        }
    }

    /// <summary>
    /// The length is fixed here, so seconds must cover the tail of the latest layer as well as its
    /// start.
    /// </summary>
    internal static RenderTarget OneShot(double seconds) =>
        new((int)Math.Round(seconds * SampleRate), SampleRate, loops: false);

    /// <summary>
    /// Levelling works on the target's own samples, so call this once, after every layer has been
    /// added.
    /// </summary>
    internal static AudioClip Finish(string name, RenderTarget target, float peak)
    {
        Signal.FinishOneShot(target.Samples, target.SampleRate, peak);
        return new AudioClip(name, target.Samples, target.SampleRate);
    }
}
