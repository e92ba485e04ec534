namespace Smogrun.Game.World;

/// <summary>Pool keys, shared by the pools and their callers.</summary>
public static class PoolKeys
{
    /// <summary>The pooled house entities, which raise themselves as they build and so keep their height on hand-out.</summary>
    public const string House = "HouseGenerator 2x";

    public const string Cliff = "Cliff_Variation_2 1";

    public const string Person = "Person";

    /// <summary>The streaks of wind laid with each chunk, blowing back toward the car.</summary>
    public const string WindTrail = "WindTrail";
}
