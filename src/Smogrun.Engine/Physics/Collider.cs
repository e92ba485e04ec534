namespace Smogrun.Engine;

/// <summary>
/// A collision shape on an entity. A trigger collider reports overlaps instead of pushing back.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its entity or above it; with none it
/// is static and follows its entity whenever the entity is moved, switched on or switched off.
/// Tag and layer are read from the collider's entity.
/// </summary>
public abstract class Collider : Component
{
    [DesignerField] private bool trigger;
    [DesignerField] private float friction = DefaultFriction;

    /// <summary>The sliding friction a collider has unless told otherwise.</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>
    /// How hard a wheel rolling on this surface is held back, as a share of the load on the wheel, on top of
    /// the tyre's own rolling resistance: 0 for a road, more for sand, grass or snow.
    /// </summary>
    public float rollingDrag;

    internal PhysicsSystem? system;
    internal int physicsId;
    internal PhysicsBody? body;
    internal PhysicsBody? ownStatic;
    internal ColliderShape? shape;
    internal int listSlot = -1;
    internal bool ownerPending;
    internal bool pendingListed;
    internal int observedVersion = -1;
    internal int triggerPairs;
    internal Transform? frame;

    public virtual bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            system?.OnColliderChanged(this);
        }
    }

    /// <summary>
    /// Sliding friction of the surface (0 slides freely), used where a body scrapes along it. A static collider
    /// carries its own; a collider on a rigid body shares the body's, the highest of its colliders'.
    /// </summary>
    public float surfaceFriction
    {
        get => friction;
        set
        {
            var v = float.IsFinite(value) ? System.MathF.Max(0f, value) : DefaultFriction;
            if (friction == v) return;
            friction = v;
            system?.OnFrictionChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider (or one that is switched off).</summary>
    public Rigidbody? attachedRigidbody => physicsId != 0 ? body?.Rigidbody : null;

    /// <summary>World-space box around the collider as the physics sees it; empty while the collider is switched off.</summary>
    public Bounds bounds
    {
        get
        {
            system?.SyncBeforeQuery();
            if (shape is null || shape.RigidBody is null) return new Bounds(transform.position, Vector3.zero);
            var box = shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToEngine(), box.Max.ToEngine());
        }
    }

    /// <summary>Whether this kind of collider is a shape in the world (a wheel is a ray, not a shape).</summary>
    internal virtual bool IsShape => false;

    /// <summary>Size of the collider's box in world units, its scale applied.</summary>
    internal virtual Vector3 WorldSize => Vector3.zero;

    /// <summary>The collider's centre in its entity's local space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.zero;

    public sealed override void OnEnable() => PhysicsSystem.Require()?.Register(this);

    public sealed override void OnDisable() => system?.Unregister(this);

    public sealed override void OnDestroy()
    {
        system?.Unregister(this);
        system?.Release(this);
    }

    // A retired copy gives its place in the physics world back as a destroyed one does; it takes a new one when switched on.
    internal override void ReleaseForReuse() => OnDestroy();
}
