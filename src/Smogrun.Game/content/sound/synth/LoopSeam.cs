using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound.Synth;

/// <summary>
/// Keeps looping clips continuous across the loop point. Everything for a loop is rendered as if the clip
/// were already repeating: notes wrap round (see <see cref="RenderTarget"/>), and a stateful stage first
/// runs over the end of the loop, so the state it starts the loop with is what the end leaves behind. The
/// last sample then flows into the first as smoothly as any two neighbours.
/// </summary>
internal static class LoopSeam
{
    /// <summary>
    /// Filters a looping buffer in place. The last <paramref name="history"/> samples warm the stage up
    /// first: enough for its memory of anything earlier to have died away (the whole loop if in doubt).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ProcessInPlace<T>(float[] buffer, ref T processor, int history) where T : struct, ISampleProcessor
    {
        for (var i = WarmUpStart(buffer.Length, history); i < buffer.Length; i++) processor.Process(buffer[i]);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = processor.Process(buffer[i]);
    }

    /// <summary>Removes the loop's mean, which is its exact DC offset, without touching the seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveOffset(float[] buffer)
    {
        double sum = 0;
        foreach (var s in buffer) sum += s;
        var mean = (float)(sum / buffer.Length);
        for (var i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>
    /// Turns the loop round so it begins at its quietest sample within <paramref name="reach"/> samples of
    /// the top. A loop started from silence then does not click on its first sample, and since the buffer is
    /// only rotated the seam stays where it was: between two neighbours.
    /// </summary>
    public static void StartNearSilence(float[] buffer, int reach)
    {
        var n = buffer.Length;
        if (n < 2) return;
        reach = Math.Min(reach, n / 2);
        var best = 0;
        for (var d = 1; d <= reach; d++)
        {
            foreach (var i in new[] { d, n - d })
                if (Math.Abs(buffer[i]) < Math.Abs(buffer[best])) best = i;
        }
        if (best == 0) return;
        Array.Reverse(buffer, 0, best);
        Array.Reverse(buffer, best, n - best);
        Array.Reverse(buffer);
    }

    private static int WarmUpStart(int length, int history) => length - Math.Clamp(history, 0, length);
}
