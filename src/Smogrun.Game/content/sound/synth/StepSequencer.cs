using System;
using System.Threading.Tasks;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Places patterns on a bar grid of sixteenth-note steps and hands each note or hit to its instrument.
/// Step times are rounded from the exact tempo grid, so the loop length comes out as a whole number of
/// bars with no drift.
/// </summary>
internal sealed class StepSequencer
{
    public const int StepsPerBar = 16;

    // More runs than this buys no speed: there are other tracks and clips to keep the cores busy.
    private const int MaxRuns = 8;

    private readonly double samplesPerStep;

    public StepSequencer(double bpm, int bars, int sampleRate)
    {
        Bpm = bpm;
        Bars = bars;
        SampleRate = sampleRate;
        samplesPerStep = sampleRate * 60.0 / bpm / 4.0;
        LoopLength = (int)StepStart(bars * StepsPerBar);
    }

    public double Bpm { get; }

    public int Bars { get; }

    public int SampleRate { get; }

    /// <summary>The loop's length in samples: all its bars.</summary>
    public int LoopLength { get; }

    public double StepSeconds => 60.0 / Bpm / 4.0;

    public long StepStart(double globalStep) => (long)Math.Round(globalStep * samplesPerStep);

    /// <summary>A fresh buffer one loop long that wraps notes round the loop point.</summary>
    public RenderTarget NewTrack() => new(LoopLength, SampleRate, loops: true);

    /// <summary>
    /// Writes a track bar by bar on several threads. The bars are cut into runs; first every even run is
    /// rendered at once, then every odd one. A run's notes ring on for at most <paramref name="ringSeconds"/>,
    /// less than a run's length, so runs rendered together never write the same samples: no locks, and the
    /// same result whatever the scheduling.
    /// </summary>
    public void RenderBars(RenderTarget track, double ringSeconds, Action<RenderTarget, int> writeBar)
    {
        var ringBars = (int)Math.Ceiling(ringSeconds / (StepSeconds * StepsPerBar));
        var runs = Math.Max(1, Math.Min(MaxRuns, Bars / (ringBars + 1)));
        if (runs % 2 == 1 && runs > 1) runs--;
        for (var phase = 0; phase < Math.Min(2, runs); phase++)
        {
            var first = phase;
            Parallel.For(0, (runs + 1 - first) / 2, k =>
            {
                var run = first + 2 * k;
                for (var bar = Bars * run / runs; bar < Bars * (run + 1) / runs; bar++) writeBar(track, bar);
            });
        }
    }

    /// <summary>Plays a note pattern starting at <paramref name="bar"/>; <paramref name="legato"/> scales each note's held time.</summary>
    public void Notes(RenderTarget track, int bar, string pattern, INoteVoice voice, float velocity = 1f,
        int root = 0, int transpose = 0, double legato = 0.9)
    {
        RequireWholeBar(pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, pattern);
        foreach (var note in NotePattern.Parse(pattern, root))
        {
            var start = StepStart(bar * StepsPerBar + note.Step);
            voice.Render(track, start, note.Length * StepSeconds * legato, Pitch.Hz(note.Midi + transpose), velocity);
        }
    }

    /// <summary>Holds every note of <paramref name="notes"/> together from a step for a number of steps.</summary>
    public void Hold(RenderTarget track, int bar, int step, int steps, int[] notes, INoteVoice voice, float velocity = 1f)
    {
        var start = StepStart(bar * StepsPerBar + step);
        foreach (var n in notes) voice.Render(track, start, steps * StepSeconds, Pitch.Hz(n), velocity);
    }

    /// <summary>Plays a drum lane in <paramref name="bar"/>; each hit gets a seed of its own (its step) to vary it by.</summary>
    public void Hits(RenderTarget track, int bar, string lane, Action<RenderTarget, long, float, int> drum, float velocity = 1f)
    {
        RequireWholeBar(lane.Replace(" ", "", StringComparison.Ordinal).Length, lane);
        foreach (var (step, v) in HitPattern.Parse(lane))
        {
            var global = bar * StepsPerBar + step;
            drum(track, StepStart(global), v * velocity, global);
        }
    }

    // A bar written a step short or long would drift against every other track; better to fail at once.
    private static void RequireWholeBar(int steps, string pattern)
    {
        if (steps != StepsPerBar)
            throw new FormatException($"A bar has {StepsPerBar} steps, but \"{pattern}\" has {steps}.");
    }
}
