using System;
using System.Collections.Generic;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// A chord symbol ("Am", "Fmaj7", "G", "Esus4", "Dm7") as a root and intervals. Voicing every chord inside
/// the same octave window gives smooth voice leading between chords for free.
/// </summary>
internal sealed class Chord
{
    private static readonly Dictionary<string, int[]> qualities = new(StringComparer.Ordinal)
    {
        [""] = new[] { 0, 4, 7 },
        ["m"] = new[] { 0, 3, 7 },
        ["7"] = new[] { 0, 4, 7, 10 },
        ["m7"] = new[] { 0, 3, 7, 10 },
        ["maj7"] = new[] { 0, 4, 7, 11 },
        ["sus2"] = new[] { 0, 2, 7 },
        ["sus4"] = new[] { 0, 5, 7 },
        ["add9"] = new[] { 0, 4, 7, 14 },
        ["m9"] = new[] { 0, 3, 7, 10, 14 },
    };

    private Chord(int root, int[] intervals)
    {
        RootClass = root;
        Intervals = intervals;
    }

    public int RootClass { get; }

    public IReadOnlyList<int> Intervals { get; }

    public static Chord Parse(string symbol)
    {
        var root = Pitch.PitchClass(symbol, out var used);
        if (root < 0 || !qualities.TryGetValue(symbol[used..], out var intervals))
            throw new FormatException($"\"{symbol}\" is not a chord symbol such as Am, F, G7 or Cmaj7.");
        return new Chord(root, intervals);
    }

    /// <summary>The root as the lowest MIDI note at or above <paramref name="lowest"/>.</summary>
    public int Root(int lowest) => lowest + ((RootClass - lowest) % 12 + 12) % 12;

    /// <summary>The chord's notes, each folded into the octave that starts at <paramref name="lowest"/>.</summary>
    public int[] Voicing(int lowest)
    {
        var notes = new int[Intervals.Count];
        for (var i = 0; i < notes.Length; i++)
        {
            var pc = (RootClass + Intervals[i]) % 12;
            notes[i] = lowest + ((pc - lowest) % 12 + 12) % 12;
        }
        Array.Sort(notes);
        return notes;
    }
}
