/*
 * Synthesises the run's looping music as one array of samples. Render makes a fresh instance, and
 * Compose gives each of six parts its own buffer, which the Bar methods fill in parallel, choosing
 * chords, patterns and tune lines by bar number. DrumBar also collects the kick positions, and Mix
 * needs that list complete before it builds the ducking curve. Mix then turns three of the part
 * buffers into the master, echo send and room send, so a set of tracks can be mixed only once. The
 * section limits, such as bars 8, 16, 24, 32 and 36, are repeated across the methods and have to
 * move together.
 */
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound.Synth;

namespace Smogrun.Game.Content.Sound;

/// <summary>
/// The run's music: a driving 128 bpm piece in A minor, 40 bars (75 s) that loop seamlessly. Groove,
/// then a lead tune, a lift through F–G–Em–Am to E major, the tune again, and a breakdown whose snare build
/// drops back into the top.
/// </summary>
internal sealed class RunMusicTrack
{
    /// <summary>
    /// SoundLibrary passes this rate to the clip along with Render's samples, so both must describe
    /// the same audio.
    /// </summary>
    public const int SampleRate = 22050;
    // Long enough for the echo and the room to fade below hearing, so the loop's end can warm them up.
    private const int EffectMemory = SampleRate * 5;
    /// <summary>
    /// ChordAt splits these as 16 verse, 8 lift, 8 verse and 8 breakdown bars. A larger count would
    /// index past the end of breakChords.
    /// </summary>
    private const int Bars = 40;

    private static readonly string[] verseChords = { "Am", "F", "C", "G" };
    private static readonly string[] liftChords = { "F", "G", "Em", "Am", "F", "G", "E", "E" };
    private static readonly string[] breakChords = { "Dm", "F", "Am", "G", "Dm", "F", "G", "E" };

    /// <summary>
    /// One string per bar and one token per step, 16 to a bar. Bars 8 to 15 play all eight lines;
    /// bars 24 to 29 repeat only the first six.
    /// </summary>
    private static readonly string[] tune =
    {
        "E5 - - E5 . D5 C5 - A4 - - . C5 . D5 .",
        "E5 - - F5 . E5 D5 - C5 - - . A4 . C5 .",
        "G5 - - E5 . D5 C5 - E5 - - . D5 . C5 .",
        "D5 - - - B4 - - . G4 - A4 . B4 - D5 .",
        "E5 - - E5 . D5 C5 - A4 - - . C5 . E5 .",
        "A5 - - G5 . F5 E5 - C5 - - . F5 . E5 .",
        "G5 - - - E5 - C5 - G5 - - . A5 . G5 .",
        "B5 - - - - - A5 - G5 - - - D5 - B4 .",
    };

    /// <summary>
    /// Takes the place of the tune's last two lines in bars 30 and 31, just before the breakdown.
    /// </summary>
    private static readonly string[] tuneEnding =
    {
        "G5 - - - E5 - C5 - G5 - - . A5 . B5 .",
        "C6 - - - B5 - - - G5 - - - - - . .",
    };

    /// <summary>
    /// Runs line for line with liftChords: bar 22 takes index 6 of both, the G# line over E.
    /// </summary>
    private static readonly string[] liftTune =
    {
        "C5 - A4 - C5 - F5 - - - E5 - C5 - - .",
        "D5 - B4 - D5 - G5 - - - F5 - D5 - - .",
        "E5 - B4 - E5 - G5 - - - A5 - B5 - - .",
        "C6 - - - B5 - A5 - E5 - - - C5 - D5 .",
        "C5 - A4 - C5 - F5 - - - A5 - G5 - F5 .",
        "D5 - B4 - D5 - G5 - - - B5 - A5 - G5 .",
        "G#5 - - - - - B5 - - - E5 - - - - .",
        "D5 - - - C5 - - - B4 - - - G#4 - - .",
    };

