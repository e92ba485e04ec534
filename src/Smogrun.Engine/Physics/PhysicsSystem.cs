using System;
using System.Collections.Generic;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

/// <summary>
/// The physics world of one game loop. At each physics step it brings bodies and static colliders up to
/// date with their transforms, applies the forces and wheels of the step, steps the simulation, writes
/// the moved bodies back to their transforms and then delivers the trigger and collision callbacks.
/// Steps are single-threaded and use the deterministic solver, so equal inputs give equal poses.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private static PhysicsSystem? active;

    private readonly World world;
    private readonly List<PhysicsBody> moving = new(64);
    private readonly List<PhysicsBody> statics = new(1024);
    private readonly List<Collider> pending = new(256);
    private readonly List<Collider> scratch = new(16);
    private readonly List<IDynamicTreeProxy> proxies = new(64);
    private readonly Dictionary<ulong, ColliderShape> shapesById = new(1024);
    private readonly List<PhysicsEvent> events = new(128);
    private readonly TriggerTracker triggers;
    private readonly ContactTracker contacts;
    private readonly WheelSolver wheels;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly Collision collisionForA = new(null!, Vector3.zero);
    private readonly Collision collisionForB = new(null!, Vector3.zero);
    private int nextId = 1;
    private int stamp;
    private bool disposed;
    private bool stepping;
    private int rayMask;
    private bool rayTriggers;
    private PhysicsBody? rayIgnore;
    private Vector3 appliedGravity;

    public PhysicsSystem()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
        };
        triggers = new TriggerTracker(events);
        contacts = new ContactTracker(shapesById, events);
        wheels = new WheelSolver(this);
        world.NarrowPhaseFilter = new TriggerFilter(triggers, world.NarrowPhaseFilter ?? new TriangleEdgeCollisionFilter());
        rayFilter = RayAccepts;
        Physics.ResetDefaults();
        appliedGravity = Physics.gravity;
        world.Gravity = appliedGravity.ToJ();
        active = this;
    }

    /// <summary>Number of bodies in the world, static colliders included.</summary>
    public int BodyCount => world.RigidBodies.Count;

    /// <summary>Trigger overlaps currently held.</summary>
    public int TriggerOverlapCount => triggers.Count;

    internal static PhysicsSystem? Require() => active is { disposed: false } ? active : null;

    internal World World => world;

    internal int Stamp => stamp;

    public override void FixedStep()
    {
        if (disposed) return;
        var dt = Time.deltaTime > 0f ? Time.deltaTime : Time.fixedDeltaTime;
        stamp++;
        stepping = true;
        try
        {
            triggers.BeginStep(stamp);
            contacts.BeginStep();
            SyncScene();
            TakePreviousPoses();
            ApplyForces(dt);
            wheels.Step(moving, dt);
            world.Step(dt, false);
            contacts.EndStep();
            WriteBack();
            TakeCurrentPoses();
            QueryKinematicOverlaps();
            triggers.EndStep();
        }
        finally
        {
            stepping = false;
        }
        Deliver();
    }

    /// <summary>
    /// Places every interpolated moving body's drawing between its last two physics poses. A body that
    /// was moved by hand since the last step, or has not yet stepped twice, is drawn where it is, so a
    /// spawn, a restart or a pooled copy put somewhere new jumps there rather than sliding across.
    /// </summary>
    public override void AfterFixedSteps(float stepFraction)
    {
        if (disposed) return;
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var frame = b.Frame;
            if (b.Rigidbody!.interpolation != RigidbodyInterpolation.Interpolate) continue;
            if (!b.InterpolationReady || frame.changeVersion != b.CurrentVersion)
            {
                frame.ClearDrawnPose();
                continue;
            }
            if (b.PreviousPosition == b.CurrentPosition && b.PreviousRotation == b.CurrentRotation)
            {
                frame.ClearDrawnPose();
                continue;
            }
            var position = Vector3.LerpUnclamped(b.PreviousPosition, b.CurrentPosition, stepFraction);
            var rotation = Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, stepFraction);
            frame.SetDrawnPose(position, rotation);
        }
    }

    // The pose a step starts from: after the sync, so a body placed by hand blends from where it was put.
    private void TakePreviousPoses()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var frame = b.Frame;
            b.PreviousPosition = frame.position;
            b.PreviousRotation = frame.rotation;
        }
    }

    private void TakeCurrentPoses()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var frame = b.Frame;
            b.CurrentPosition = frame.position;
            b.CurrentRotation = frame.rotation;
            b.CurrentVersion = frame.changeVersion;
            b.InterpolationReady = true;
        }
    }

    public override void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        triggers.Clear();
        events.Clear();
        world.Dispose();
        if (active == this) active = null;
    }

    // ---- registration ----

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

    internal void Release(Collider c)
    {
        if (disposed) return;
        if (c.shape is not null) shapesById.Remove(c.shape.ShapeId);
        if (c.ownStatic is not null)
        {
            world.Remove(c.ownStatic.Body);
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
            pb = new PhysicsBody(world.CreateRigidBody(), rb, null);
            pb.Body.BeginCollide += contacts.OnBegin;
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
        rb.physics.Body.BeginCollide -= contacts.OnBegin;
        world.Remove(rb.physics.Body);
        rb.physics = null;
        rb.system = null;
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

    private void QueuePending(Collider c)
    {
        c.ownerPending = true;
        // A collider switched off and on again before the next step is still listed once.
        if (c.pendingListed) return;
        c.pendingListed = true;
        pending.Add(c);
    }

    // ---- keeping the world in step with the transforms ----

    /// <summary>Brings the world up to date before a query made between steps.</summary>
    internal void SyncBeforeQuery()
    {
        if (disposed || stepping) return;
        SyncScene();
    }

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
                    if (c.observedVersion != c.frame!.changeVersion && c.frame != b.Frame)
                    {
                        b.MassDirty = true;
                        break;
                    }
                }
            }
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
            c.pendingListed = false;
            if (!c.ownerPending) continue;
            c.ownerPending = false;
            if (c.physicsId == 0 || c.IsDestroyed) continue;
            var rb = FindRigidbody(c.entity);
            var target = rb?.physics ?? OwnStatic(c);
            if (c.body == target) continue;
            Detach(c);
            Attach(c, target);
        }
        pending.RemoveRange(0, count);
    }

    private static Rigidbody? FindRigidbody(Entity e)
    {
        for (var t = e.transform; t is not null; t = t.parent)
        {
            var rb = t.entity.GetComponent<Rigidbody>();
            if (rb is not null && rb.inWorld) return rb;
        }
        return null;
    }

    private PhysicsBody OwnStatic(Collider c)
    {
        if (c.ownStatic is null)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.BeginCollide += contacts.OnBegin;
            c.ownStatic = new PhysicsBody(body, null, c);
        }
        c.ownStatic.UnitId = c.physicsId;
        c.ownStatic.Body.Friction = c.surfaceFriction;
        return c.ownStatic;
    }

    internal void OnFrictionChanged(Collider c)
    {
        if (disposed || c.physicsId == 0 || c.body is null) return;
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
        var friction = 0f;
        for (var i = 0; i < pb.Colliders.Count; i++) friction = System.MathF.Max(friction, pb.Colliders[i].surfaceFriction);
        pb.Body.Friction = pb.Colliders.Count > 0 ? friction : Collider.DefaultFriction;
    }

    private void Attach(Collider c, PhysicsBody target)
    {
        c.body = target;
        if (c is WheelCollider wheel)
        {
            if (target.IsMoving) target.Wheels.Add(wheel);
            return;
        }
        if (!c.IsShape) return;
        var shape = c.shape;
        if (shape is null)
        {
            shape = new ColliderShape(c, new BoxShape(c.WorldSize.ToJ()));
            c.shape = shape;
            shapesById[shape.ShapeId] = shape;
        }
        target.Colliders.Add(c);
        if (target.IsMoving)
        {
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
        if (c.shape is not null && c.shape.RigidBody == b.Body) b.Body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        b.Colliders.Remove(c);
        if (b.IsMoving)
        {
            b.MassDirty = true;
        }
        else
        {
            RemoveFrom(statics, b);
        }
    }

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
        proxies.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(proxies, box);
        foreach (var p in proxies)
        {
            if (p is RigidBodyShape s && s.RigidBody is { } other && other.MotionType == MotionType.Dynamic && !other.IsActive)
                other.SetActivationState(true);
        }
        proxies.Clear();
    }

    /// <summary>Recomputes a rigid body's shapes, centre of mass and inertia from its colliders, and places it.</summary>
    private void RebuildBody(PhysicsBody b)
    {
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
            if (c.isTrigger) continue;
            var s = c.WorldSize;
            var v = s.x * s.y * s.z;
            volume += v;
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
            var m = mass * (s.x * s.y * s.z) / volume;
            AddBoxInertia(ref inertia, m, s, relRot, rel - com);
        }
        if (volume <= 0f)
        {
            var unit = mass / 6f;
            inertia = new JSymmetricMatrix(unit, 0f, 0f, unit, 0f, unit);
        }
        b.Body.SetMassInertia(inertia, mass, false);
        b.MassDirty = false;
        Teleport(b);
    }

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
            if (body.MotionType == MotionType.Kinematic)
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    var current = body.Position.ToEngine();
                    var rot = body.Orientation.ToEngine();
                    var targetRot = rb.hasMoveRotation ? rb.moveRotationTarget : rot;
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
                var origin = rb.hasMovePosition ? rb.movePositionTarget : body.Position.ToEngine() - body.Orientation.ToEngine() * b.ComLocal;
                Place(body, rot.ToJ(), (origin + rot * b.ComLocal).ToJ());
                b.MovedStamp = stamp;
                rb.hasMovePosition = false;
                rb.hasMoveRotation = false;
            }
            var impulse = rb.pendingForce * dt + rb.pendingImpulse;
            if (impulse.sqrMagnitude > 0f) body.ApplyImpulse(impulse.ToJ(), true);
            var angular = rb.pendingTorque * dt + rb.pendingAngularImpulse;
            if (angular.sqrMagnitude > 0f)
            {
                body.SetActivationState(true);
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
        if (delta.w < 0f) delta = new Quaternion(-delta.x, -delta.y, -delta.z, -delta.w);
        var sinHalf = MathF.Sqrt(delta.x * delta.x + delta.y * delta.y + delta.z * delta.z);
        if (sinHalf < 1e-7f) return Vector3.zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.w);
        return new Vector3(delta.x, delta.y, delta.z) * (angle / sinHalf / dt);
    }

    private void WriteBack()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var body = b.Body;
            if (!body.IsActive) continue;
            if (body.MotionType == MotionType.Kinematic && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f) continue;
            var rot = body.Orientation.ToEngine().Normalized();
            var frame = b.Frame;
            frame.SetPositionAndRotation(body.Position.ToEngine() - rot * b.ComLocal, rot);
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
                    if (ob is null || ob == b || (!c.isTrigger && !o.isTrigger)) continue;
                    var otherBody = ob.Body;
                    if (otherBody.MotionType == MotionType.Dynamic && otherBody.IsActive) continue;
                    var posA = b.Body.Position;
                    var rotA = b.Body.Orientation;
                    var posB = otherBody.Position;
                    var rotB = otherBody.Orientation;
                    if (NarrowPhase.Overlap(shape, other, rotA, rotB, posA, posB)) triggers.Observe(c, o);
                }
            }
        }
        proxies.Clear();
    }

    // ---- callbacks ----

    private void Deliver()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                    SendTrigger(e.A.entity, e.Kind, e.B);
                    if (e.ExtraA is not null) SendTrigger(e.ExtraA, e.Kind, e.B);
                    SendTrigger(e.B.entity, e.Kind, e.A);
                    if (e.ExtraB is not null) SendTrigger(e.ExtraB, e.Kind, e.A);
                    break;
                default:
                    collisionForA.collider = e.B;
                    collisionForA.relativeVelocity = e.RelativeVelocity;
                    SendCollision(e.A.entity, collisionForA);
                    if (e.ExtraA is not null) SendCollision(e.ExtraA, collisionForA);
                    collisionForB.collider = e.A;
                    collisionForB.relativeVelocity = -e.RelativeVelocity;
                    SendCollision(e.B.entity, collisionForB);
                    if (e.ExtraB is not null) SendCollision(e.ExtraB, collisionForB);
                    break;
            }
        }
        events.Clear();
    }

    private static void SendTrigger(Entity target, PhysicsEventKind kind, Collider other)
    {
        if (target.IsDestroyed) return;
        var list = target.components;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (kind == PhysicsEventKind.TriggerEnter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                Report(c, target, ex);
            }
        }
    }

    private static void SendCollision(Entity target, Collision collision)
    {
        if (target.IsDestroyed) return;
        var list = target.components;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Report(c, target, ex);
            }
        }
    }

    private static void Report(Component c, Entity target, Exception ex) =>
        Log.Error($"{c.GetType().Name} on \"{target.name}\" threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    // ---- queries ----

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggerMode, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (disposed) return false;
        var len = direction.magnitude;
        if (!(len > 1e-9f) || !float.IsFinite(len) || !float.IsFinite(origin.x) || !float.IsFinite(origin.y) || !float.IsFinite(origin.z)) return false;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        SyncBeforeQuery();
        var dir = direction / len;
        rayMask = layerMask;
        rayTriggers = triggerMode == QueryTriggerInteraction.Collide || (triggerMode == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
        rayIgnore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayFilter, null, out proxy, out normal, out lambda);
        }
        else
        {
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        }
        rayIgnore = null;
        if (!found || proxy is not ColliderShape shape) return false;
        hit.collider = shape.Owner;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal.ToEngine();
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if (c.physicsId == 0 || c.body is null || c.body == rayIgnore) return false;
        if (!rayTriggers && c.isTrigger) return false;
        return (rayMask & (1 << c.entity.layer)) != 0;
    }

    internal static PhysicsBody? BodyOf(Rigidbody? rb) => rb is { inWorld: true } ? rb.physics : null;

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static void AddTo(List<PhysicsBody> list, PhysicsBody b)
    {
        if (b.Slot >= 0) return;
        b.Slot = list.Count;
        list.Add(b);
    }

    private static void RemoveFrom(List<PhysicsBody> list, PhysicsBody b)
    {
        var i = b.Slot;
        if (i < 0 || i >= list.Count || list[i] != b) return;
        var last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].Slot = i;
        }
        list.RemoveAt(last);
        b.Slot = -1;
    }
}
