namespace Smogrun.Engine;

/// <summary>
/// What a component learns about a new contact: the other collider, its entity and how fast the two met
/// (<see cref="relativeVelocity"/> is this side's velocity minus the other side's, as they touched).
/// The physics system hands the same object to every callback of a step: read it during the call, don't keep it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; internal set; }

    public Entity entity => collider.entity;

    public Transform transform => collider.transform;

    /// <summary>The other side's rigid body, or null when it is a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Vector3 relativeVelocity { get; internal set; }
}
