namespace Smogrun.Engine;

/// <summary>What one graphics quality level switches on: shadows, their sharpness, how many particles are spawned, how edges are smoothed and the size the scene is drawn at.</summary>
public sealed class QualityLevel
{
    public QualityLevel(string name, bool shadows, int shadowMapSize, bool softShadows, float particleFraction, int antialiasingSamples = 0, float renderScale = 1f, bool smoothingPass = false)
    {
        this.name = name;
        this.shadows = shadows;
        this.shadowMapSize = shadowMapSize;
        this.softShadows = softShadows;
        this.particleFraction = particleFraction;
        this.antialiasingSamples = antialiasingSamples;
        this.renderScale = renderScale;
        this.smoothingPass = smoothingPass;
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

    /// <summary>Samples per pixel for smoothed edges (multisampling); 0 draws without. Costly on a software renderer.</summary>
    public int antialiasingSamples { get; }

    /// <summary>
    /// Edges smoothed by a pass over the finished picture that blends along the edges it finds: a fraction of
    /// multisampling's cost on a software renderer, for a look close to it. Used where multisampling is off.
    /// </summary>
    public bool smoothingPass { get; }

    /// <summary>Share of the window's width and height the 3D scene is drawn at before being stretched to fill it (0.5–1).</summary>
    public float renderScale { get; }
}
