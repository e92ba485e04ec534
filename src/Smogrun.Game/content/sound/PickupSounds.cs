/*
 * Synthesises the three reward clips on the buffer and finishing helpers of InterfaceSounds.
 * PersonSave and ScoreIncrease place short notes from the static voices, while Boost runs its own
 * sample loop because its pitch and filter glide throughout.
 */
using System;
using System.Runtime.CompilerServices;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>Rewards: a chime for a saved person, a coin blip for points and a rising rush for a boost.</summary>
internal static class PickupSounds
{
    /// <summary>
    /// Boost takes its timing from this, so it must match the rate OneShot uses; both come from
    /// AudioClip.DefaultSampleRate.
    /// </summary>
    private const int SampleRate = AudioClip.DefaultSampleRate;

    private static readonly FmVoice bell = new()
    {
        Amp = new Envelope(0.001, 0.9, 0, 0.3), Ratio = 2, Index = 1.4, IndexFloor = 0.1, IndexDecay = 0.12,
        TineRatio = 5.01, TineLevel = 0.2f, TineDecay = 0.06,
    };

    private static readonly SubtractiveVoice coin = new()
    {
        Amp = new Envelope(0.001, 0.3, 0.5, 0.06), Saws = 0, SawLevel = 0f, PulseLevel = 1f, PulseWidth = 0.5,
        Cutoff = 7000, KeyTracking = 0, Resonance = 0.7,
    };

    /// <summary>Three bells climbing a C-major triad, with a sprinkle of sparkle.</summary>
    public static AudioClip PersonSave()
    {
        var t = InterfaceSounds.OneShot(0.85);
        var notes = new[] { "G5", "C6", "E6" };
        // Notes start 0.08 s apart and the first two last just that long. The third is louder and
        // held for 0.4 s, so the climb settles on it.
        for (var i = 0; i < notes.Length; i++)
            bell.Render(t, t.SamplesFor(0.08 * i), i == 2 ? 0.4 : 0.08, Pitch.Hz(Pitch.Midi(notes[i])), i == 2 ? 0.9f : 0.7f);
        var rng = new SynthRandom(0x5A);
        for (var k = 0; k < 10; k++)
            ImpactParts.Ring(t, t.SamplesFor(rng.Range(0.12, 0.5)), rng.Range(4000, 8000), rng.Range(0.01, 0.03),
                (float)rng.Range(0.04, 0.12));
        return InterfaceSounds.Finish(SoundNames.PersonSaveSound, t, 0.8f);
    }

    /// <summary>The classic two-note coin: short, so overlapping one-shots stay clear.</summary>
    public static AudioClip ScoreIncrease()
    {
        var t = InterfaceSounds.OneShot(0.26);
        coin.Render(t, 0, 0.055, Pitch.Hz(Pitch.Midi("B5")), 0.8f);
        // The first note is released 5 ms before this one starts. This one is held until 0.18 s,
        // leaving 0.08 s for its release.
        coin.Render(t, t.SamplesFor(0.06), 0.12, Pitch.Hz(Pitch.Midi("E6")), 0.8f);
        return InterfaceSounds.Finish(SoundNames.ScoreIncrease, t, 0.65f);
    }

    /// <summary>A punch, then a detuned synth and a whoosh sweeping upwards together: acceleration.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Boost()
    {
        const double seconds = 0.95;
        var t = InterfaceSounds.OneShot(seconds);
        var length = t.Length;
        var a = new Oscillator(140, SampleRate);
        // A different starting phase and a 1.2% higher pitch make the two saws beat: about 1.7
        // times a second at 140 Hz and 13 at 1100 Hz.
        var b = new Oscillator(140, SampleRate, 0.3);
        var c = new Oscillator(70, SampleRate);
        var filter = new StateVariableFilter(600, 1.4, SampleRate);
        for (var i = 0; i < length; i++)
        {
            var time = i / (double)SampleRate;
            var rise = Math.Min(time / 0.6, 1.0);
            // The pitch climbs quickly, then eases into 1100 Hz at 0.6 s. At 0.3 s rise is 0.5,
            // the exponent 0.75 and the pitch about 657 Hz.
            var f = 140 * Math.Pow(1100.0 / 140, rise * (2 - rise));
            if ((i & 15) == 0)
            {
                a.Frequency = f;
                b.Frequency = f * 1.012;
                c.Frequency = f * 0.5;
                filter.Tune(600 + 4400 * rise, 1.4);
            }
            var v = 0.5f * a.Saw() + 0.5f * b.Saw() + 0.4f * c.Pulse(0.4);
            // A 12 ms attack avoids a click, and the fade from 0.55 s brings the level to about
            // 0.04 by the clip's end.
            var env = (float)(Math.Min(1.0, time / 0.012) * (time < 0.55 ? 1.0 : Math.Exp(-(time - 0.55) / 0.12)));
            t.Add(i, filter.LowPass(v) * env * 0.5f);
        }
        InterfaceSounds.Whoosh(t, 0, 0.8, 700, 5500, 0.55f, 0xB0);
        ImpactParts.Thump(t, 0, 130, 48, 0.03, 0.11, 0.9f);
        return InterfaceSounds.Finish(SoundNames.BoostSound, t, 0.85f);
    }
}
