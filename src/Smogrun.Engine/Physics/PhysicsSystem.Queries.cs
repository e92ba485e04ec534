/*
 * Casts rays against the world's dynamic tree and holds small helpers for body look-ups, motion
 * axes and body lists. Raycast checks its input, syncs the world, stores the query's settings in
 * the ray fields and fills the hit from the shape found. RayAccepts reads those same fields, so
 * only one cast can run at a time.
 */
using System;
using System.Collections.Generic;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

// Queries: ray casts, and the small look-ups from a collider to its body.
public sealed partial class PhysicsSystem
{
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggerMode, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (disposed) return false;
        var len = direction.magnitude;
        // Written as a negated comparison so that a NaN length is refused along with a zero one.
        if (!(len > 1e-9f) || !float.IsFinite(len) || !float.IsFinite(origin.x) || !float.IsFinite(origin.y) || !float.IsFinite(origin.z)) return false;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        SyncBeforeQuery();
        // With a unit direction, lambda is a distance in world units: direction (0, 0, 2) still
        // gives distance 5 for a surface 5 units away.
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
        // Cleared so that the field does not hold on to the body after the cast.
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
        // An id of 0 means the collider is not registered; one still waiting for its body is
        // passed over too.
        if (c.physicsId == 0 || c.body is null || c.body == rayIgnore) return false;
        if (!rayTriggers && c.isTrigger) return false;
        // Layer 9 tests bit 512 of the mask.
        return (rayMask & (1 << c.entity.layer)) != 0;
    }

    /// <summary>
    /// Gives null for a body outside the world, which makes a ray ignore nothing.
    /// </summary>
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
        // A slot of 0 or more means the body is already listed.
        if (b.Slot >= 0) return;
        b.Slot = list.Count;
        list.Add(b);
    }

    private static void RemoveFrom(List<PhysicsBody> list, PhysicsBody b)
    {
        var i = b.Slot;
        // The identity test leaves the list alone when the slot belongs to another list.
        if (i < 0 || i >= list.Count || list[i] != b) return;
        var last = list.Count - 1;
        // The last body fills the gap, so removal shifts nothing but does not keep order: taking b
        // from [a, b, c, d] gives [a, d, c], with d's slot now 1.
        if (i != last)
        {
            list[i] = list[last];
            list[i].Slot = i;
        }
        list.RemoveAt(last);
        b.Slot = -1;
    }
}
