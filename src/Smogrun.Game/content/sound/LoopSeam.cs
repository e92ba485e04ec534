using System;
using System.Runtime.CompilerServices;

namespace Smogrun.Game.Content.Sound;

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

    private static int WarmUpStart(int length, int history) => length - Math.Clamp(history, 0, length);
}
