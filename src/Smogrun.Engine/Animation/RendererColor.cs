namespace Smogrun.Engine;

/// <summary>Lets an animator key a mesh renderer's colour: it writes the renderer's own material, copied from the shared one on first use.</summary>
internal sealed class RendererColor : IAnimatedColor
{
    private readonly MeshRenderer renderer;

    public RendererColor(MeshRenderer renderer)
    {
        this.renderer = renderer;
    }

    public Color animatedColor
    {
        get => renderer.sharedMaterial?.color ?? Color.white;
        set
        {
            if (renderer.IsDestroyed) return;
            var m = renderer.material;
            if (m.color != value) m.color = value;
        }
    }
}
