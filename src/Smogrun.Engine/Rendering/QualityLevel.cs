namespace Smogrun.Engine;

/// <summary>What one graphics quality level switches on: shadows, their sharpness and how many particles are spawned.</summary>
public sealed class QualityLevel
{
    public QualityLevel(string name, bool shadows, int shadowMapSize, bool softShadows, float particleFraction)
    {
        this.name = name;
        this.shadows = shadows;
        this.shadowMapSize = shadowMapSize;
        this.softShadows = softShadows;
        this.particleFraction = particleFraction;
    }

    public string name { get; }

    /// <summary>Whether the sun casts shadows at all.</summary>
    public bool shadows { get; }

    /// <summary>Side of the square shadow map in texels.</summary>
    public int shadowMapSize { get; }

    /// <summary>Filtered shadow edges (several depth samples per pixel) rather than one hard sample.</summary>
    public bool softShadows { get; }

    /// <summary>Share of every particle emission that is actually spawned, 0..1.</summary>
    public float particleFraction { get; }
}
