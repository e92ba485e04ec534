using System;
using System.Text;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Replays;

/// <summary>
/// A short code that names one road: the map (D desert, F forest, S snow, C city); for a story road its level
/// within the map (1 to 3), for the endless road E and the stored level it was driven with (whose length
/// scales the difficulty); then the road seed in base 32, closed by a check sign that catches a mistyped or
/// swapped sign. "F2-E-5" is level 2 of the forest on seed 14. Letters are read in either case, O as 0 and
/// I or L as 1, and dashes and spaces are ignored.
/// </summary>
/// <param name="level">The stored level number, 3 × map + level within the map for a story road.</param>
public readonly record struct RoadCode(int map, int level, bool endless, int seed)
{
    private const string Digits = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const string Maps = "DFSC";

    /// <summary>The road a run with these stored choices and road seed was played on.</summary>
    public static RoadCode Of(int map, int level, string mode, int seed) =>
        new(Math.Clamp(map, 0, 3), Math.Clamp(level, 0, SettingsKeys.LastLevel), mode == SettingsKeys.ModeInfinite, seed);

    public override string ToString()
    {
        var seedText = Base32((uint)seed);
        var head = endless ? $"{Maps[map]}E{Digits[level]}" : $"{Maps[map]}{(char)('1' + level % SettingsKeys.LevelsPerMap)}";
        return $"{head}-{seedText}-{Digits[Check(head + seedText)]}";
    }

    /// <summary>Reads a typed code; false with what is wrong with it when it names no road.</summary>
    public static bool TryParse(string? text, out RoadCode code, out string error)
    {
        code = default;
        var clean = new StringBuilder();
        foreach (var raw in text ?? "")
        {
            if (raw is '-' or ' ' or '\t') continue;
            var c = char.ToUpperInvariant(raw) switch { 'O' => '0', 'I' or 'L' => '1', var u => u };
            clean.Append(c);
        }
        var s = clean.ToString();
        if (s.Length < 4 || s.Length > 11)
        {
            error = "A road code looks like F2-3QX7K9-M: a map letter, a level or E, the road's number and a check letter.";
            return false;
        }
        var map = Maps.IndexOf(s[0]);
        if (map < 0)
        {
            error = $"A road code starts with its map: D desert, F forest, S snow or C city, not {s[0]}.";
            return false;
        }
        var endless = s[1] == 'E';
        var within = s[1] - '1';
        var level = endless ? Digits.IndexOf(s[2]) : SettingsKeys.LevelsPerMap * map + within;
        if (!endless && within is < 0 or >= SettingsKeys.LevelsPerMap)
        {
            error = $"The second sign of a road code is the level, 1 to 3, or E for the endless road, not {s[1]}.";
            return false;
        }
        if (endless && level is < 0 or > SettingsKeys.LastLevel)
        {
            error = $"An endless road code gives the stored level after the E, 0 to {Digits[SettingsKeys.LastLevel]}, not {s[2]}.";
            return false;
        }
        var body = s[(endless ? 3 : 2)..^1];
        ulong seed = 0;
        foreach (var c in body)
        {
            var d = Digits.IndexOf(c);
            if (d < 0)
            {
                error = $"\"{c}\" is not a sign of a road code.";
                return false;
            }
            seed = seed * 32 + (ulong)d;
        }
        if (body.Length == 0 || seed > uint.MaxValue || Digits.IndexOf(s[^1]) != Check(s[..^1]))
        {
            error = "That road code does not check out: a sign is mistyped or missing.";
            return false;
        }
        code = new RoadCode(map, level, endless, (int)(uint)seed);
        error = "";
        return true;
    }

    /// <summary>The mode a run of this road is stored with.</summary>
    public string mode => endless ? SettingsKeys.ModeInfinite : SettingsKeys.ModeStory;

    private static string Base32(uint v)
    {
        Span<char> buffer = stackalloc char[7];
        var at = buffer.Length;
        do
        {
            buffer[--at] = Digits[(int)(v % 32)];
            v /= 32;
        }
        while (v != 0);
        return new string(buffer[at..]);
    }

    // Weighted by place, so a swap of two signs changes the check as a wrong sign does.
    private static int Check(string signs)
    {
        var sum = 0;
        for (var i = 0; i < signs.Length; i++)
        {
            var c = signs[i];
            var value = Digits.IndexOf(c);
            if (value < 0) value = c;
            sum += (i + 1) * (value + 1);
        }
        return sum % 31;
    }
}
