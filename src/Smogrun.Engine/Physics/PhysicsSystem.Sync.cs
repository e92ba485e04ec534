/*
 * Keeps two copies of each pose in agreement: the transform that game code moves and the body that
 * the library moves. SyncScene carries transform changes into the world, comparing version numbers
 * so that only what changed is placed again; ApplyForces then turns queued moves and forces into
 * velocities, and WriteBack returns the results after the step. A moving body's position is its
 * centre of mass while its transform holds the entity's origin, so ComLocal converts between them
 * in both directions. Whoever writes a pose also records the version it left behind, or the next
 * sync would take it for a move by hand.
 */
using System;
using System.Collections.Generic;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

// Keeping the physics world in step with the transforms, before and after each step.
public sealed partial class PhysicsSystem
{
    /// <summary>Brings the world up to date before a query made between steps.</summary>
    internal void SyncBeforeQuery()
    {
        // FixedStep clears the stepping flag before it delivers callbacks, so a query made from a
        // callback does sync, while one made during the step leaves the world alone.
        if (disposed || stepping) return;
        SyncScene();
    }

    /// <summary>
    /// Pending colliders go first: attaching one to a moving body marks its mass dirty, and the
    /// loop below rebuilds it in the same pass. A newly attached static is placed with its version
    /// recorded, so the last loop skips it.
    /// </summary>
    private void SyncScene()
    {
        if (pending.Count > 0) ResolvePending();
        var g = Physics.gravity;
        if (g != appliedGravity)
        {
            appliedGravity = g;
            world.Gravity = g.ToJ();
        }
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (!b.MassDirty)
            {
                for (var k = 0; k < b.Colliders.Count; k++)
                {
                    var c = b.Colliders[k];
                    // A collider on another transform than the body's own may have shifted against
                    // the body, which changes the centre of mass and inertia. One on the body's
                    // own transform moves with it, and the SyncedVersion test below catches that.
                    if (c.observedVersion != c.frame!.changeVersion && c.frame != b.Frame)
                    {
                        b.MassDirty = true;
                        break;
                    }
                }
            }
            // RebuildBody ends with a Teleport of its own, so one branch is enough.
            if (b.MassDirty)
            {
                RebuildBody(b);
            }
            else if (b.Frame.changeVersion != b.SyncedVersion)
            {
                Teleport(b);
            }
        }
        for (var i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            var c = b.StaticCollider!;
            if (c.observedVersion != c.frame!.changeVersion) PlaceStatic(b, c, true);
        }
    }

    private void ResolvePending()
    {
        // Hooks called from here never register colliders, but keep to the count seen at the start.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pending[i];
            // The flags are cleared for skipped entries too, because every entry up to count
            // leaves the list at the end.
            c.pendingListed = false;
            if (!c.ownerPending) continue;
            c.ownerPending = false;
            if (c.physicsId == 0 || c.IsDestroyed) continue;
            var rb = FindRigidbody(c.entity);
            // With no registered rigid body at or above the collider, it gets a static body to
            // itself.
            var target = rb?.physics ?? OwnStatic(c);
            if (c.body == target) continue;
            // Detach comes before Attach because Attach overwrites c.body, the only link back to
            // the old owner's lists.
            Detach(c);
            Attach(c, target);
        }
        // Only the entries handled above go; anything added behind them waits for the next sync.
        pending.RemoveRange(0, count);
    }

    /// <summary>
    /// Walks from the entity itself towards the root and takes the nearest rigid body. One that is
    /// not in the world is passed over, so its colliders can fall to a rigid body higher up, or to
    /// none.
    /// </summary>
    private static Rigidbody? FindRigidbody(Entity e)
    {
        for (var t = e.transform; t is not null; t = t.parent)
        {
            var rb = t.entity.GetComponent<Rigidbody>();
            if (rb is not null && rb.inWorld) return rb;
        }
        return null;
    }

    /// <summary>
    /// Prefers the collider's earlier static body, then a freed one, then a new one. Id and
    /// friction are written each time, since a freed body still carries those of its last collider.
    /// </summary>
    private PhysicsBody OwnStatic(Collider c)
    {
        if (c.ownStatic is null && freeStatics.Count > 0)
        {
            c.ownStatic = freeStatics.Pop();
            c.ownStatic.Rebind(c);
        }
        c.ownStatic ??= new PhysicsBody(NewStaticBody(), null, c);
        c.ownStatic.UnitId = c.physicsId;
        c.ownStatic.Body.Friction = c.surfaceFriction;
        return c.ownStatic;
    }

    internal void OnFrictionChanged(Collider c)
    {
        if (disposed || c.physicsId == 0 || c.body is null) return;
        // A static body has one collider, so the value is copied; a moving body needs the highest
        // of all its colliders worked out again.
        if (c.body == c.ownStatic)
        {
            c.body.Body.Friction = c.surfaceFriction;
            return;
        }
        ApplyFriction(c.body);
    }

    // A moving body takes the highest friction of its colliders.
    private static void ApplyFriction(PhysicsBody pb)
    {
        // Colliders of 0.4 and 0.9 give 0.9. With no colliders the default applies rather than the
        // starting zero.
        var friction = 0f;
        for (var i = 0; i < pb.Colliders.Count; i++) friction = System.MathF.Max(friction, pb.Colliders[i].surfaceFriction);
        pb.Body.Friction = pb.Colliders.Count > 0 ? friction : Collider.DefaultFriction;
    }

    private void Attach(Collider c, PhysicsBody target)
    {
        c.body = target;
        // A wheel adds no shape and no mass; it is only listed on a moving body, and under a
        // static one it merely remembers its owner.
        if (c is WheelCollider wheel)
        {
            if (target.IsMoving) target.Wheels.Add(wheel);
            return;
        }
        if (!c.IsShape) return;
        var shape = c.shape ??= NewShape(c);
        target.Colliders.Add(c);
        if (target.IsMoving)
        {
            // Preserve keeps the library from working out mass by itself; MassDirty leaves that to
            // RebuildBody, which also sets the shape's offset.
            target.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            target.MassDirty = true;
            ApplyFriction(target);
            return;
        }
        // A static body is its collider: the shape sits at the body's origin, which is placed before the
        // shape joins the broad phase, so the shape goes into the tree once, where it belongs.
        if (shape.Translation != JVector.Zero) shape.Translation = JVector.Zero;
        if (shape.Transformation != JMatrix.Identity) shape.Transformation = JMatrix.Identity;
        AddTo(statics, target);
        PlaceStatic(target, c, false);
        target.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private void Detach(Collider c)
    {
        var b = c.body;
        if (b is null) return;
        triggers.Forget(c);
        c.body = null;
        if (c is WheelCollider wheel)
        {
            b.Wheels.Remove(wheel);
            return;
        }
        // The shape may already have left this body, so its owner is checked before it is removed.
        if (c.shape is not null && c.shape.RigidBody == b.Body) b.Body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        b.Colliders.Remove(c);
        if (b.IsMoving)
        {
            b.MassDirty = true;
        }
        else
        {
            // The emptied body stays in the world and in c.ownStatic, where OwnStatic finds it
            // again.
            RemoveFrom(statics, b);
        }
    }

    /// <summary>
    /// Puts the body's origin at the collider's world centre, so the shape needs no offset.
    /// Recording the version stops the next sync from placing it again, and waking comes last so
    /// that the search uses the new bounds.
    /// </summary>
    private void PlaceStatic(PhysicsBody b, Collider c, bool wake)
    {
        var t = c.transform;
        var shape = c.shape!;
        var size = c.WorldSize.ToJ();
        if (shape.Box.Size != size) shape.Box.Size = size;
        Place(b.Body, t.rotation.ToJ(), t.TransformPoint(c.LocalCenter).ToJ());
        c.observedVersion = t.changeVersion;
        b.MovedStamp = stamp;
        if (wake) WakeAround(shape);
    }

    /// <summary>The library only tests pairs with an awake body: a static collider placed onto sleeping bodies wakes them.</summary>
    private void WakeAround(ColliderShape shape)
    {
        // The list is shared with QueryKinematicOverlaps, so it is emptied before use, and again
        // afterwards so that it holds no stale proxies.
        proxies.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(proxies, box);
        foreach (var p in proxies)
        {
            // Overlapping bounding boxes are enough to wake a body; the step itself then finds out
            // whether they really touch.
            if (p is RigidBodyShape s && s.RigidBody is { } other && other.MotionType == MotionType.Dynamic && !other.IsActive)
                other.SetActivationState(true);
        }
        proxies.Clear();
    }

    /// <summary>Recomputes a rigid body's shapes, centre of mass and inertia from its colliders, and places it.</summary>
    private void RebuildBody(PhysicsBody b)
    {
        // Works in two passes, because shape offsets and inertia are both measured from the centre
        // of mass, which is known only after the first. Offsets are in the body's axes but in
        // world units, with scale already applied.
        var rb = b.Rigidbody!;
        var frame = b.Frame;
        var pos = frame.position;
        var rot = frame.rotation;
        var inv = Quaternion.Inverse(rot);
        var volume = 0f;
        var weighted = Vector3.zero;
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            // Triggers weigh nothing, yet the second pass still sizes and places them.
            if (c.isTrigger) continue;
            var s = c.WorldSize;
            var v = s.x * s.y * s.z;
            volume += v;
            // Volumes 1 at x = 0 and 3 at x = 4 add up to 12, and 12 / 4 puts the centre at x = 3.
            weighted += inv * (c.transform.TransformPoint(c.LocalCenter) - pos) * v;
        }
        var com = rb.HasCustomCenterOfMass
            ? inv * (frame.TransformPoint(rb.CustomCenterOfMass) - pos)
            : volume > 0f ? weighted / volume : Vector3.zero;
        b.ComLocal = com;

        var inertia = new JSymmetricMatrix(0f, 0f, 0f, 0f, 0f, 0f);
        var mass = rb.mass;
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            var ct = c.transform;
            var s = c.WorldSize;
            var rel = inv * (ct.TransformPoint(c.LocalCenter) - pos);
            var relRot = inv * ct.rotation;
            var shape = c.shape!;
            var size = s.ToJ();
            if (shape.Box.Size != size) shape.Box.Size = size;
            shape.Translation = (rel - com).ToJ();
            shape.Transformation = JitterConvert.RotationMatrix(relRot);
            c.observedVersion = ct.changeVersion;
            if (c.isTrigger || volume <= 0f) continue;
            // Mass is shared by volume: 8 kg over volumes 1 and 3 gives 2 kg and 6 kg.
            var m = mass * (s.x * s.y * s.z) / volume;
            AddBoxInertia(ref inertia, m, s, relRot, rel - com);
        }
        // Without solid volume there is nothing to share the mass over, so the body gets the
        // inertia of a unit cube: m / 12 × (1 + 1) = m / 6 on each axis.
        if (volume <= 0f)
        {
            var unit = mass / 6f;
            inertia = new JSymmetricMatrix(unit, 0f, 0f, unit, 0f, unit);
        }
        b.Body.SetMassInertia(inertia, mass, false);
        b.MassDirty = false;
        // The centre of mass may have shifted although the transform did not, so the body must be
        // placed again after ComLocal changes.
        Teleport(b);
    }

    /// <summary>
    /// Adds one box's inertia about the body's centre of mass: the box's own, turned into body
    /// axes, plus the parallel-axis term for its offset. With m = 2 and an offset of 3 along x, dd
    /// is 9, so M11 gains nothing and M22 and M33 gain 18 each.
    /// </summary>
    private static void AddBoxInertia(ref JSymmetricMatrix sum, float m, Vector3 size, Quaternion rot, Vector3 offset)
    {
        var x2 = size.x * size.x;
        var y2 = size.y * size.y;
        var z2 = size.z * size.z;
        var local = new JMatrix(m / 12f * (y2 + z2), 0f, 0f, 0f, m / 12f * (x2 + z2), 0f, 0f, 0f, m / 12f * (x2 + y2));
        var r = JitterConvert.RotationMatrix(rot);
        var rotated = JMatrix.Multiply(JMatrix.Multiply(r, local), JMatrix.Transpose(r));
        var d = offset;
        var dd = d.sqrMagnitude;
        sum = new JSymmetricMatrix(
            sum.M11 + rotated.M11 + m * (dd - d.x * d.x),
            sum.M12 + rotated.M12 - m * d.x * d.y,
            sum.M13 + rotated.M13 - m * d.x * d.z,
            sum.M22 + rotated.M22 + m * (dd - d.y * d.y),
            sum.M23 + rotated.M23 - m * d.y * d.z,
            sum.M33 + rotated.M33 + m * (dd - d.z * d.z));
    }

    /// <summary>
    /// Places the body from its transform and leaves its velocities as they are. Collider versions
    /// are recorded too, so that this move does not count as a shift against the body.
    /// </summary>
    private void Teleport(PhysicsBody b)
    {
        var frame = b.Frame;
        var rot = frame.rotation;
        Place(b.Body, rot.ToJ(), (frame.position + rot * b.ComLocal).ToJ());
        b.SyncedVersion = frame.changeVersion;
        b.MovedStamp = stamp;
        for (var k = 0; k < b.Colliders.Count; k++) b.Colliders[k].observedVersion = b.Colliders[k].frame!.changeVersion;
    }

    private void ApplyForces(float dt)
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var rb = b.Rigidbody!;
            var body = b.Body;
            // A kinematic body is given the velocity that reaches its target in one step, so
            // contacts see it moving: 1 unit in 0.02 s becomes 50 units per second.
            if (body.MotionType == MotionType.Kinematic)
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    var current = body.Position.ToEngine();
                    var rot = body.Orientation.ToEngine();
                    var targetRot = rb.hasMoveRotation ? rb.moveRotationTarget : rot;
                    // With only a turn requested the entity's origin stays put, so the centre of
                    // mass swings round it by the difference of the two rotated offsets.
                    var targetCom = rb.hasMovePosition ? rb.movePositionTarget + targetRot * b.ComLocal : current + (targetRot * b.ComLocal - rot * b.ComLocal);
                    body.Velocity = ((targetCom - current) / dt).ToJ();
                    body.AngularVelocity = AngularVelocityBetween(rot, targetRot, dt).ToJ();
                    rb.kinematicMoved = true;
                }
                else if (rb.kinematicMoved)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    rb.kinematicMoved = false;
                }
                rb.hasMovePosition = false;
                rb.hasMoveRotation = false;
                rb.ClearPending();
                continue;
            }
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var rot = rb.hasMoveRotation ? rb.moveRotationTarget : body.Orientation.ToEngine();
                // Whichever half was not requested comes from the body's present pose, with the
                // origin worked back from the centre of mass.
                var origin = rb.hasMovePosition ? rb.movePositionTarget : body.Position.ToEngine() - body.Orientation.ToEngine() * b.ComLocal;
                Place(body, rot.ToJ(), (origin + rot * b.ComLocal).ToJ());
                b.MovedStamp = stamp;
                rb.hasMovePosition = false;
                rb.hasMoveRotation = false;
            }
            // Forces act over the step and impulses at once: a force of 10 for 0.02 s adds 0.2. A
            // zero sum is skipped, which leaves a sleeping body asleep.
            var impulse = rb.pendingForce * dt + rb.pendingImpulse;
            if (impulse.sqrMagnitude > 0f) body.ApplyImpulse(impulse.ToJ(), true);
            var angular = rb.pendingTorque * dt + rb.pendingAngularImpulse;
            if (angular.sqrMagnitude > 0f)
            {
                body.SetActivationState(true);
                // Inverse world inertia times angular impulse is the change in angular velocity.
                var dw = JitterConvert.Mul(body.Data.InverseInertiaWorld, angular);
                body.AngularVelocity = (body.AngularVelocity.ToEngine() + dw).ToJ();
            }
            rb.ClearPending();
        }
    }

    /// <summary>
    /// Sets a body's pose with one broad-phase update: each of the library's pose setters refreshes every
    /// shape of the body in the tree, so the turn is written straight into the body's data and the position
    /// setter then refreshes the shapes once for both.
    /// </summary>
    private static void Place(RigidBody body, JQuaternion rotation, JVector position)
    {
        body.Data.Orientation = rotation;
        body.Position = position;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = (to * Quaternion.Inverse(from)).Normalized();
        // A quaternion and its negative are the same turn; making w positive picks the shorter
        // way, so 270° one way becomes 90° the other.
        if (delta.w < 0f) delta = new Quaternion(-delta.x, -delta.y, -delta.z, -delta.w);
        var sinHalf = MathF.Sqrt(delta.x * delta.x + delta.y * delta.y + delta.z * delta.z);
        // Too small a turn has no usable axis, and dividing by sinHalf below would blow up.
        if (sinHalf < 1e-7f) return Vector3.zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.w);
        // Dividing by sinHalf makes the axis unit length. A quarter turn in 0.02 s gives 1.571 /
        // 0.02, about 78.5 radians per second.
        return new Vector3(delta.x, delta.y, delta.z) * (angle / sinHalf / dt);
    }

    private void WriteBack()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var body = b.Body;
            if (!body.IsActive) continue;
            // A kinematic body at rest follows its transform, so writing back would only change
            // the version for nothing.
            if (body.MotionType == MotionType.Kinematic && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f) continue;
            var rot = body.Orientation.ToEngine().Normalized();
            var frame = b.Frame;
            // The reverse of Teleport: the rotated offset is taken off to get from the centre of
            // mass to the entity's origin.
            frame.SetPositionAndRotation(body.Position.ToEngine() - rot * b.ComLocal, rot);
            // Read after the write, so that the next SyncScene does not see this pose as a move by
            // hand.
            b.SyncedVersion = frame.changeVersion;
            for (var k = 0; k < b.Colliders.Count; k++) b.Colliders[k].observedVersion = b.Colliders[k].frame!.changeVersion;
        }
    }

    /// <summary>
    /// The library never tests a pair without an awake dynamic body, so a kinematic body's overlaps with
    /// static, kinematic and sleeping colliders are found here, by asking the broad phase directly.
    /// </summary>
    private void QueryKinematicOverlaps()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (b.Body.MotionType != MotionType.Kinematic) continue;
            for (var k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                var shape = c.shape!;
                proxies.Clear();
                var box = shape.WorldBoundingBox;
                world.DynamicTree.Query(proxies, box);
                for (var p = 0; p < proxies.Count; p++)
                {
                    if (proxies[p] is not ColliderShape other) continue;
                    var o = other.Owner;
                    var ob = o.body;
                    // Skips colliders without an owner, those of the same body, and pairs where
                    // neither is a trigger. Two kinematic bodies meet here from both sides, so
                    // such a pair is observed twice with its order swapped.
                    if (ob is null || ob == b || (!c.isTrigger && !o.isTrigger)) continue;
                    var otherBody = ob.Body;
                    // Pairs with an awake dynamic body are already tested during the world step.
                    if (otherBody.MotionType == MotionType.Dynamic && otherBody.IsActive) continue;
                    var posA = b.Body.Position;
                    var rotA = b.Body.Orientation;
                    var posB = otherBody.Position;
                    var rotB = otherBody.Orientation;
                    // The tree only compares bounding boxes, so the exact shapes decide.
                    if (NarrowPhase.Overlap(shape, other, rotA, rotB, posA, posB)) triggers.Observe(c, o);
                }
            }
        }
        proxies.Clear();
    }
}
