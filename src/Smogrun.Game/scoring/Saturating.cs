namespace Smogrun.Game.Scoring;

/// <summary>
/// Sums for the counters the store keeps as 32-bit integers: past the range they stop at its end instead
/// of wrapping, so a long-lived store never turns a fortune of points into a debt.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
