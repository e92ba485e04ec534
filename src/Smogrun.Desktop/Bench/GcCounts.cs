using System.Globalization;

namespace Smogrun.Desktop.Bench;

/// <summary>Garbage collections counted by <see cref="GcWatch"/>, and the runtime's total pause time.</summary>
public readonly record struct GcCounts(int total, int gen2, int blocking, int background, double pauseMs)
{
    public static GcCounts operator -(GcCounts a, GcCounts b) =>
        new(a.total - b.total, a.gen2 - b.gen2, a.blocking - b.blocking, a.background - b.background, a.pauseMs - b.pauseMs);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} collections ({1} gen-2, {2} blocking, {3} background; paused {4:F1} ms)", total, gen2, blocking, background, pauseMs);
}
