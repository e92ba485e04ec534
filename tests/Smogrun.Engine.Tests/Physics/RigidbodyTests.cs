/*
 * Checks how a Rigidbody moves and how its settings change that, by running frames of 0.02 s and
 * comparing transforms and velocities. Many limits follow from plain mechanics over the simulated
 * time, with room for contact and rounding. Each test makes its own loop before its entities. Drop
 * records the path of one box, so that the last test can compare a reused body with a new one.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_ground()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 3f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;

        loop.RunFrames(20, PhysicsScene.Step);
        // After 0.4 s of free fall the box is about 0.8 lower and moves down at almost 4, well
        // past both limits.
        Assert.True(box.transform.position.y < 2.9f, "it falls under gravity");
        Assert.True(rb.velocity.y < -1f);

        loop.RunFrames(200, PhysicsScene.Step);
        Assert.InRange(box.transform.position.y, 0.45f, 0.55f);
        Assert.True(rb.velocity.magnitude < 0.05f, $"at rest, not {rb.velocity}");
        Assert.True(Quaternion.Angle(box.transform.rotation, Quaternion.identity) < 1f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_until_the_flag_is_cleared()
    {
        using var loop = PhysicsScene.NewLoop();
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 5f, 0f), kinematic: true);
        var rb = box.GetComponent<Rigidbody>()!;

        for (var i = 0; i < 20; i++)
        {
            rb.AddForce(new Vector3(100f, 0f, 0f));
            rb.AddForce(Vector3.up * 3f, ForceMode.Impulse);
            loop.Frame(PhysicsScene.Step);
        }
        // Compared without tolerance: neither forces, impulses nor gravity may move it at all.
        Assert.Equal(new Vector3(0f, 5f, 0f), box.transform.position);

        rb.isKinematic = false;
        rb.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        loop.RunFrames(10, PhysicsScene.Step);
        // A velocity of 2 for 0.2 s gives 0.4, and gravity takes about 0.2 off the height in that
        // time.
        Assert.True(box.transform.position.x > 0.3f);
        Assert.True(box.transform.position.y < 4.9f, "gravity acts once dynamic");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_boxes()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.DynamicBox("Pusher", new Vector3(-3f, 0.5f, 0f), kinematic: true);
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var rb = pusher.GetComponent<Rigidbody>()!;

        for (var i = 0; i < 100; i++)
        {
            // Each target builds on the position reached in the frame before, so 100 moves of 0.05
            // carry it from -3 to 2.
            rb.MovePosition(pusher.transform.position + new Vector3(0.05f, 0f, 0f));
            loop.Frame(PhysicsScene.Step);
        }
        Assert.InRange(pusher.transform.position.x, 1.9f, 2.1f);
        // The two half widths add up to 1, so the box's centre should end about 1 or more ahead of
        // the pusher.
        Assert.True(box.transform.position.x > 2.3f, $"the box was pushed ahead, at {box.transform.position}");

        // Setting the transform places the body directly, and the next frame must not carry it
        // back to the old spot.
        pusher.transform.position = new Vector3(-10f, 0.5f, 0f);
        loop.Frame(PhysicsScene.Step);
        Assert.Equal(-10f, pusher.transform.position.x, 3);
    }

    [Fact]
    public void Freezing_rotation_stops_torque_from_turning_the_body_and_freeing_it_lets_it_turn()
    {
        using var loop = PhysicsScene.NewLoop();
        var box = PhysicsScene.DynamicBox("Fence", Vector3.zero);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.freezeRotation = true;

        for (var i = 0; i < 20; i++)
        {
            rb.AddTorque(new Vector3(0f, 5f, 0f));
            // Pushing along z at x 0.5 gives a torque of -2.5 about y, which cancels only half of
            // the 5 above, so an unfrozen body would turn. The push also moves the centre.
            rb.AddForceAtPosition(new Vector3(0f, 0f, 5f), new Vector3(0.5f, 0f, 0f));
            loop.Frame(PhysicsScene.Step);
        }
        Assert.True(Quaternion.Angle(box.transform.rotation, Quaternion.identity) < 0.01f);
        Assert.True(box.transform.position.z > 0.1f, "the force still moves it");

        rb.freezeRotation = false;
        rb.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        loop.RunFrames(10, PhysicsScene.Step);
        Assert.True(Quaternion.Angle(box.transform.rotation, Quaternion.identity) > 5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(50f)]
    public void An_acceleration_moves_light_and_heavy_bodies_alike(float mass)
    {
        using var loop = PhysicsScene.NewLoop();
        var box = PhysicsScene.DynamicBox("Floater", Vector3.zero, mass);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        for (var i = 0; i < 50; i++)
        {
            // 50 steps of 2 × 0.02 add up to a speed of 2, whatever the mass.
            rb.AddForce(new Vector3(0f, 2f, 0f), ForceMode.Acceleration);
            loop.Frame(PhysicsScene.Step);
        }
        Assert.Equal(2f, rb.velocity.y, 1);
    }

    [Fact]
    public void Gravity_is_readable_and_settable_and_each_loop_starts_with_the_default()
    {
        // This loop is disposed at the end of the block. Gravity is a static value changed inside
        // it, so the second loop must bring back the default.
        using (var loop = PhysicsScene.NewLoop())
        {
            Assert.Equal(new Vector3(0f, -9.81f, 0f), Smogrun.Engine.Physics.gravity);
            Smogrun.Engine.Physics.gravity = new Vector3(0f, -1f, 0f);
            var box = PhysicsScene.DynamicBox("Box", Vector3.zero);
            loop.RunFrames(50, PhysicsScene.Step);
            Assert.Equal(-1f, box.GetComponent<Rigidbody>()!.velocity.y, 1);
        }
        using (PhysicsScene.NewLoop())
        {
            Assert.Equal(new Vector3(0f, -9.81f, 0f), Smogrun.Engine.Physics.gravity);
        }
    }

    [Fact]
    public void A_lowered_centre_of_mass_is_kept_and_keeps_a_tilted_body_upright()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var box = PhysicsScene.DynamicBox("Tall", new Vector3(0f, 1.01f, 0f), 10f, new Vector3(0.6f, 2f, 0.6f));
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.Equal(Vector3.zero, rb.centerOfMass);
        // The box reaches 1 below its centre, so this puts the centre of mass just 0.05 above its
        // base.
        rb.centerOfMass = new Vector3(0f, -0.95f, 0f);
        box.transform.rotation = Quaternion.Euler(0f, 0f, 25f);
        loop.RunFrames(150, PhysicsScene.Step);

        Assert.Equal(new Vector3(0f, -0.95f, 0f), rb.centerOfMass);
        // At the starting tilt of 25 degrees this product is 0.906. Passing 0.95 needs a tilt
        // under about 18, so merely staying put is not enough.
        Assert.True(Vector3.Dot(box.transform.up, Vector3.up) > 0.95f, "it rights itself like a roly-poly toy");
        Assert.Equal(box.transform.TransformPoint(rb.centerOfMass).x, rb.worldCenterOfMass.x, 3);
    }

    [Fact]
    public void Colliders_on_children_join_the_parent_body()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var root = new Entity("Car");
        root.transform.position = new Vector3(0f, 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // The colliders are added to children after the Rigidbody on the root, and must still find
        // it.
        var left = root.CreateChild("Left");
        left.transform.localPosition = new Vector3(-1f, 0f, 0f);
        left.AddComponent<BoxCollider>();
        var right = root.CreateChild("Right");
        right.transform.localPosition = new Vector3(1f, 0f, 0f);
        right.AddComponent<BoxCollider>();
        loop.RunFrames(150, PhysicsScene.Step);

        Assert.Same(rb, left.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Same(rb, right.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.InRange(root.transform.position.y, 0.45f, 0.55f);
        // Equal heights mean the body has not tipped; support under one box alone would let the
        // other side drop.
        Assert.True(MathF.Abs(left.transform.position.y - right.transform.position.y) < 0.02f, "it lands on both boxes");
    }

    [Fact]
    public void Colliders_left_behind_by_a_switched_off_rigid_body_stay_where_they_are()
    {
        using var loop = PhysicsScene.NewLoop();
        var fence = new Entity("Fence");
        var rb = fence.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var left = fence.CreateChild("Left");
        left.transform.localPosition = new Vector3(-2f, 0f, 0f);
        left.AddComponent<BoxCollider>();
        var right = fence.CreateChild("Right");
        right.transform.SetLocalPositionAndRotation(new Vector3(2f, 0f, 0f), Quaternion.Euler(0f, 45f, 0f));
        right.AddComponent<BoxCollider>();
        loop.RunFrames(2, PhysicsScene.Step);

        // With the rigid body off, the colliders belong to none, and each must stay at its own
        // child's place.
        rb.enabled = false;
        loop.RunFrames(2, PhysicsScene.Step);
        Assert.Null(left.GetComponent<BoxCollider>()!.attachedRigidbody);
        foreach (var (x, name) in new[] { (-2f, "Left"), (2f, "Right") })
        {
            Assert.True(Smogrun.Engine.Physics.Raycast(new Vector3(x, 5f, 0f), Vector3.down, out var hit, 10f), name);
            Assert.Equal(name, hit.entity!.name);
            Assert.Equal(0.5f, hit.point.y, 3);
        }
        // Nothing may be left at the root between them: the left box ends at x -1.5, and the right
        // one, turned by 45 degrees, begins at about 1.3.
        Assert.False(Smogrun.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, 10f));
    }

    [Fact]
    public void Bad_values_are_refused_without_harm()
    {
        using var loop = PhysicsScene.NewLoop();
        var box = PhysicsScene.DynamicBox("Box", Vector3.zero);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Neither the negative mass, the NaN force nor the infinite velocity may reach the
        // simulation; one accepted NaN would spread into the position and fail the last check.
        rb.mass = -3f;
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        rb.velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        loop.RunFrames(5, PhysicsScene.Step);
        Assert.True(rb.mass > 0f);
        Assert.Equal(Vector3.zero, box.transform.position);
    }

    // A box dropped tilted onto the ground, its path over two seconds.
    private static List<(Vector3, Quaternion)> Drop(GameLoop loop, Entity box)
    {
        // Overwrites the position the box was built with, so each path starts from the same pose.
        box.transform.SetPositionAndRotation(new Vector3(3f, 2f, 1f), Quaternion.Euler(20f, 30f, 10f));
        var path = new List<(Vector3, Quaternion)>();
        for (var i = 0; i < 100; i++)
        {
            loop.RunFrames(1, PhysicsScene.Step);
            path.Add((box.transform.position, box.transform.rotation));
        }
        return path;
    }

    [Fact]
    public void A_rigid_body_made_in_play_takes_a_body_given_back_or_made_ahead_and_moves_as_on_a_new_one()
    {
        List<(Vector3, Quaternion)> fresh;
        using (var loop = PhysicsScene.NewLoop())
        {
            PhysicsScene.Ground();
            fresh = Drop(loop, PhysicsScene.DynamicBox("Box", Vector3.zero, mass: 2f));
        }

        using (var loop = PhysicsScene.NewLoop())
        {
            PhysicsScene.Ground();
            var physics = loop.GetSystem<PhysicsSystem>()!;
            // Makes one moving body ahead of need; this and the frame after it come before
            // BodyCount is read as the baseline.
            physics.ReserveMoving(1);
            loop.RunFrames(1, PhysicsScene.Step);
            var bodies = physics.BodyCount;
            // The body's last owner: heavy, kinematic, unmoved by gravity, frozen, dragged, spinning through the air.
            var last = PhysicsScene.DynamicBox("Last", new Vector3(-5f, 4f, 0f), mass: 9f, size: new Vector3(2f, 0.5f, 1f));
            var rb = last.GetComponent<Rigidbody>()!;
            rb.useGravity = false;
            rb.drag = 3f;
            rb.angularVelocity = new Vector3(0f, 5f, 2f);
            rb.velocity = new Vector3(1f, 2f, 0f);
            loop.RunFrames(10, PhysicsScene.Step);
            rb.isKinematic = true;
            rb.constraints = RigidbodyConstraints.FreezeAll;
            loop.RunFrames(2, PhysicsScene.Step);
            // An unchanged count means that Last took the reserved body and no new one was added.
            Assert.Equal(bodies, physics.BodyCount);
            EngineObject.Destroy(last);
            // A frame runs after Destroy, so that Last has given its body back before the next box
            // asks for one.
            loop.RunFrames(1, PhysicsScene.Step);

            var box = PhysicsScene.DynamicBox("Box", Vector3.zero, mass: 2f);
            var path = Drop(loop, box);
            Assert.Equal(bodies, physics.BodyCount);
            // Compared pose by pose without tolerance: drag, constraints, mass or speed left over
            // from Last would change the path.
            Assert.Equal(fresh, path);
        }
    }
}
