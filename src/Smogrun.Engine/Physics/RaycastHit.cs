namespace Smogrun.Engine;

/// <summary>What a ray met: the point, the surface normal there, how far along the ray, and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    /// <summary>The collider that was hit; null for an empty hit.</summary>
    public Collider? collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider?.transform;

    public readonly Entity? entity => collider?.entity;
}
