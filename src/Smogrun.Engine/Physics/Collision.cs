namespace Smogrun.Engine;

/// <summary>What a component learns about a new contact: the other collider, its entity and how fast the two met.</summary>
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

    public Vector3 relativeVelocity { get; internal set; }
}
