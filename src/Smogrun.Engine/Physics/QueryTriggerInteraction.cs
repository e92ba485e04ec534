namespace Smogrun.Engine;

/// <summary>Whether a physics query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal,

    Ignore,

    Collide,
}
