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
public sealed partial class PhysicsSystem : EngineSystem
{
    private static PhysicsSystem? active;

    private readonly World world;
    private readonly List<PhysicsBody> moving = new(64);
    private readonly List<PhysicsBody> statics = new(1024);
    private readonly List<Collider> pending = new(256);
    private readonly List<Collider> scratch = new(16);
    private readonly List<IDynamicTreeProxy> proxies = new(64);
    private readonly Dictionary<ulong, ColliderShape> shapesById = new(1024);

    // Static bodies and shapes of destroyed colliders, kept in the world without shapes for the next ones.
    private readonly Stack<PhysicsBody> freeStatics = new(1024);
    private readonly Stack<ColliderShape> freeShapes = new(1024);

    // Bodies of rigid bodies destroyed or retired, kept in the world, static and without shapes, for the next
    // rigid body to take in the order they were given back: a prop laid anew takes one whether it is a fresh
    // copy or a reused one, so both play alike, and neither makes a body in play.
    private readonly Stack<PhysicsBody> freeMoving = new(64);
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
        PhysicsWarmUp.Once();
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
        WorldReserve.Grow(world);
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

}
