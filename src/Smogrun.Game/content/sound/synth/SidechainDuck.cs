using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// The "pumping" gain curve of dance music: the bed dips on each kick and swells back, which makes the
/// groove drive and keeps the kick clear of the pads. The curve wraps round the loop like everything else.
/// </summary>
internal static class SidechainDuck
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Curve(int length, IReadOnlyList<long> kicks, float depth, double recovery, int sampleRate)
    {
        var curve = new float[length];
        Array.Fill(curve, 1f);
        var span = (int)(recovery * sampleRate * 3);
        var onset = (float)(0.004 * sampleRate);
        foreach (var kick in kicks)
        {
            var recover = new Decay(recovery, sampleRate, depth);
            var index = (int)(kick % length);
            for (var i = 0; i < span; i++)
            {
                var dip = recover.Next() * Math.Min(1f, i / onset + 0.3f);
                curve[index] = Math.Min(curve[index], 1f - dip);
                if (++index == length) index = 0;
            }
        }
        return curve;
    }
}
