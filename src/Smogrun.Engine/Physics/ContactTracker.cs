using System;
using System.Collections.Generic;
using Jitter2.Dynamics;

namespace Smogrun.Engine;

/// <summary>
/// Watches the library's new-contact notices and queues one collision event per new touch between two
/// bodies: the library reports each pair of shapes (and each body of a pair), the game wants each impact once.
/// A touch is new when the two bodies had no contact before the step, so the decision waits until the step
/// is over: a body whose several shapes meet the same obstacle in one step starts several contacts at once,
/// and none of them may hide the others.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, ColliderShape> shapes;
    private readonly List<PhysicsEvent> events;
    private readonly HashSet<(ulong, ulong)> seenShapes = new(64);
    private readonly HashSet<(ulong, ulong)> seenBodies = new(64);
    private readonly List<Candidate> candidates = new(32);

    public ContactTracker(Dictionary<ulong, ColliderShape> shapes, List<PhysicsEvent> events)
    {
        this.shapes = shapes;
        this.events = events;
        OnBegin = Begin;
        // The pairs' comparer is made the first time one is asked for: asked now, while the world is made, it
        // is not made in the frame of a run's first knock.
        _ = EqualityComparer<(ulong, ulong)>.Default;
    }

    /// <summary>One handler for every body, made once.</summary>
    public Action<Arbiter> OnBegin { get; }

    private readonly struct Candidate(RigidBody body1, RigidBody body2, ulong key1, ulong key2, Vector3 relative)
    {
        public readonly RigidBody Body1 = body1;
        public readonly RigidBody Body2 = body2;
        public readonly ulong Key1 = key1;
        public readonly ulong Key2 = key2;
        public readonly Vector3 Relative = relative;
    }

    public void BeginStep()
    {
        seenShapes.Clear();
        seenBodies.Clear();
        candidates.Clear();
    }

    private void Begin(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!seenShapes.Add((key.Key1, key.Key2))) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // The velocities before the step's solve are the ones of the impact.
        candidates.Add(new Candidate(body1, body2, key.Key1, key.Key2, (body1.Velocity - body2.Velocity).ToEngine()));
    }

    /// <summary>Turns the contacts begun in the step into at most one event per pair of bodies that were apart before it.</summary>
    public void EndStep()
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            var id1 = c.Body1.RigidBodyId;
            var id2 = c.Body2.RigidBodyId;
            if (!seenBodies.Add(id1 < id2 ? (id1, id2) : (id2, id1))) continue;
            if (TouchedBefore(c.Body1, c.Body2)) continue;
            if (!shapes.TryGetValue(c.Key1, out var s1) || !shapes.TryGetValue(c.Key2, out var s2)) continue;
            var a = s1.Owner;
            var b = s2.Owner;
            if (a.body?.Body != c.Body1)
            {
                (a, b) = (b, a);
            }
            events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, Extra(a), Extra(b), c.Relative));
        }
        candidates.Clear();
    }

    /// <summary>Whether the two bodies hold a contact that did not begin in this step.</summary>
    private bool TouchedBefore(RigidBody body1, RigidBody body2)
    {
        // Walk the shorter list: a ground body may hold many contacts.
        var (walk, other) = body1.Contacts.Count <= body2.Contacts.Count ? (body1, body2) : (body2, body1);
        foreach (var arbiter in walk.Contacts)
        {
            if (arbiter.Body1 != other && arbiter.Body2 != other) continue;
            var key = arbiter.Handle.Data.Key;
            if (!seenShapes.Contains((key.Key1, key.Key2))) return true;
        }
        return false;
    }

    private static Entity? Extra(Collider c)
    {
        var rb = c.body?.Rigidbody;
        return rb is not null && rb.entity != c.entity ? rb.entity : null;
    }
}
