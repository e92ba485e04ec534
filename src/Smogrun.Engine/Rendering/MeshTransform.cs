namespace Smogrun.Engine;

/// <summary>
/// Position, rotation and scale of one primitive inside a <see cref="MeshBuilder"/>. Scale acts first,
/// then rotation, then translation, as for an entity's transform.
/// </summary>
public readonly struct MeshTransform
{
    public MeshTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly Vector3 scale;

    public static MeshTransform identity => new(Vector3.zero, Quaternion.identity, Vector3.one);

    public static MeshTransform At(Vector3 position) => new(position, Quaternion.identity, Vector3.one);

    public static MeshTransform At(Vector3 position, Vector3 scale) => new(position, Quaternion.identity, scale);

    /// <summary>Placement with Euler angles in degrees, applied z, then x, then y like every rotation in the game.</summary>
    public static MeshTransform At(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        new(position, Quaternion.Euler(eulerDegrees), scale);

    public Vector3 TransformPoint(Vector3 p) => position + rotation * Vector3.Scale(p, scale);
}
