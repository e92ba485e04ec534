using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Smogrun.Faults;

/// <summary>
/// The soak's samples and the verdict on them: flat when the last third of the samples stays within a
/// band of the first third (heap within 10 % + 4 MB, entities within 20 % + 50, routines and delayed calls
/// within 10 of the first third's highest), and nothing threw.
/// </summary>
public sealed class SoakFigures
{
    public int gameSeconds;
    public int deaths;
    public int points;
    public int exceptions;
    public double seconds;
    public readonly List<SoakSample> samples = new();

    private (List<SoakSample> first, List<SoakSample> last) Thirds()
    {
        // The first sample still holds the warm-up (first chunks, pools filling), so it is left out.
        var kept = samples.Skip(1).ToList();
        var third = Math.Max(1, kept.Count / 3);
        return (kept.Take(third).ToList(), kept.Skip(kept.Count - third).ToList());
    }

    public bool heapFlat
    {
        get
        {
            var (first, last) = Thirds();
            return first.Count == 0 || last.Average(s => s.heapBytes) <= first.Average(s => s.heapBytes) * 1.10 + 4 * 1024 * 1024;
        }
    }

    public bool countsFlat
    {
        get
        {
            var (first, last) = Thirds();
            if (first.Count == 0) return true;
            return last.Max(s => s.entities) <= first.Max(s => s.entities) * 1.2 + 50
                && last.Max(s => s.routines) <= first.Max(s => s.routines) + 10
                && last.Max(s => s.invokes) <= first.Max(s => s.invokes) + 10;
        }
    }

    public int faults => exceptions + (heapFlat ? 0 : 1) + (countsFlat ? 0 : 1) + (deaths >= 1 ? 0 : 1);

    public string Report()
    {
        var s = new StringBuilder();
        s.AppendLine($"soak: {gameSeconds} s of game time in {seconds:F0} s, {deaths} deaths (each followed by TRY AGAIN), {points} points banked, {exceptions} exceptions; heap {(heapFlat ? "flat" : "GROWING")}, counts {(countsFlat ? "flat" : "GROWING")}");
        s.AppendLine("  game s    heap MB   process MB   entities  routines  invokes  deaths");
        foreach (var x in samples)
            s.AppendLine($"  {x.gameSecond,6}  {x.heapBytes / 1048576.0,9:F1}  {x.workingSetBytes / 1048576.0,11:F1}  {x.entities,9}  {x.routines,8}  {x.invokes,7}  {x.deaths,6}");
        return s.ToString();
    }
}
