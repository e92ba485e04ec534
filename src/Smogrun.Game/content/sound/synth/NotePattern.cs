using System;
using System.Collections.Generic;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Reads the tracker-like note notation the music is written in: one space-separated token per step, where
/// a note name ("A4", "F#3") starts a note, "-" holds the previous one, "." is a rest, and "r", "f", "o"
/// stand for the root given by the caller, its fifth and its octave (so one bass figure fits every chord).
/// </summary>
internal static class NotePattern
{
    public static List<NoteEvent> Parse(string pattern, int root = 0)
    {
        var notes = new List<NoteEvent>();
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var step = 0; step < tokens.Length; step++)
        {
            var token = tokens[step];
            switch (token)
            {
                case ".":
                    continue;
                case "-":
                    if (notes.Count > 0 && notes[^1].Step + notes[^1].Length == step)
                        notes[^1] = notes[^1] with { Length = notes[^1].Length + 1 };
                    continue;
                case "r":
                    notes.Add(new NoteEvent(step, 1, root));
                    continue;
                case "f":
                    notes.Add(new NoteEvent(step, 1, root + 7));
                    continue;
                case "o":
                    notes.Add(new NoteEvent(step, 1, root + 12));
                    continue;
                default:
                    notes.Add(new NoteEvent(step, 1, Pitch.Midi(token)));
                    continue;
            }
        }
        return notes;
    }
}
