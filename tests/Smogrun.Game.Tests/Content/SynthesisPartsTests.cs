/*
 * Checks the building blocks of the synthesiser one by one: note, chord and pattern parsing, the
 * step sequencer, filter warming and render targets. Expected values are worked out by hand, and
 * low sample rates and short buffers keep the cases small. The tests share no state beyond the
 * Square helper's waveform, which each call builds anew.
 */
using System;
using Smogrun.Game.Content.Sound.Synth;
using Smogrun.Game.Content.Sound;
using Xunit;

namespace Smogrun.Game.Tests.Content;

public class SynthesisPartsTests
{
    /// <summary>
    /// The octave number belongs to the letter and the accidental is applied afterwards, so Cb4 is
    /// 60 - 1 = 59 and B#3 is 59 + 1 = 60.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("Cb4", 59)]
    [InlineData("B#3", 60)]
    [InlineData("G#-1", 8)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Pitch.Midi(name));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    public void A_malformed_note_name_is_refused_with_its_text(string name)
    {
        var error = Assert.Throws<FormatException>(() => Pitch.Midi(name));
        Assert.Contains(name, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each chord tone takes its first place at or above the lowest note, then the notes are
    /// sorted. For F from 55, the F at 53 is too low and moves to 65, above A 57 and C 60.
    /// </summary>
    [Theory]
    [InlineData("Am", 55, new[] { 57, 60, 64 })]
    [InlineData("F", 55, new[] { 57, 60, 65 })]
    [InlineData("G", 55, new[] { 55, 59, 62 })]
    [InlineData("Cmaj7", 57, new[] { 59, 60, 64, 67 })]
    [InlineData("E", 62, new[] { 64, 68, 71 })]
    public void Chords_are_voiced_inside_one_octave_from_the_lowest_note(string symbol, int lowest, int[] notes)
    {
        Assert.Equal(notes, Chord.Parse(symbol).Voicing(lowest));
    }

    [Fact]
    public void Note_patterns_hold_rest_and_follow_the_root()
    {
        // Each token is one step: "-" lengthens the note before it and "." rests. With root 45, r
        // gives 45, f gives 52 and o gives 57. The events hold start step, length and pitch.
        var notes = NotePattern.Parse("A4 - - . r f - o . C5", root: 45);
        Assert.Equal(
            new[] { new NoteEvent(0, 3, 69), new NoteEvent(4, 1, 45), new NoteEvent(5, 2, 52), new NoteEvent(7, 1, 57), new NoteEvent(9, 1, 72) },
            notes);
    }

    [Fact]
    public void A_bar_with_the_wrong_number_of_steps_is_refused()
    {
        var seq = new StepSequencer(120, 1, 8000);
        var track = seq.NewTrack();
        var voice = new SubtractiveVoice();
        // A bar has 16 steps; this line has 15 and the drum line below has 17.
        Assert.Throws<FormatException>(() => seq.Notes(track, 0, "C4 - - - - - - - - - - - - - -", voice));
        Assert.Throws<FormatException>(() => seq.Hits(track, 0, "x...x...x...x...x", DrumKit.Kick));
    }

    [Fact]
    public void Warming_a_filter_on_the_loop_end_removes_the_click_at_the_seam()
    {
        // A periodic square wave: any jump at the seam must come from the filter, not the signal.
        const int length = 4000;
        var warm = Square(length);
        var cold = Square(length);
        var f1 = OnePoleFilter.LowPass(200, 8000);
        LoopSeam.ProcessInPlace(warm, ref f1, length);
        var f2 = OnePoleFilter.LowPass(200, 8000);
        // The cold filter gets a single pass from its initial state, so its first sample knows
        // nothing of the loop's end.
        for (var i = 0; i < cold.Length; i++) cold[i] = f2.Process(cold[i]);

        // The seam falls on one of the square's edges; it must step exactly like the edge inside the loop.
        var edge = warm[1000] - warm[999];
        Assert.Equal(edge, warm[0] - warm[^1], 4);
        // Shows that the unwarmed filter really does leave a jump, without which the check above
        // would prove little.
        Assert.True(Math.Abs(cold[0] - cold[^1] - edge) > 0.5f);
        Assert.Equal(warm[1005], warm[5], 4);
    }

    [Fact]
    public void Rendering_bars_side_by_side_matches_rendering_them_in_order()
    {
        var seq = new StepSequencer(140, 24, 8000);
        var voice = new SubtractiveVoice { Amp = new Envelope(0.01, 0.2, 0.6, 0.4) };
        // Transposing by bar makes neighbouring bars differ, so a bar rendered in the wrong place
        // would show.
        void Bar(RenderTarget track, int bar) =>
            seq.Notes(track, bar, "C4 - - - E4 - - . G4 - - - C5 - - -", voice, transpose: bar % 5);

        var inOrder = seq.NewTrack();
        for (var bar = 0; bar < seq.Bars; bar++) Bar(inOrder, bar);
        var sideBySide = seq.NewTrack();
        seq.RenderBars(sideBySide, 0.5, Bar);

        // Compared to five decimals, since adding floats in another order can round differently.
        for (var i = 0; i < inOrder.Length; i++) Assert.Equal(inOrder.Samples[i], sideBySide.Samples[i], 5);
    }

    [Fact]
    public void A_looping_target_wraps_writes_past_its_end_and_a_one_shot_drops_them()
    {
        var loop = new RenderTarget(10, 1000, loops: true);
        var once = new RenderTarget(10, 1000, loops: false);
        foreach (var target in new[] { loop, once })
        {
            target.Add(12, 1f);
            target.Add(-1, 2f);
        }
        // Index 12 in a ten-sample loop lands on 2, and -1 lands on 9.
        Assert.Equal(1f, loop.Samples[2]);
        Assert.Equal(2f, loop.Samples[9]);
        Assert.All(once.Samples, s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The period is 1000 samples, half at 1 and half at -1. The length must be a multiple of 1000
    /// for the wave to run on across the seam.
    /// </summary>
    private static float[] Square(int length)
    {
        var s = new float[length];
        for (var i = 0; i < length; i++) s[i] = i % 1000 < 500 ? 1f : -1f;
        return s;
    }
}
