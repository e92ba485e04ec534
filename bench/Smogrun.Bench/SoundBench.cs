using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Smogrun.Game.Content.Sound;

namespace Smogrun.Bench;

/// <summary>
/// What synthesising the game's sounds costs at start-up: the first, cold build (as the game sees it, JIT
/// included), then warm rebuilds, and the memory the finished clips hold.
/// </summary>
public static class SoundBench
{
    public static IEnumerable<BenchResult> Run()
    {
        var allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var sw = Stopwatch.StartNew();
        var clips = SoundLibrary.BuildAll();
        sw.Stop();
        var allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        yield return new BenchResult("sound: first build of all clips (cold)", sw.Elapsed.TotalMilliseconds * 1000.0,
            sw.Elapsed.TotalMilliseconds * 1000.0, allocated, 1);

        long held = 0;
        var seconds = 0.0;
        foreach (var clip in clips)
        {
            held += clip.samples.Length * sizeof(float);
            seconds += clip.length;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "sound: {0} clips, {1:F1} s of audio, {2:F1} MiB of samples", clips.Count, seconds, held / (1024.0 * 1024.0)));

        yield return Measure.Run("sound: rebuild all clips (warm)", 2, 10, () => SoundLibrary.Synthesise());
    }
}