    private static readonly SubtractiveVoice bassSound = new()
    {
        Amp = new Envelope(0.003, 0.25, 0.6, 0.05), SawLevel = 0.7f, PulseLevel = 0.35f, PulseWidth = 0.35,
        SubLevel = 0.7f, Cutoff = 240, FilterEnvelope = 1500, FilterDecay = 0.09, KeyTracking = 0.3,
        Resonance = 1.1, Drive = 1.6f,
    };

    private static readonly SubtractiveVoice padSound = new()
    {
        Amp = new Envelope(0.3, 1.4, 0.8, 0.7), Saws = 3, Detune = 14, Cutoff = 1100, FilterEnvelope = 900,
        FilterDecay = 0.9, KeyTracking = 0.2, Resonance = 0.7,
    };

    private static readonly SubtractiveVoice pluckSound = new()
    {
        Amp = Envelope.Percussive(0.002, 0.24), SawLevel = 0.5f, PulseLevel = 0.6f, PulseWidth = 0.25,
        Cutoff = 450, FilterEnvelope = 3800, FilterDecay = 0.06, KeyTracking = 0.4, Resonance = 1.5,
    };

    private static readonly SubtractiveVoice leadSound = new()
    {
        Amp = new Envelope(0.008, 0.35, 0.75, 0.12), Saws = 2, Detune = 9, PulseLevel = 0.45f, Cutoff = 1400,
        FilterEnvelope = 2600, FilterDecay = 0.22, KeyTracking = 0.4, Resonance = 1.0, VibratoCents = 18,
        VibratoDelay = 0.2, Drive = 1.2f,
    };

    /// <summary>
    /// Climbs to index 4 and stops at 1 on the way down, so starting over at 0 doubles neither the
    /// top nor the bottom note.
    /// </summary>
    private static readonly int[] arpOrder = { 0, 1, 2, 3, 4, 3, 2, 1 };

    private readonly StepSequencer seq = new(128, Bars, SampleRate);
    private readonly NoteStamp bass = new(bassSound);
    private readonly NoteStamp pad = new(padSound);
    private readonly NoteStamp pluck = new(pluckSound);
    private readonly NoteStamp lead = new(leadSound);
    /// <summary>
    /// The stamps belong to the instance, and each is played by one part only, so no two of the
    /// parallel parts in Compose share one.
    /// </summary>
    private readonly HitStamp kick = new(DrumKit.Kick, 0.42, 4);
    private readonly HitStamp snare = new(DrumKit.Snare, 0.26, 4);
    private readonly HitStamp clap = new(DrumKit.Clap, 0.3, 3);
    private readonly HitStamp closedHat = new(DrumKit.ClosedHat, 0.12, 6);
    private readonly HitStamp openHat = new(DrumKit.OpenHat, 0.55, 3);
    private readonly HitStamp crash = new(DrumKit.Crash, 2.4, 2);

    private RunMusicTrack()
    {
    }

    public static float[] Render() => new RunMusicTrack().Compose();

    private float[] Compose()
    {
        // One buffer per part lets the six tasks write without touching each other's samples, and
        // lets Mix weigh, duck and send each part separately.
        var drums = seq.NewTrack();
        var backbeat = seq.NewTrack();
        var bassTrack = seq.NewTrack();
        var padTrack = seq.NewTrack();
        var arpTrack = seq.NewTrack();
        var leadTrack = seq.NewTrack();
        var kicks = new List<long>();

        // Invoke returns only when all six parts are finished, so Mix sees full buffers and every
        // kick.
        Parallel.Invoke(
            () => seq.RenderBars(drums, 2.5, (t, bar) => DrumBar(t, bar, kicks)),
            () => seq.RenderBars(backbeat, 0.5, (t, bar) => BackbeatBar(t, bar)),
            () => seq.RenderBars(bassTrack, 0.5, (t, bar) => BassBar(t, bar)),
            () => seq.RenderBars(padTrack, 1.5, (t, bar) => PadBar(t, bar)),
            () => seq.RenderBars(arpTrack, 0.5, (t, bar) => ArpBar(t, bar)),
            () => seq.RenderBars(leadTrack, 1, (t, bar) => LeadBar(t, bar)));

        return Mix(drums, backbeat, bassTrack, padTrack, arpTrack, leadTrack, kicks);
    }

