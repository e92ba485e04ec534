namespace Smogrun.Engine;

/// <summary>A run of instances in a <see cref="DrawList"/> that share one mesh and one material: one instanced draw call.</summary>
public struct DrawBatch
{
    public Mesh mesh;
    public Material material;

    /// <summary>First matrix of the run in <see cref="DrawList.matrices"/>.</summary>
    public int start;

    public int count;

    /// <summary>Whether any instance in the run takes shadows (the material's shader then samples the shadow map).</summary>
    public bool receiveShadows;

    /// <summary>Whether every instance in the run rests on the floor, so that a shadow pass may leave out the mesh's underside.</summary>
    public bool restsOnFloor;

    /// <summary>Squared distance from the eye to the nearest instance, for ordering see-through runs.</summary>
    public float nearestSqr;

    internal int keyId;
}
