using System.Collections.Generic;
using Jitter2.Dynamics;

namespace Smogrun.Engine;

/// <summary>
/// One body of the physics library and the engine objects behind it: either a <see cref="Engine.Rigidbody"/>
/// with every collider and wheel below it, or the single static collider it stands for.
/// The body's position is its centre of mass; <see cref="ComLocal"/> is that point in the frame transform's axes.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? rigidbody, Collider? staticCollider)
    {
        Body = body;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        body.Tag = this;
        // A static body made ahead of need has no frame until a collider takes it (Rebind).
        Frame = rigidbody?.transform ?? staticCollider?.transform!;
    }

    public RigidBody Body { get; }

    public Rigidbody? Rigidbody { get; private set; }

    public Collider? StaticCollider { get; private set; }

    /// <summary>The transform whose pose is the body's frame: the rigid body's, or the static collider's.</summary>
    public Transform Frame { get; private set; }

    /// <summary>Gives a static body whose collider was destroyed to another collider, as a body never placed.</summary>
    public void Rebind(Collider staticCollider)
    {
        StaticCollider = staticCollider;
        Frame = staticCollider.transform;
        Colliders.Clear();
        Slot = -1;
        SyncedVersion = -1;
        MovedStamp = -1;
        MassDirty = true;
        CurrentVersion = -1;
        InterpolationReady = false;
    }

    /// <summary>Gives a moving body whose rigid body was destroyed or retired to another rigid body, as a body never placed.</summary>
    public void Rebind(Rigidbody rigidbody)
    {
        Rigidbody = rigidbody;
        Frame = rigidbody.transform;
        Colliders.Clear();
        Wheels.Clear();
        Slot = -1;
        MovedStamp = -1;
        PreviousPosition = Vector3.zero;
        PreviousRotation = Quaternion.identity;
        CurrentPosition = Vector3.zero;
        CurrentRotation = Quaternion.identity;
        ComLocal = Vector3.zero;
    }

    public readonly List<Collider> Colliders = new(2);

    public readonly List<WheelCollider> Wheels = new(0);

    /// <summary>Id that pairs trigger overlaps: shared by every collider of a rigid body.</summary>
    public int UnitId;

    /// <summary>Index in the system's list of moving or static bodies; -1 when in neither.</summary>
    public int Slot = -1;

    /// <summary>The frame's <see cref="Transform.changeVersion"/> after the last sync or write-back.</summary>
    public int SyncedVersion = -1;

    /// <summary>The physics step in which this body was last placed by hand (teleported).</summary>
    public int MovedStamp = -1;

    public bool MassDirty = true;

    /// <summary>The frame's pose before and after the last physics step, for drawing between steps.</summary>
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.identity;

    /// <summary>The frame's <see cref="Transform.changeVersion"/> when <see cref="CurrentPosition"/> was taken.</summary>
    public int CurrentVersion = -1;

    /// <summary>False until both poses are from physics steps, and again after a teleport: such a body is drawn where it is.</summary>
    public bool InterpolationReady;

    public Vector3 ComLocal;

    public bool IsMoving => Rigidbody is not null;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public bool IsKinematic => Body.MotionType == MotionType.Kinematic;
}
