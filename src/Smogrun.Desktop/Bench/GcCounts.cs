using System.Globalization;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// Garbage collections counted by <see cref="GcWatch"/>, and the runtime's total pause time. Gen-2, blocking
/// and background count only the collections play brought; <see cref="induced"/> are the game's own
/// compactions after a scene load (a run started again, say).
/// </summary>
public readonly record struct GcCounts(int total, int gen2, int blocking, int background, double pauseMs, int induced = 0)
{
    public static GcCounts operator -(GcCounts a, GcCounts b) =>
        new(a.total - b.total, a.gen2 - b.gen2, a.blocking - b.blocking, a.background - b.background, a.pauseMs - b.pauseMs, a.induced - b.induced);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} collections ({1} gen-2, {2} blocking, {3} background, {4} compacting after a load; paused {5:F1} ms)", total, gen2, blocking, background, induced, pauseMs);
}
