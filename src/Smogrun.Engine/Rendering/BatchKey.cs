namespace Smogrun.Engine;

/// <summary>One mesh and material pair in use. Renderers sharing a pair are drawn together in one instanced call.</summary>
internal sealed class BatchKey
{
    public BatchKey(int id, Mesh mesh, Material material) => Reset(id, mesh, material);

    /// <summary>Dense number, reused once the pair is no longer used, that draw lists index their tables by.</summary>
    public int id { get; private set; }

    public Mesh mesh { get; private set; } = null!;

    public Material material { get; private set; } = null!;

    /// <summary>Makes a spare key (one let go, or one made ahead) the key of another pair.</summary>
    public void Reset(int id, Mesh mesh, Material material)
    {
        this.id = id;
        this.mesh = mesh;
        this.material = material;
        users = 0;
    }

    public int users;
}
