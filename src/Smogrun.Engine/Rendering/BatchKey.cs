namespace Smogrun.Engine;

/// <summary>One mesh and material pair in use. Renderers sharing a pair are drawn together in one instanced call.</summary>
internal sealed class BatchKey
{
    public BatchKey(int id, Mesh mesh, Material material)
    {
        this.id = id;
        this.mesh = mesh;
        this.material = material;
    }

    /// <summary>Dense number, reused once the pair is no longer used, that draw lists index their tables by.</summary>
    public int id { get; }

    public Mesh mesh { get; }

    public Material material { get; }

    public int users;
}
