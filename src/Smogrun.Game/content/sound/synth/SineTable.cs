using System;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Interpolated sine lookup: tens of millions of sine samples are needed at start-up, and the table is
/// several times faster than calling the maths library while staying far below audible error.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·cycles) for any cycle count, negative ones included.</summary>
    public static float Sin(double cycles)
    {
        var p = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)p;
        if (i >= Size) i = Size - 1;
        var f = (float)(p - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }
}
