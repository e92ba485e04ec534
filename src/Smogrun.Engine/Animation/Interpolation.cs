namespace Smogrun.Engine;

/// <summary>How a curve goes from one key to the next.</summary>
public enum Interpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
