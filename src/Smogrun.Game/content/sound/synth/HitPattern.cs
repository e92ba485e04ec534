using System.Collections.Generic;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Reads drum lanes written one character per step: "X" an accented hit, "x" a normal one, "o" a ghost
/// note, "." silence. Spaces are ignored so bars can be grouped by beat.
/// </summary>
internal static class HitPattern
{
    public static List<(int Step, float Velocity)> Parse(string lane)
    {
        var hits = new List<(int, float)>();
        var step = 0;
        foreach (var c in lane)
        {
            switch (c)
            {
                case ' ': continue;
                case 'X': hits.Add((step, 1f)); break;
                case 'x': hits.Add((step, 0.75f)); break;
                case 'o': hits.Add((step, 0.4f)); break;
            }
            step++;
        }
        return hits;
    }
}
