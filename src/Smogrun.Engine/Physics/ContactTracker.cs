using System;
using System.Collections.Generic;
using Jitter2.Dynamics;

namespace Smogrun.Engine;

/// <summary>
/// Watches the library's new-contact notices and queues one collision event per new touch between two
/// bodies: the library reports each pair of shapes (and each body of a pair), the game wants each impact once.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, ColliderShape> shapes;
    private readonly List<PhysicsEvent> events;
    private readonly HashSet<(ulong, ulong)> seenShapes = new(64);
    private readonly HashSet<(ulong, ulong)> seenBodies = new(64);

    public ContactTracker(Dictionary<ulong, ColliderShape> shapes, List<PhysicsEvent> events)
    {
        this.shapes = shapes;
        this.events = events;
        OnBegin = Begin;
    }

    /// <summary>One handler for every body, made once.</summary>
    public Action<Arbiter> OnBegin { get; }

    public void BeginStep()
    {
        seenShapes.Clear();
        seenBodies.Clear();
    }

    private void Begin(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!seenShapes.Add((key.Key1, key.Key2))) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (!seenBodies.Add(body1.RigidBodyId < body2.RigidBodyId ? (body1.RigidBodyId, body2.RigidBodyId) : (body2.RigidBodyId, body1.RigidBodyId))) return;
        foreach (var other in body1.Contacts)
        {
            if (other != arbiter && (other.Body1 == body2 || other.Body2 == body2)) return;
        }
        if (!shapes.TryGetValue(key.Key1, out var s1) || !shapes.TryGetValue(key.Key2, out var s2)) return;
        var a = s1.Owner;
        var b = s2.Owner;
        if (a.body?.Body != body1)
        {
            (a, b) = (b, a);
        }
        var relative = (body1.Velocity - body2.Velocity).ToEngine();
        events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, Extra(a), Extra(b), relative));
    }

    private static Entity? Extra(Collider c)
    {
        var rb = c.body?.Rigidbody;
        return rb is not null && rb.entity != c.entity ? rb.entity : null;
    }
}
