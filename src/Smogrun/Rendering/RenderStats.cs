namespace Smogrun.Desktop.Rendering;

/// <summary>What the last frame drew: for the bench and for judging batching and culling.</summary>
public struct RenderStats
{
    public int renderers;
    public int instances;
    public int drawCalls;
    public int shadowInstances;
    public int shadowDrawCalls;
    public int particles;
    public bool shadows;
}
