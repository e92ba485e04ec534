/*
 * Composes the menu music as one mono sample array. Render creates an instance, and Compose has
 * the sequencer fill six tracks in parallel, calling one of the bar methods for each bar. Those
 * tracks are then overwritten with the dry mix and the two effect sends, the echo and room run
 * over the sends, and the sum is levelled for looping. ChordAt gives the pitched accompaniment a
 * common harmony, so those parts stay together.
 */
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// The menu's music: an unhurried 96 bpm piece in C major, 32 bars (80 s) that loop seamlessly. Electric
/// piano and a soft pad carry the chords, a bell arpeggio and a mellow lead take turns, and the drums stay
/// light: kick, rim and shaker.
/// </summary>
internal sealed class MenuMusicTrack
{
    public const int SampleRate = 22050;
    // Long enough for the echo and the room to fade below hearing, so the loop's end can warm them up.
    private const int EffectMemory = SampleRate * 5;
    /// <summary>
    /// The bar methods and ChordAt hard-code section boundaries against this total. At 33 bars,
    /// ChordAt would read returnChords[8], past its end.
    /// </summary>
    private const int Bars = 32;


    private static readonly string[] homeChords = { "Cmaj7", "Am7", "Fmaj7", "G" };
    private static readonly string[] awayChords = { "Fmaj7", "G", "Em7", "Am7", "Dm7", "G", "Cmaj7", "C" };
    private static readonly string[] returnChords = { "Am7", "Fmaj7", "Cmaj7", "G", "Am7", "Fmaj7", "Dm7", "G" };

    /// <summary>
    /// One string per bar, sixteen tokens each, one for every sixteenth note: a name starts a note,
    /// "-" holds it and "." is silence. Keep the count at sixteen when editing.
    /// </summary>
    private static readonly string[] homeTune =
    {
        "E5 - - - G5 - - - B5 - - - A5 - G5 -",
        "E5 - - - - - - - C5 - D5 - E5 - - -",
        "F5 - - - A5 - - - C6 - - - B5 - A5 -",
        "G5 - - - - - - - - - - - . . . .",
        "E5 - - - G5 - - - B5 - - - C6 - B5 -",
        "A5 - - - E5 - - - C5 - - - E5 - - -",
        "F5 - - - E5 - - - D5 - - - C5 - - -",
        "D5 - - - - - - - B4 - - - - - . .",
    };

    private static readonly string[] awayTune =
    {
        "A5 - - - G5 - A5 - C6 - - - A5 - - -",
        "B5 - - - A5 - G5 - D5 - - - - - - -",
        "G5 - - - E5 - G5 - B5 - - - A5 - G5 -",
        "A5 - - - - - - - E5 - - - - - . .",
        "F5 - - - E5 - D5 - A5 - - - F5 - - -",
        "G5 - - - F5 - D5 - B4 - - - D5 - - -",
        "E5 - - - - - - - G5 - - - B5 - - -",
        "C6 - - - - - - - - - - - . . . .",
    };

    private static readonly FmVoice pianoSound = new()
    {
        Amp = new Envelope(0.003, 2.2, 0.15, 0.35), Ratio = 1, Index = 1.6, IndexFloor = 0.25, IndexDecay = 0.35,
        TineRatio = 14, TineLevel = 0.08f, TineDecay = 0.05,
    };

    private static readonly FmVoice bellSound = new()
    {
        Amp = new Envelope(0.002, 1.4, 0, 0.4), Ratio = 3.5, Index = 1.0, IndexFloor = 0.05, IndexDecay = 0.2,
    };

    private static readonly SubtractiveVoice padSound = new()
    {
        Amp = new Envelope(0.9, 2.0, 0.85, 1.2), Saws = 2, Detune = 10, Cutoff = 750, FilterEnvelope = 300,
        FilterDecay = 1.5, KeyTracking = 0.2, Resonance = 0.6,
    };

    private static readonly SubtractiveVoice bassSound = new()
    {
        Amp = new Envelope(0.01, 0.6, 0.7, 0.15), SawLevel = 0.25f, SubLevel = 0.9f, Cutoff = 320,
        FilterEnvelope = 350, FilterDecay = 0.15, KeyTracking = 0.3, Resonance = 0.7,
    };

