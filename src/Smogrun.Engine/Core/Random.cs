namespace Smogrun.Engine;

/// <summary>
/// The shared random sequence of effects and everything else that does not lay the world (which keeps
/// sequences of its own, derived from <see cref="seed"/>). An integer draw from [a, b) never returns b; a
/// float draw from [a, b] may return either bound.
/// </summary>
public static class Random
{
    private static readonly RandomSequence shared = new(0);

    /// <summary>The seed the sequence was last started from: the launch's seed.</summary>
    public static int seed { get; private set; }

    /// <summary>Restarts the sequence; the same seed gives the same draws.</summary>
    public static void InitState(int seed)
    {
        Random.seed = seed;
        shared.Reseed((ulong)(uint)seed);
    }

    /// <summary>Uniform in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => shared.Range(min, max);

    /// <summary>Uniform in [min, max], both bounds included.</summary>
    public static float Range(float min, float max) => shared.Range(min, max);

    /// <summary>Uniform in [0, 1], both bounds included.</summary>
    public static float value => shared.value;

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

    /// <summary>The sequence's raw state: saved and set back, it resumes the draws exactly (a replay's effects).</summary>
    public static ulong state
    {
        get => shared.State;
        set => shared.State = value;
    }
}
