namespace Smogrun.Engine;

/// <summary>
/// One stream of random numbers with its own state, so that what draws from it is not disturbed by
/// anything drawing elsewhere. An integer draw from [a, b) never returns b; a float draw from [a, b] may
/// return either bound. The same state gives the same draws on every platform.
/// </summary>
public sealed class RandomSequence
{
    private ulong state;

    public RandomSequence(ulong seed) => Reseed(seed);

    /// <summary>The raw state; setting it back resumes the sequence exactly where it was.</summary>
    public ulong State
    {
        get => state;
        set => state = value == 0 ? 0x9E3779B97F4A7C15UL : value;
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>, scrambled so that near seeds give unrelated draws.</summary>
    public void Reseed(ulong seed)
    {
        State = Mix(seed);
        NextU64();
    }

    /// <summary>Uniform in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max)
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
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform in [0, 1], both bounds included.</summary>
    public float value => (NextU64() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>A well-spread 64-bit value for <paramref name="x"/> (the splitmix64 finaliser), for deriving seeds.</summary>
    public static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    private ulong NextU64()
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