    /// <summary>
    /// The arms are tried in order, so each needs only its upper limit. Bar 24 is a multiple of
    /// four, so the returning verse starts on Am again: 24 % 4 = 0, while bar 35 gives
    /// breakChords[3], G.
    /// </summary>
    private static string ChordAt(int bar) => bar switch
    {
        < 16 => verseChords[bar % 4],
        < 24 => liftChords[bar - 16],
        < 32 => verseChords[bar % 4],
        _ => breakChords[bar - 32],
    };

    private void DrumBar(RenderTarget track, int bar, List<long> kicks)
    {
        // Wraps the stamp so that the start written to the buffer is also the one that ducks the
        // bed. A kick played directly through the stamp would sound without any pumping.
        void Kick(RenderTarget t, long s, float v, int seed)
        {
            // The pumping curve does not care in which order the kicks arrive, only that all of them do.
            lock (kicks) kicks.Add(s);
            kick.Play(t, s, v, seed);
        }

        // Bars 32 to 35 drop the kick. It returns at bar 36 with two bars of full hats, which thin
        // out again in 38 and 39 under the snare build.
        var breakdown = bar is >= 32 and < 36;
        var fullHats = bar is >= 8 and < 32 || bar is >= 36 and < 38;
        if (!breakdown) seq.Hits(track, bar, "X...x...X...x...", Kick);
        // Both patterns accent steps 2, 6, 10 and 14, counted from 0; the full one fills the steps
        // between with the lighter mark.
        seq.Hits(track, bar, fullHats ? "ooxoooxoooxoooxo" : "..x...x...x...x.", closedHat.Play, breakdown ? 0.6f : 0.75f);
        if (bar % 2 == 1 && bar is >= 8 and < 32) seq.Hits(track, bar, "..............x.", openHat.Play, 0.7f);
        if (bar % 8 == 0) seq.Hits(track, bar, "X...............", crash.Play, 0.75f);
    }

    private void BackbeatBar(RenderTarget track, int bar)
    {
        // Each breakdown case returns, so the ordinary snare and clap below are left out. The
        // build goes from no backbeat in bars 36 and 37 to 8 snare hits in bar 38 and 16 in bar
        // 39.
        switch (bar)
        {
            case >= 32 and < 36:
                seq.Hits(track, bar, "....x.......x...", clap.Play, 0.5f);
                return;
            case 36 or 37:
                return;
            case 38:
                seq.Hits(track, bar, "o.o.o.o.x.x.x.x.", snare.Play, 0.8f);
                return;
            case 39:
                seq.Hits(track, bar, "ooooxxxxxxxxXXXX", snare.Play, 0.85f);
                return;
        }
        // True in bars 7, 15, 23 and 31, the last of each eight, where two extra hits on steps 14
        // and 15 lead into the next section. Bar 39 has already returned.
        var fill = bar % 8 == 7;
        seq.Hits(track, bar, fill ? "....X.......X.xx" : "....X.......X...", snare.Play, 0.85f);
        seq.Hits(track, bar, "....x.......x...", clap.Play, 0.55f);
    }

    private void BassBar(RenderTarget track, int bar)
    {
        var root = Chord.Parse(ChordAt(bar)).Root(36);
        // Arm order matters: the first takes both verses, so the second is left with bars 16 to
        // 23, the third with 32 to 35 and the last with 36 to 39. The figures are relative to the
        // root passed to Notes, so one string serves every chord.
        var figure = bar switch
        {
            < 16 or (>= 24 and < 32) => "r - r - o - r - r - r - o - f -",
            < 24 => "r - - r - - r - r - - r - f o -",
            < 36 => "r - - - - - - - r - - - - - - -",
            _ => "r r r r r r r r r r r r r r r r",
        };
        seq.Notes(track, bar, figure, bass, bar >= 36 ? 0.85f : 1f, root);
    }

