/*
 * Checks that rigid bodies are drawn at a pose blended between physics steps while their
 * transforms keep the simulated pose. Frames last 1/60 s and physics steps 0.02 s, so some frames
 * run no step. SlidingBox builds a body with a MeshRenderer on a child, Drawn reads where that
 * child would be rendered, and the tests compare this with the body's transform. PoseProbe checks
 * from inside the update callbacks that the transform agrees with the rigid body.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Physics;

/// <summary>Drawing rigid bodies between physics steps: smooth on screen, untouched for game code, no slide after a jump.</summary>
public class InterpolationTests
{
    private const float Frame = 1f / 60f;

    private static (Entity box, Rigidbody rb, MeshRenderer child) SlidingBox(GameLoop loop)
    {
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var child = box.CreateChild("Body").AddComponent<MeshRenderer>();
        // The body is at y 5, so the child is drawn at y 6, with the same x and z as long as the
        // body has not turned.
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        return (box, rb, child);
    }

    private static Vector3 Drawn(MeshRenderer r)
    {
        // The translation is in the fourth row of the matrix, the row-vector layout.
        var m = r.localToWorldMatrix;
        return new Vector3(m.M41, m.M42, m.M43);
    }

    [Fact]
    public void A_body_stepping_at_50_hz_moves_on_screen_in_every_60_hz_frame_by_an_even_amount()
    {
        using var loop = PhysicsScene.NewLoop();
        var (box, rb, child) = SlidingBox(loop);
        rb.velocity = new Vector3(0f, 0f, 6f);
        loop.RunFrames(3, Frame);
        var drawn = new List<float>();
        var physicsRepeats = 0;
        var lastPhysics = box.transform.position.z;
        for (var i = 0; i < 120; i++)
        {
            loop.Frame(Frame);
            drawn.Add(Drawn(child).z);
            if (box.transform.position.z == lastPhysics) physicsRepeats++;
            lastPhysics = box.transform.position.z;
        }
        // 120 frames are 2 s and hold 100 steps of 0.02 s, so 20 frames run no step and leave the
        // transform where it was.
        Assert.Equal(20, physicsRepeats);
        for (var i = 1; i < drawn.Count; i++)
        {
            // 6 units a second at 60 frames a second is 0.1 a frame.
            Assert.InRange(drawn[i] - drawn[i - 1], 0.099f, 0.101f);
        }
        // Drawn at most one step behind the physics pose, and the child keeps its place on the body.
        Assert.InRange(box.transform.position.z - drawn[^1], 0f, 6f * 0.02f + 1e-4f);
        Assert.Equal(6f, Drawn(child).y, 3);
    }

    [Fact]
    public void Game_code_reads_the_physics_pose_and_a_body_without_interpolation_is_drawn_there()
    {
        using var loop = PhysicsScene.NewLoop();
        var (box, rb, child) = SlidingBox(loop);
        rb.velocity = new Vector3(3f, 0f, 0f);
        loop.RunFrames(3, Frame);
        var seen = box.AddComponent<PoseProbe>();
        loop.RunFrames(10, Frame);
        // Fixed and frame updates see the body where the simulation has it, while it is drawn behind.
        Assert.True(seen.fixedChecks > 5 && seen.updateChecks == 10);
        Assert.Equal(0, seen.mismatches);
        // 13 frames have run, worth 10.83 steps, so the drawn pose is partway through a step and
        // behind the transform. The test never switched interpolation on, so a new Rigidbody has
        // it by default.
        Assert.NotEqual(box.transform.position.x, Drawn(child).x);

        rb.interpolation = RigidbodyInterpolation.None;
        loop.RunFrames(2, Frame);
        Assert.Equal(box.transform.position.x, Drawn(child).x, 5);
    }

    [Fact]
    public void A_body_placed_by_hand_is_drawn_where_it_was_put_at_once_and_never_slides_from_the_old_place()
    {
        using var loop = PhysicsScene.NewLoop();
        var (box, rb, child) = SlidingBox(loop);
        rb.velocity = new Vector3(0f, 0f, 6f);
        loop.RunFrames(30, Frame);

        // Placed between frames, as a restart or a pool handing the copy out again would.
        box.transform.position = new Vector3(100f, 5f, 0f);
        // Read before another frame runs: the new place must show at once, not after the next
        // step.
        Assert.Equal(100f, Drawn(child).x, 3);
        // The velocity along z is still there, so only x is checked. 12 frames hold 10 steps,
        // enough for a stale earlier pose to show up as a slide.
        for (var i = 0; i < 12; i++)
        {
            loop.Frame(Frame);
            Assert.InRange(Drawn(child).x, 99.99f, 100.01f);
        }

        // Switched off, moved and switched on again, as a pooled copy is.
        box.SetActive(false);
        box.transform.position = new Vector3(-50f, 5f, 0f);
        box.SetActive(true);
        for (var i = 0; i < 12; i++)
        {
            loop.Frame(Frame);
            Assert.InRange(Drawn(child).x, -50.01f, -49.99f);
        }
    }

    [Fact]
    public void Interpolation_changes_no_physics_outcome()
    {
        float Run(RigidbodyInterpolation mode)
        {
            using var loop = PhysicsScene.NewLoop();
            PhysicsScene.Ground();
            var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 3f, 0f));
            var rb = box.GetComponent<Rigidbody>()!;
            rb.interpolation = mode;
            rb.velocity = new Vector3(2f, 0f, 1f);
            rb.angularVelocity = new Vector3(0f, 3f, 1f);
            loop.RunFrames(200, Frame);
            // Packs x, z and one rotation component into a single number, which is compared
            // without tolerance, so that a small change in the simulation shows.
            return box.transform.position.x * 1000f + box.transform.position.z + box.transform.rotation.y;
        }
        Assert.Equal(Run(RigidbodyInterpolation.None), Run(RigidbodyInterpolation.Interpolate));
    }

    [Fact]
    public void Blending_moving_bodies_for_drawing_allocates_nothing()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        for (var i = 0; i < 8; i++)
        {
            var (_, rb, _) = SlidingBox(loop);
            // SlidingBox puts each body at the same spot; moving them 3 apart before the first
            // frame keeps them from colliding.
            rb.transform.position = new Vector3(i * 3f, 5f, 0f);
            rb.velocity = new Vector3(0f, 0f, 4f + i);
        }
        loop.RunFrames(30, Frame);
        var physics = loop.GetSystem<PhysicsSystem>()!;
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        // Calls the blending directly, so no simulation work is measured. The argument cycles
        // through 0, 1/6 and so on up to 5/6.
        for (var i = 0; i < 100; i++) physics.AfterFixedSteps(i % 6 / 6f);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class PoseProbe : Component
    {
        public int fixedChecks;
        public int updateChecks;
        public int mismatches;

        public override void FixedUpdate()
        {
            fixedChecks++;
            Check();
        }

        public override void Update()
        {
            updateChecks++;
            Check();
        }

        private void Check()
        {
            // The box collider is centred on the entity, so the centre of mass and the transform
            // must coincide; a blended pose in the transform would pull them apart.
            var rb = GetComponent<Rigidbody>()!;
            if ((transform.position - rb.worldCenterOfMass).magnitude > 1e-5f) mismatches++;
        }
    }
}
