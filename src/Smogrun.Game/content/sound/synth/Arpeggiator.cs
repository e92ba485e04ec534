namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>Spells a chord out as a repeating run of single notes over a bar.</summary>
internal static class Arpeggiator
{
    /// <summary>
    /// Plays one bar: every <paramref name="stride"/> steps the next entry of <paramref name="order"/> picks a
    /// chord note; entries past the chord's size climb into the next octave.
    /// </summary>
    public static void Bar(StepSequencer sequencer, RenderTarget track, int bar, int[] notes, int[] order, int stride,
        INoteVoice voice, float velocity, double legato = 0.8)
    {
        var gate = stride * sequencer.StepSeconds * legato;
        for (int step = 0, k = 0; step < StepSequencer.StepsPerBar; step += stride, k++)
        {
            var pick = order[k % order.Length];
            var midi = notes[pick % notes.Length] + 12 * (pick / notes.Length);
            // The first note of each beat leans in a little so the run grooves instead of ticking.
            var accent = step % 4 == 0 ? 1f : 0.78f;
            var start = sequencer.StepStart(bar * StepSequencer.StepsPerBar + step);
            voice.Render(track, start, gate, Pitch.Hz(midi), velocity * accent);
        }
    }
}