    private void PadBar(RenderTarget track, int bar) =>
        seq.Hold(track, bar, 0, 15, Chord.Parse(ChordAt(bar)).Voicing(55), pad, 0.9f);

    private void ArpBar(RenderTarget track, int bar)
    {
        var notes = Chord.Parse(ChordAt(bar)).Voicing(62);
        // Bars 8 to 31 are exactly those where LeadBar has a line, so the arpeggio steps back
        // while the tune plays.
        var level = bar is >= 8 and < 32 ? 0.55f : 1f;
        Arpeggiator.Bar(seq, track, bar, notes, arpOrder, 1, pluck, level);
    }

    private void LeadBar(RenderTarget track, int bar)
    {
        // Each arm subtracts its section's first bar to get an index from 0: bar 29 plays tune[5]
        // and bar 30 tuneEnding[0]. Bars outside 8 to 31 give null and leave the buffer untouched.
        var line = bar switch
        {
            >= 8 and < 16 => tune[bar - 8],
            >= 16 and < 24 => liftTune[bar - 16],
            >= 24 and < 30 => tune[bar - 24],
            >= 30 and < 32 => tuneEnding[bar - 30],
            _ => null,
        };
        if (line is not null) seq.Notes(track, bar, line, lead);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>
    /// Balances the tracks, pumps the bed with the kick and adds echo and room. The sends and the mix are
    /// built in the track buffers themselves: the loop is long, and fresh buffers cost more than the maths.
    /// </summary>
    private float[] Mix(RenderTarget drums, RenderTarget backbeat, RenderTarget bassTrack,
        RenderTarget padTrack, RenderTarget arpTrack, RenderTarget leadTrack, List<long> kicks)
    {
        var n = seq.LoopLength;
        var duck = SidechainDuck.Curve(n, kicks, 0.55f, 0.11, SampleRate);
        var master = drums.Samples;
        var echoSend = arpTrack.Samples;
        var roomSend = padTrack.Samples;
        var snare = backbeat.Samples;
        var low = bassTrack.Samples;
        var tune = leadTrack.Samples;
        for (var i = 0; i < n; i++)
        {
            var d = duck[i];
            // Must come before the two sends are written: at this point roomSend[i] still holds
            // the pad and echoSend[i] the arpeggio, and both are overwritten below.
            var bed = (0.15f * roomSend[i] + 0.2f * echoSend[i]) * d;
            // The bass takes half the ducking of the bed: at d = 0.5 the bed falls to 0.5 and the
            // bass to 0.75. Snare and tune are not ducked.
            master[i] += 0.75f * snare[i] + 0.5f * low[i] * (0.5f + 0.5f * d) + bed + 0.3f * tune[i];
            // The sends take the bed after ducking, so its echo and room pump too. Kick, hats,
            // crash and bass go to neither send and stay dry.
            echoSend[i] = 0.3f * tune[i] + 0.5f * bed;
            roomSend[i] = 0.6f * snare[i] + bed + 0.3f * tune[i];
        }

        // The effects can run side by side because each changes only its own send. The echo
        // repeats after three steps, about 0.35 s at this tempo.
        Parallel.Invoke(
            () =>
            {
                var echo = new FeedbackDelay(3 * seq.StepSeconds, 0.38f, 2500, SampleRate);
                LoopSeam.ProcessInPlace(echoSend, ref echo, EffectMemory);
            },
            () =>
            {
                var room = new Reverb(0.75, 0.45, SampleRate);
                LoopSeam.ProcessInPlace(roomSend, ref room, EffectMemory);
            });
        for (var i = 0; i < n; i++) master[i] += 0.35f * echoSend[i] + 0.3f * roomSend[i];

        // Levelling first means the saturation is driven from a known peak, however the gains
        // above are changed.
        Signal.NormalisePeak(master, 1f);
        Signal.Saturate(master, 1.4f);
        Signal.FinishLoop(master, SampleRate, 0.45f);
        return master;
    }
}
