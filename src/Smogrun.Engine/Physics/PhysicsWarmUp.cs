using System;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

/// <summary>
/// Plays the physics library's contact work through once per thread on a world of its own, before that
/// thread's first world is made: the first time two solid bodies touch, the library builds a contact manifold,
/// runs its edge filter and makes its contact table's comparer for the first time, and that one-time set-up
/// (static tables and comparers) would otherwise fall into whichever frame of play brings a run's first knock.
/// </summary>
internal static class PhysicsWarmUp
{
    // Per thread, because the library keeps its contact solver, island search queues and tree-walk stack in
    // thread statics: a second thread stepping a world (as test runs do) would otherwise build them in play.
    [ThreadStatic]
    private static bool done;

    public static void Once()
    {
        if (done) return;
        done = true;
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        try
        {
            // The filter the game's own hands every solid pair on to.
            world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
            var ground = world.CreateRigidBody();
            ground.AddShape(new ColliderShape(null!, new BoxShape(new JVector(10f, 1f, 10f))));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            var box = world.CreateRigidBody();
            box.AddShape(new ColliderShape(null!, new BoxShape(JVector.One)));
            box.Position = new JVector(0f, 0.45f, 0f);
            for (var i = 0; i < 10; i++) world.Step(1f / 50f, false);
            // Lifted clear, the box leaves its contact, which goes back to the library's stock.
            box.Position = new JVector(0f, 5f, 0f);
            for (var i = 0; i < 5; i++) world.Step(1f / 50f, false);
            world.DynamicTree.RayCast(new JVector(0f, 10f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
        }
        finally
        {
            world.Dispose();
        }
    }
}