    private static readonly SubtractiveVoice leadSound = new()
    {
        Amp = new Envelope(0.06, 0.5, 0.8, 0.3), Saws = 0, SawLevel = 0f, PulseLevel = 0.6f, Cutoff = 800,
        FilterEnvelope = 500, FilterDecay = 0.3, KeyTracking = 0.6, Resonance = 0.7, VibratoCents = 14,
        VibratoRate = 5, VibratoDelay = 0.3,
    };

    /// <summary>
    /// Eight entries at two steps each fill the sixteen-step bar.
    /// </summary>
    private static readonly int[] bellOrder = { 0, 1, 2, 3, 4, 2, 3, 1 };

    private readonly StepSequencer seq = new(96, Bars, SampleRate);
    /// <summary>
    /// Each stamp is used by just one part, so the parallel parts share the sequencer but no
    /// instrument.
    /// </summary>
    private readonly NoteStamp piano = new(pianoSound);
    private readonly NoteStamp bell = new(bellSound);
    private readonly NoteStamp pad = new(padSound);
    private readonly NoteStamp bass = new(bassSound);
    private readonly NoteStamp lead = new(leadSound);
    private readonly HitStamp kick = new(DrumKit.Kick, 0.42, 3);
    private readonly HitStamp rim = new(DrumKit.Rim, 0.09, 4);
    private readonly HitStamp shaker = new(DrumKit.Shaker, 0.13, 6);

    private MenuMusicTrack()
    {
    }

