using System;
using System.Collections.Generic;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

// Registration: colliders, bodies and wheels joining and leaving the physics world.
public sealed partial class PhysicsSystem
{
    internal void Register(Collider c)
    {
        if (disposed || c.physicsId != 0) return;
        c.system = this;
        c.frame = c.transform;
        c.physicsId = nextId++;
        c.observedVersion = -1;
        QueuePending(c);
    }

    internal void Unregister(Collider c)
    {
        if (disposed || c.physicsId == 0) return;
        Detach(c);
        c.ownerPending = false;
        c.physicsId = 0;
    }

    internal void Prepare(Entity root)
    {
        if (disposed) return;
        root.GetComponentsInChildren(scratch, true);
        foreach (var c in scratch)
        {
            // Only a collider that will stand alone gets its static body now; one under a rigidbody joins that body.
            if (!c.IsShape || HasRigidbodyAbove(c.entity)) continue;
            c.system = this;
            c.shape ??= NewShape(c);
            OwnStatic(c);
        }
        scratch.Clear();
    }

    private static bool HasRigidbodyAbove(Entity e)
    {
        for (var t = e.transform; t is not null; t = t.parent)
        {
            if (t.entity.GetComponent<Rigidbody>() is not null) return true;
        }
        return false;
    }

    internal void Release(Collider c)
    {
        if (disposed) return;
        // Unregistering took the shape off its body; both wait, shapeless and in no list, for the next collider.
        if (c.shape is not null)
        {
            shapesById.Remove(c.shape.ShapeId);
            if (c.shape.RigidBody is null) freeShapes.Push(c.shape);
            c.shape = null;
        }
        if (c.ownStatic is not null)
        {
            if (c.ownStatic.Body.Shapes.Count == 0) freeStatics.Push(c.ownStatic);
            else world.Remove(c.ownStatic.Body);
            c.ownStatic = null;
        }
        c.system = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.inWorld) return;
        rb.system = this;
        var pb = rb.physics;
        if (pb is null)
        {
            if (freeMoving.Count > 0)
            {
                pb = freeMoving.Pop();
                pb.Rebind(rb);
            }
            else
            {
                pb = new PhysicsBody(WorldReserve.Grow(world.CreateRigidBody(), moving: true), rb, null);
                pb.Body.BeginCollide += contacts.OnBegin;
            }
            rb.physics = pb;
        }
        pb.UnitId = nextId++;
        pb.MassDirty = true;
        pb.SyncedVersion = -1;
        pb.InterpolationReady = false;
        pb.CurrentVersion = -1;
        rb.inWorld = true;
        AddTo(moving, pb);
        ApplySettings(rb);
        pb.Body.Velocity = rb.StoredVelocity.ToJ();
        pb.Body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        rb.entity.GetComponentsInChildren(scratch);
        foreach (var c in scratch)
        {
            if (c.physicsId != 0) QueuePending(c);
        }
        scratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (disposed || !rb.inWorld || rb.physics is null) return;
        var pb = rb.physics;
        rb.KeepVelocities(pb.Body.Velocity.ToEngine(), pb.Body.AngularVelocity.ToEngine());
        scratch.Clear();
        scratch.AddRange(pb.Colliders);
        foreach (var w in pb.Wheels) scratch.Add(w);
        foreach (var c in scratch)
        {
            Detach(c);
            if (c.physicsId != 0) QueuePending(c);
        }
        scratch.Clear();
        rb.inWorld = false;
        RemoveFrom(moving, pb);
        rb.transform.ClearDrawnPose();
        pb.Body.MotionType = MotionType.Static;
        rb.ClearPending();
    }

    internal void Release(Rigidbody rb)
    {
        if (disposed || rb.physics is null) return;
        var pb = rb.physics;
        rb.physics = null;
        rb.system = null;
        // Unregistering took its shapes off and made it static, at rest; its pose, mass, friction and settings
        // are set anew when a rigid body takes it, as for a new one. A body that still holds shapes leaves the world.
        if (rb.inWorld || pb.Body.Shapes.Count > 0)
        {
            pb.Body.BeginCollide -= contacts.OnBegin;
            world.Remove(pb.Body);
            return;
        }
        freeMoving.Push(pb);
    }

    internal void OnColliderChanged(Collider c)
    {
        if (disposed || c.physicsId == 0) return;
        c.observedVersion = -1;
        if (c.body is { IsMoving: true } b) b.MassDirty = true;
    }

    /// <summary>Pushes a rigid body's settings (motion type, gravity, drag, constraints) into the world.</summary>
    internal void ApplySettings(Rigidbody rb)
    {
        if (disposed || !rb.inWorld || rb.physics is null) return;
        var body = rb.physics.Body;
        var wantKinematic = rb.isKinematic;
        if (wantKinematic && body.MotionType != MotionType.Kinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else if (!wantKinematic && body.MotionType != MotionType.Dynamic)
        {
            body.MotionType = MotionType.Dynamic;
            body.SetActivationState(true);
        }
        body.AffectedByGravity = rb.useGravity;
        var dt = Math.Max(Time.fixedDeltaTime, 0.001f);
        var lin = rb.drag * dt / (1f + rb.drag * dt);
        var ang = rb.angularDrag * dt / (1f + rb.angularDrag * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        body.AllowedMotion = ToMotionAxes(rb.constraints);
    }

    internal Vector3 AutomaticCenterOfMass(Rigidbody rb)
    {
        if (rb.physics is null || !rb.inWorld) return Vector3.zero;
        SyncBeforeQuery();
        var pb = rb.physics;
        var frame = pb.Frame;
        var local = pb.ComLocal;
        if (rb.HasCustomCenterOfMass) return rb.CustomCenterOfMass;
        return frame.InverseTransformPoint(frame.position + frame.rotation * local);
    }

    /// <summary>Scales a torque by the body's inertia, so that it acts as an angular acceleration.</summary>
    internal Vector3 InertiaScaled(Rigidbody rb, Vector3 angularAcceleration)
    {
        if (rb.physics is null || !rb.inWorld) return angularAcceleration;
        var body = rb.physics.Body;
        var inv = body.Data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(inv, out var inertia)) return angularAcceleration * rb.mass;
        return JitterConvert.Mul(inertia, angularAcceleration);
    }

    /// <summary>Room in the lists of moving bodies and of colliders waiting for their body, for what <paramref name="room"/> counted.</summary>
    internal void Reserve(LiveRoom room)
    {
        if (disposed) return;
        if (room.bodies > 0) moving.EnsureCapacity(moving.Count + room.bodies);
        if (room.colliders > 0) pending.EnsureCapacity(pending.Count + room.colliders);
    }

    /// <summary>
    /// Makes static bodies and boxes ahead of need, while a scene loads, so that the colliders a world lays in
    /// play take them instead of making their own; more than <paramref name="count"/> kept aside are not made.
    /// </summary>
    public void ReserveStatics(int count)
    {
        if (disposed) return;
        while (freeStatics.Count < count) freeStatics.Push(new PhysicsBody(NewStaticBody(), null, null));
        while (freeShapes.Count < count) freeShapes.Push(new ColliderShape(null!, new BoxShape(JVector.One)));
    }

    /// <summary>
    /// Makes bodies for rigid bodies ahead of need, while a scene loads, so that the props a world lays in play
    /// (loose fences, floating logs) take them instead of making their own; they wait in the world, static and
    /// without shapes, as bodies given back do. More than <paramref name="count"/> kept aside are not made.
    /// </summary>
    public void ReserveMoving(int count)
    {
        if (disposed) return;
        while (freeMoving.Count < count)
        {
            var body = WorldReserve.Grow(world.CreateRigidBody(), moving: true);
            body.BeginCollide += contacts.OnBegin;
            body.MotionType = MotionType.Static;
            freeMoving.Push(new PhysicsBody(body, null, null));
        }
    }

    private RigidBody NewStaticBody()
    {
        var body = WorldReserve.Grow(world.CreateRigidBody(), moving: false);
        body.MotionType = MotionType.Static;
        body.BeginCollide += contacts.OnBegin;
        return body;
    }

    private ColliderShape NewShape(Collider c)
    {
        var size = c.WorldSize.ToJ();
        ColliderShape shape;
        if (freeShapes.Count > 0)
        {
            shape = freeShapes.Pop();
            shape.Owner = c;
            if (shape.Box.Size != size) shape.Box.Size = size;
            if (shape.Translation != JVector.Zero) shape.Translation = JVector.Zero;
            if (shape.Transformation != JMatrix.Identity) shape.Transformation = JMatrix.Identity;
        }
        else
        {
            shape = new ColliderShape(c, new BoxShape(size));
        }
        shapesById[shape.ShapeId] = shape;
        return shape;
    }

    private void QueuePending(Collider c)
    {
        c.ownerPending = true;
        // A collider switched off and on again before the next step is still listed once.
        if (c.pendingListed) return;
        c.pendingListed = true;
        pending.Add(c);
    }
}
