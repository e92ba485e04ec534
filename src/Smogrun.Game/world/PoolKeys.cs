namespace Smogrun.Game.World;

/// <summary>Pool keys and the layer that marks pooled entities, shared by the pools and their callers.</summary>
public static class PoolKeys
{
    /// <summary>The pooled house entities, which raise themselves as they build and so keep their height on hand-out.</summary>
    public const string House = "HouseGenerator 2x";

    public const string Cliff = "Cliff_Variation_2 1";

    public const string Person = "Person";

    /// <summary>Entities on this layer are switched off by a Destroyer instead of destroyed.</summary>
    public const int PooledLayer = 12;

    public const string PooledObjectTag = "PooledObject";
}
