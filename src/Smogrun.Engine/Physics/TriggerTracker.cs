using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Smogrun.Engine;

/// <summary>
/// Turns the overlaps seen in each physics step into trigger enter and exit events. A pair is keyed by
/// its two units (a rigid body with all its colliders counts as one unit, a static collider as another),
/// so a body with several shapes enters a trigger once. Overlaps between two sleeping or static sides are
/// not re-tested by the library, so such a pair is kept until one side moves, wakes or leaves.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<ulong, TriggerPair> pairs = new(256);
    private readonly List<ulong> stale = new(64);
    private readonly List<PhysicsEvent> events;
    private readonly List<PhysicsEvent> pendingExits = new(64);
    private int stamp;

    public TriggerTracker(List<PhysicsEvent> events)
    {
        this.events = events;
    }

    public int Count => pairs.Count;

    /// <summary>Starts a step: exits owed by colliders that left since the last step are queued first.</summary>
    public void BeginStep(int stepStamp)
    {
        stamp = stepStamp;
        events.AddRange(pendingExits);
        pendingExits.Clear();
    }

    public void Observe(Collider a, Collider b)
    {
        var ba = a.body;
        var bb = b.body;
        if (ba is null || bb is null || a.physicsId == 0 || b.physicsId == 0) return;
        if (ba == bb || (ba.Rigidbody is null && bb.Rigidbody is null)) return;
        var ua = ba.UnitId;
        var ub = bb.UnitId;
        var key = ua < ub ? ((ulong)(uint)ua << 32) | (uint)ub : ((ulong)(uint)ub << 32) | (uint)ua;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
        if (exists)
        {
            pair.Stamp = stamp;
            return;
        }
        pair.A = a;
        pair.B = b;
        pair.UnitA = ua;
        pair.UnitB = ub;
        pair.ExtraA = ExtraEntity(a);
        pair.ExtraB = ExtraEntity(b);
        pair.Stamp = stamp;
        a.triggerPairs++;
        b.triggerPairs++;
        events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, a, b, pair.ExtraA, pair.ExtraB, Vector3.zero));
    }

    /// <summary>Ends a step: pairs not seen again (and not resting) leave.</summary>
    public void EndStep()
    {
        stale.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.Stamp == stamp) continue;
            if (Resting(p.A) && Resting(p.B)) continue;
            stale.Add(kv.Key);
        }
        foreach (var key in stale)
        {
            pairs.Remove(key, out var p);
            Leave(p, events);
        }
        stale.Clear();
    }

    /// <summary>The collider is leaving the world: every overlap it is part of ends, delivered at the next step.</summary>
    public void Forget(Collider c)
    {
        if (c.triggerPairs == 0) return;
        stale.Clear();
        foreach (var kv in pairs)
        {
            if (kv.Value.A == c || kv.Value.B == c) stale.Add(kv.Key);
        }
        foreach (var key in stale)
        {
            pairs.Remove(key, out var p);
            Leave(p, pendingExits);
        }
        stale.Clear();
    }

    public void Clear()
    {
        pairs.Clear();
        pendingExits.Clear();
    }

    private static void Leave(TriggerPair p, List<PhysicsEvent> into)
    {
        p.A.triggerPairs--;
        p.B.triggerPairs--;
        into.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.A, p.B, p.ExtraA, p.ExtraB, Vector3.zero));
    }

    private bool Resting(Collider c)
    {
        var b = c.body;
        if (b is null || c.physicsId == 0 || b.MovedStamp == stamp) return false;
        return b.Rigidbody is null || (b.IsDynamic && !b.Body.IsActive);
    }

    private static Entity? ExtraEntity(Collider c)
    {
        var rb = c.body?.Rigidbody;
        return rb is not null && rb.entity != c.entity ? rb.entity : null;
    }
}
