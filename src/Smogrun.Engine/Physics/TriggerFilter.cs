using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

/// <summary>
/// Sits in front of the library's own contact filter: a pair involving a trigger collider is noted as an
/// overlap and dropped, so triggers never push; every other pair goes on to the library's filter.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? next;
    private readonly TriggerTracker tracker;

    public TriggerFilter(TriggerTracker tracker, INarrowPhaseFilter? next)
    {
        this.tracker = tracker;
        this.next = next;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape a && shapeB is ColliderShape b && (a.Owner.isTrigger || b.Owner.isTrigger))
        {
            if (penetration >= 0f) tracker.Observe(a.Owner, b.Owner);
            return false;
        }
        return next is null || next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
