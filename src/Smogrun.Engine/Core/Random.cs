namespace Smogrun.Engine;

/// <summary>
/// The game's one source of randomness, so that a seed gives one road. An integer draw from [a, b)
/// never returns b; a float draw from [a, b] may return either bound.
/// </summary>
public static class Random
{
    private static ulong state = 0x9E3779B97F4A7C15UL;

    /// <summary>Restarts the sequence; the same seed gives the same draws.</summary>
    public static void InitState(int seed)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0) state = 0x9E3779B97F4A7C15UL;
        NextU64();
    }

    /// <summary>Uniform in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        // Rejection keeps the draw unbiased for spans that do not divide 2^64.
        var limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong r;
        do
        {
            r = NextU64();
        }
        while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>Uniform in [min, max], both bounds included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform in [0, 1], both bounds included.</summary>
    public static float value => (NextU64() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.sqrMagnitude <= 1f) return p;
            }
        }
    }

    internal static ulong State
    {
        get => state;
        set => state = value;
    }

    private static ulong NextU64()
    {
        // xorshift64*: small, fast and identical on every platform.
        var x = state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }
}
