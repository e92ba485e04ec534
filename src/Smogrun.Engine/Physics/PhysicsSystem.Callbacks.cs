/*
 * Delivers the events queued in `events` to the components on both sides of each pair. Deliver
 * walks the queue in order and picks the trigger or collision sender by kind; each side's own
 * entity is told first, then its extra entity if there is one. The senders call every active
 * component and pass exceptions to Report, so one failing callback does not stop the others.
 */
using System;
using System.Collections.Generic;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

// Callbacks: the contacts and trigger crossings of a step, delivered to the components.
public sealed partial class PhysicsSystem
{
    private void Deliver()
    {
        // Count is read anew on each pass, so an event queued by a callback is still delivered
        // before the list is cleared.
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
                    // The two Collision objects are refilled for each event, so nothing is
                    // allocated per contact. With a relative velocity of 6 along x, A's side reads
                    // 6 and B's side reads -6.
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
        // An earlier callback may have destroyed the entity.
        if (target.IsDestroyed) return;
        var list = target.components;
        var count = list.Count;
        // Components added by a callback wait for the next event, because count was taken first;
        // the second test keeps the index valid when a callback removes some.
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
}
