namespace Smogrun.Desktop.Rendering;

/// <summary>What the last frame drew: for the bench and for judging batching and culling.</summary>
public struct RenderStats
{
    public int renderers;
    public int instances;
    public int drawCalls;

    /// <summary>Triangles of the lit scene (shadow map not counted).</summary>
    public int triangles;
    public int shadowInstances;
    public int shadowDrawCalls;
    public int particles;
    public bool shadows;

    /// <summary>Size the 3D scene was drawn at (the window's at a render scale of 1) and its samples per pixel.</summary>
    public int drawWidth;
    public int drawHeight;
    public int samples;

    /// <summary>Whether the smoothing pass put the picture onto the window.</summary>
    public bool smoothingPass;

    /// <summary>Side of the shadow map in texels (0 without shadows).</summary>
    public int shadowMapSize;

    /// <summary>Side of the ground the shadow map covers, in world units.</summary>
    public float shadowSide;

    /// <summary>How the picture was drawn, for the benches' reports.</summary>
    public readonly string Describe() =>
        $"{drawWidth}x{drawHeight}, edges {(samples > 0 ? $"{samples}x multisampled" : smoothingPass ? "smoothing pass" : "hard")}, shadows {(shadows ? $"{shadowMapSize} map over {shadowSide:F0} units" : "off")}";
}