    /// <summary>
    /// A new instance per call keeps the sequencer and stamps of one render apart from those of
    /// another.
    /// </summary>
    public static float[] Render() => new MenuMusicTrack().Compose();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] Compose()
    {
        var drums = seq.NewTrack();
        var keys = seq.NewTrack();
        var padTrack = seq.NewTrack();
        var bassTrack = seq.NewTrack();
        var bellTrack = seq.NewTrack();
        var leadTrack = seq.NewTrack();

        // Each part writes only to its own track. The mix below needs all six, and Invoke returns
        // only once they have finished.
        Parallel.Invoke(
            () => seq.RenderBars(drums, 0.5, (t, bar) => DrumBar(t, bar)),
            () => seq.RenderBars(keys, 3, (t, bar) => KeysBar(t, bar)),
            () => seq.RenderBars(padTrack, 2, (t, bar) => PadBar(t, bar)),
            () => seq.RenderBars(bassTrack, 0.5, (t, bar) => BassBar(t, bar)),
            () => seq.RenderBars(bellTrack, 2.5, (t, bar) => BellBar(t, bar)),
            () => seq.RenderBars(leadTrack, 1, (t, bar) => LeadBar(t, bar)));

        // The sends and the mix are built in the track buffers themselves: fresh buffers this long cost
        // more than the maths.
        var n = seq.LoopLength;
        // These are aliases, not copies: the drum buffer becomes the master, the keys buffer the
        // room send and the bell buffer the echo send.
        var master = drums.Samples;
        var roomSend = keys.Samples;
        var echoSend = bellTrack.Samples;
        var pads = padTrack.Samples;
        var low = bassTrack.Samples;
        var tune = leadTrack.Samples;
        for (var i = 0; i < n; i++)
        {
            // Read everything before overwriting anything. The tonal sum needs the dry keys and
            // bells, and kit keeps the drum sample that the room send still needs after master[i]
            // changes. A lone drum sample of 1 puts 0.7 in the master, 0.2 in the room and nothing
            // in the echo; the bass goes to neither send.
            var tonal = 0.22f * roomSend[i] + 0.12f * pads[i] + 0.2f * echoSend[i] + 0.3f * tune[i];
            var kit = master[i];
            master[i] = 0.7f * kit + 0.55f * low[i] + tonal;
            echoSend[i] = 0.2f * echoSend[i] + 0.3f * tune[i];
            roomSend[i] = tonal + 0.2f * kit;
        }
        Parallel.Invoke(
            () =>
            {
                // At 96 bpm a step is 0.15625 s, so the echo repeats every 0.9375 s, a dotted
                // quarter. Five repeats fit in the five-second warm-up, by which time a feedback
                // of 0.35 has shrunk to about 0.005.
                var echo = new FeedbackDelay(6 * seq.StepSeconds, 0.35f, 2200, SampleRate);
                LoopSeam.ProcessInPlace(echoSend, ref echo, EffectMemory);
            },
            () =>
            {
                var room = new Reverb(0.85, 0.5, SampleRate);
                LoopSeam.ProcessInPlace(roomSend, ref room, EffectMemory);
            });
        for (var i = 0; i < n; i++) master[i] += 0.4f * echoSend[i] + 0.45f * roomSend[i];

        // Normalising first gives the saturation a known input level whatever the mix gains are.
        // FinishLoop comes last because saturation changes the level again.
        Signal.NormalisePeak(master, 1f);
        Signal.Saturate(master, 1.1f);
        Signal.FinishLoop(master, SampleRate, 0.38f);
        return master;
    }

    /// <summary>
    /// The home chords cycle four times, then each eight-bar list plays once: bar 5 gives Am7, bar
    /// 20 gives Dm7, and bar 31 gives G, which leads back to the opening Cmaj7.
    /// </summary>
    private static string ChordAt(int bar) => bar switch
    {
        < 16 => homeChords[bar % 4],
        < 24 => awayChords[bar - 16],
        _ => returnChords[bar - 24],
    };

    private void DrumBar(RenderTarget track, int bar)
    {
        // Bars 0–3 and 24–27 drop the kick and soften the shaker. The rim returns at bars 2 and
        // 26, two bars ahead of the kick.
        var sparse = bar < 4 || bar is >= 24 and < 28;
        if (!sparse) seq.Hits(track, bar, "X.........x.....", kick.Play, 0.7f);
        if (bar >= 2 && !(bar is >= 24 and < 26)) seq.Hits(track, bar, "....x.......x..o", rim.Play, 0.45f);
        seq.Hits(track, bar, "o.x.o.x.o.x.o.x.", shaker.Play, sparse ? 0.35f : 0.5f);
    }

    private void KeysBar(RenderTarget track, int bar)
    {
        var notes = Chord.Parse(ChordAt(bar)).Voicing(57);
        // The chords start on steps 0, 6 and 10 and each stops one step before the next, leaving a
        // small gap.
        seq.Hold(track, bar, 0, 5, notes, piano, 0.8f);
        seq.Hold(track, bar, 6, 3, notes, piano, 0.55f);
        seq.Hold(track, bar, 10, 5, notes, piano, 0.65f);
    }

    private void PadBar(RenderTarget track, int bar) =>
        seq.Hold(track, bar, 0, 15, Chord.Parse(ChordAt(bar)).Voicing(52), pad, 0.8f);

    private void BassBar(RenderTarget track, int bar)
    {
        var root = Chord.Parse(ChordAt(bar)).Root(36);
        // The figure is written relative to the chord, with r as its root, so one string serves
        // every harmony.
        var figure = bar < 4 ? "r - - - - - - - - - - - - - - -" : "r - - - - - - . f - - . r - o .";
        seq.Notes(track, bar, figure, bass, 0.9f, root);
    }

    private void BellBar(RenderTarget track, int bar)
    {
        // Bells rest in bars 8–23, exactly where LeadBar has a tune, so the two never start notes
        // in the same bar.
        if (bar is >= 8 and < 24) return;
        var notes = Chord.Parse(ChordAt(bar)).Voicing(67);
        Arpeggiator.Bar(seq, track, bar, notes, bellOrder, 2, bell, 0.6f, 1.5);
    }

    private void LeadBar(RenderTarget track, int bar)
    {
        var line = bar switch
        {
            >= 8 and < 16 => homeTune[bar - 8],
            >= 16 and < 24 => awayTune[bar - 16],
            _ => null,
        };
        if (line is not null) seq.Notes(track, bar, line, lead, 0.9f, legato: 0.95);
    }
}
