using System;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>Note names and MIDI note numbers to frequencies, equal temperament with A4 = 440 Hz.</summary>
internal static class Pitch
{
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>"C4", "F#3", "Bb5" → MIDI note number (C4 = 60).</summary>
    public static int Midi(string name)
    {
        if (!TryParse(name, out var midi)) throw new FormatException($"\"{name}\" is not a note name such as A4, F#3 or Bb5.");
        return midi;
    }

    /// <summary>The pitch class 0–11 (C = 0) of a note letter with an optional sharp or flat.</summary>
    public static int PitchClass(ReadOnlySpan<char> name, out int consumed)
    {
        consumed = 0;
        if (name.IsEmpty) return -1;
        var pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (pc < 0) return -1;
        consumed = 1;
        if (name.Length > 1 && name[1] == '#') { pc++; consumed = 2; }
        else if (name.Length > 1 && name[1] == 'b') { pc--; consumed = 2; }
        return (pc + 12) % 12;
    }

    public static bool TryParse(string name, out int midi)
    {
        midi = 0;
        if (PitchClass(name, out var used) < 0 || used >= name.Length) return false;
        if (!int.TryParse(name.AsSpan(used), out var octave)) return false;
        // The letter's own octave counts, so "Cb4" is B3 and "B#3" is C4.
        var natural = PitchClass(name.AsSpan(0, 1), out _);
        var shift = used == 2 ? (name[1] == '#' ? 1 : -1) : 0;
        midi = (octave + 1) * 12 + natural + shift;
        return true;
    }
}
