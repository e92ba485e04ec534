/*
 * Runs small scenes through the physics loop and checks which contact and trigger callbacks
 * arrive, on which side and how often. Each test makes a loop, builds its entities, hangs an
 * EventLog on those it listens to and runs frames of 0.02 s. Two tests also count the bytes
 * allocated on the current thread, so anything that allocates between the two readings makes them
 * fail.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Both_sides_hear_of_a_new_contact_with_the_other_entity_tag_and_layer()
    {
        using var loop = PhysicsScene.NewLoop();
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 1f));
        wall.tag = "wood";
        wall.layer = 9;
        var wallLog = PhysicsScene.Listen(wall);
        var car = PhysicsScene.DynamicBox("Car", Vector3.zero, 100f);
        car.tag = "Player";
        car.layer = 8;
        var rb = car.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var carLog = PhysicsScene.Listen(car);
        rb.velocity = new Vector3(0f, 0f, 8f);
        loop.RunFrames(60, PhysicsScene.Step);

        Assert.Equal(new[] { "hit Wall" }, carLog.lines);
        Assert.Equal(new[] { "wood" }, carLog.hitTags);
        Assert.Equal(new[] { 9 }, carLog.hitLayers);
        Assert.Equal(new[] { "hit Car" }, wallLog.lines);
        Assert.Equal(new[] { "Player" }, wallLog.hitTags);
        Assert.Equal(new[] { 8 }, wallLog.hitLayers);
        // Each side gets its own velocity minus the other's, so the car reads +8 and the wall -8.
        // Precision 0 rounds to whole numbers.
        Assert.Equal(8f, carLog.relativeVelocities[0].z, 0);
        Assert.Equal(-8f, wallLog.relativeVelocities[0].z, 0);
        // The wall's near face is at 4.5 and the car reaches 0.5 ahead of its centre, so it should
        // stop near 4.
        Assert.InRange(car.transform.position.z, 3.8f, 4.1f);
    }

    [Fact]
    public void A_static_collider_made_after_one_was_destroyed_takes_over_its_body_as_itself()
    {
        // Chunks of road come and go all run long: the library's bodies and shapes of the ones that left are
        // handed to the next, which must then stand where it is, with its own size, trigger flag and name.
        using var loop = PhysicsScene.NewLoop();
        var car = PhysicsScene.DynamicBox("Car", Vector3.zero, 100f);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var carLog = PhysicsScene.Listen(car);
        var old = PhysicsScene.StaticBox("Old", new Vector3(0f, 0f, 5f), Vector3.one, trigger: true);
        loop.RunFrames(2, PhysicsScene.Step);
        EngineObject.Destroy(old);
        loop.RunFrames(1, PhysicsScene.Step);
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 12f), new Vector3(6f, 4f, 1f));
        // The wall is created before this reading, so only the frame that takes it into the
        // simulation is measured.
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        loop.RunFrames(1, PhysicsScene.Step);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);

        rb.velocity = new Vector3(0f, 0f, 8f);
        loop.RunFrames(120, PhysicsScene.Step);
        // The car passes z 5 on its way, so a trigger left over from Old would add an "enter" line
        // here.
        Assert.Equal(new[] { "hit Wall" }, carLog.lines);
        Assert.InRange(car.transform.position.z, 10.8f, 11.1f);
        // At x 2.5 the ray passes beside the car and meets only a wall that has its own width of
        // 6; Old's width of 1 would reach just to x 0.5.
        Assert.True(Smogrun.Engine.Physics.Raycast(new Vector3(2.5f, 0f, 0f), Vector3.forward, out var hit, 50f));
        Assert.Equal("Wall", hit.entity!.name);
        Assert.Equal(11.5f, hit.point.z, 3);
    }

    [Fact]
    public void Bodies_meeting_and_parting_for_the_first_time_allocate_nothing()
    {
        // The first world of a process does the library's one-time set-up as its bodies first meet; the next one is play.
        Drop(out _);
        Assert.Equal(0, Drop(out var crates));
        // The loop of that run is already disposed here, yet the transforms still hold the last
        // poses.
        Assert.All(crates, c => Assert.InRange(c.transform.position.y, 0.3f, 0.7f));
        Assert.True(crates[0].transform.position.x < -2f, $"the first crate stands at x {crates[0].transform.position.x}");
    }

    // A row of four crates side by side, dropped: each meets the ground and its neighbours for the first time as it lands,
    // and the world joins them into one island; then the first is knocked clear and the island splits. Returns the
    // bytes the frames after the crates were taken in allocated.
    private static long Drop(out List<Rigidbody> crates)
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        crates = new List<Rigidbody>();
        for (var i = 0; i < 4; i++) crates.Add(PhysicsScene.DynamicBox("Crate" + i, new Vector3(i * 1.02f, 3f, 0f)).GetComponent<Rigidbody>()!);
        loop.RunFrames(2, PhysicsScene.Step);
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        // A fall of 2.5 units takes about 0.7 s, so 150 steps (3 s) leave time to land and settle
        // before the shove.
        loop.RunFrames(150, PhysicsScene.Step);
        crates[0].velocity = new Vector3(-12f, 2f, 0f);
        loop.RunFrames(100, PhysicsScene.Step);
        return System.GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The collider sits on the child Body while the Rigidbody and the log sit on Car, so the hits
    /// must travel up to the body's root.
    /// </summary>
    [Fact]
    public void Every_new_impact_is_reported_and_components_on_the_body_root_hear_child_collider_hits()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 1f));
        var car = new Entity("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.freezeRotation = true;
        car.CreateChild("Body").AddComponent<BoxCollider>();
        var log = PhysicsScene.Listen(car);
        // At 6 units a second, 40 steps cover up to 4.8 units, enough for the 4 to the wall. 20
        // steps back open a gap of about 2.4, so contact ends and the next approach counts as a
        // new impact.
        for (var hit = 0; hit < 3; hit++)
        {
            rb.velocity = new Vector3(0f, 0f, 6f);
            loop.RunFrames(40, PhysicsScene.Step);
            rb.velocity = new Vector3(0f, 0f, -6f);
            loop.RunFrames(20, PhysicsScene.Step);
        }
        Assert.Equal(3, log.Count("hit Wall"));
    }

    [Fact]
    public void A_body_whose_boxes_hit_together_is_reported_once_on_each_side()
    {
        using var loop = PhysicsScene.NewLoop();
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 1f));
        var wallLog = PhysicsScene.Listen(wall);
        var house = new Entity("House");
        var rb = house.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.freezeRotation = true;
        // Both boxes face the wall, which spans x -3 to 3, and reach it together; frozen rotation
        // keeps them square to it.
        foreach (var x in new[] { -1f, 1f })
        {
            var side = house.CreateChild("Side");
            side.transform.localPosition = new Vector3(x, 0f, 0f);
            side.AddComponent<BoxCollider>();
        }
        var log = PhysicsScene.Listen(house);
        rb.velocity = new Vector3(0f, 0f, 6f);
        loop.RunFrames(60, PhysicsScene.Step);

        Assert.Equal(new[] { "hit Wall" }, log.lines);
        // The wall is told of one child collider and not of House, as the collision names the
        // entity that holds the collider.
        Assert.Equal(new[] { "hit Side" }, wallLog.lines);
        Assert.Equal(6f, log.relativeVelocities[0].z, 0);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_other_side_still_hears_it()
    {
        using var loop = PhysicsScene.NewLoop();
        using var cap = Log.Capture();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.zero, new Vector3(4f, 4f, 4f), trigger: true);
        // Shares its entity with an EventLog, which must still get its own call although this
        // component throws.
        zone.AddComponent<Thrower>();
        var zoneLog = PhysicsScene.Listen(zone);
        var box = PhysicsScene.DynamicBox("Box", Vector3.zero);
        box.GetComponent<Rigidbody>()!.useGravity = false;
        var boxLog = PhysicsScene.Listen(box);
        loop.RunFrames(2, PhysicsScene.Step);
        Assert.Equal(1, cap.Count(LogLevel.Error));
        Assert.Contains(cap.Messages, m => m.StartsWith("Thrower on \"Zone\" threw InvalidOperationException: boom", System.StringComparison.Ordinal));
        Assert.Equal(new[] { "enter Box" }, zoneLog.lines);
        Assert.Equal(new[] { "enter Zone" }, boxLog.lines);
    }

    private sealed class Thrower : Component
    {
        public override void OnTriggerEnter(Collider other) => throw new System.InvalidOperationException("boom");
    }
}
