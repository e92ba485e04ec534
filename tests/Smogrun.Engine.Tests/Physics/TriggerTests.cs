/*
 * Checks which enter and exit messages trigger overlaps send, and to whom. The tests place boxes
 * in a fresh physics loop, attach logs with PhysicsScene.Listen, step some frames and compare the
 * recorded lines. A log names the other party and keeps its lines for the whole test, so later
 * counts include earlier passes. Listeners are attached before the overlap under test is stepped,
 * otherwise its enter message would be missed.
 */
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_enters_once_per_entry_even_with_several_shapes_and_again_after_leaving()
    {
        using var loop = PhysicsScene.NewLoop();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f), trigger: true);
        var zoneLog = PhysicsScene.Listen(zone);
        var car = PhysicsScene.DynamicBox("Car", Vector3.zero);
        // The second shape reaches the zone ahead of the first and leaves at another moment. The
        // log must still show one entry, under the name of the body's entity and not of the child.
        car.CreateChild("Bumper").AddComponent<BoxCollider>().center = new Vector3(0f, 0f, 0.8f);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var carLog = PhysicsScene.Listen(car);

        rb.velocity = new Vector3(0f, 0f, 5f);
        // At 5 units per second, 80 frames of 0.02 s carry the car about 8 units, past the zone's
        // far side at z 6.
        loop.RunFrames(80, PhysicsScene.Step);
        Assert.Equal(new[] { "enter Car", "exit Car" }, zoneLog.lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, carLog.lines);

        rb.velocity = new Vector3(0f, 0f, -5f);
        loop.RunFrames(80, PhysicsScene.Step);
        // The first pass is still in the log, so the way back brings both counts to 2.
        Assert.Equal(2, zoneLog.Count("enter Car"));
        Assert.Equal(2, zoneLog.Count("exit Car"));
    }

    [Fact]
    public void Triggers_never_push()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.StaticBox("Zone", new Vector3(0f, -2f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var box = PhysicsScene.DynamicBox("Box", Vector3.zero);
        loop.RunFrames(60, PhysicsScene.Step);
        // The zone spans y -2.5 to -1.5; a solid one would have held the box above it, so -4 is
        // reached only by passing through.
        Assert.True(box.transform.position.y < -4f, "it fell straight through");
    }

    [Fact]
    public void Two_static_colliders_never_report_an_overlap()
    {
        using var loop = PhysicsScene.NewLoop();
        var zone = PhysicsScene.StaticBox("Zone", Vector3.zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = PhysicsScene.Listen(zone);
        var prop = PhysicsScene.StaticBox("Prop", Vector3.zero, Vector3.one);
        var propLog = PhysicsScene.Listen(prop);
        loop.RunFrames(10, PhysicsScene.Step);
        // The prop stays inside the zone after the move, so neither the overlap at the start nor a
        // shifted transform may produce a message when no body is involved.
        prop.transform.position = new Vector3(0.5f, 0f, 0f);
        loop.RunFrames(10, PhysicsScene.Step);
        Assert.Empty(zoneLog.lines);
        Assert.Empty(propLog.lines);
    }

    [Fact]
    public void A_pooled_prop_moved_into_a_kinematic_trigger_enters_and_leaves_when_switched_off()
    {
        using var loop = PhysicsScene.NewLoop();
        // The kinematic body on the trigger is what makes overlaps with bodiless props count,
        // unlike between two static colliders.
        var destroyer = PhysicsScene.DynamicBox("Destroyer", Vector3.zero, size: new Vector3(10f, 4f, 2f), kinematic: true, trigger: true);
        var log = PhysicsScene.Listen(destroyer);
        var prop = PhysicsScene.StaticBox("Prop", new Vector3(0f, 0f, 50f), Vector3.one);
        var propLog = PhysicsScene.Listen(prop);
        loop.RunFrames(5, PhysicsScene.Step);
        Assert.Empty(log.lines);

        // Only the transform is written, as when a pooled object is reused; a single frame must be
        // enough to notice it.
        prop.transform.position = new Vector3(2f, 0f, 0.5f);
        loop.Frame(PhysicsScene.Step);
        Assert.Equal(new[] { "enter Prop" }, log.lines);
        Assert.Equal(new[] { "enter Destroyer" }, propLog.lines);

        loop.RunFrames(5, PhysicsScene.Step);
        // Staying inside for five more frames adds no second entry.
        Assert.Single(log.lines);

        prop.SetActive(false);
        loop.Frame(PhysicsScene.Step);
        Assert.Equal(new[] { "enter Prop", "exit Prop" }, log.lines);
        // The switched-off prop hears nothing of the exit, which only the destroyer logs.
        Assert.Single(propLog.lines);

        // Switching on in the same place counts as a fresh entry, without any movement.
        prop.SetActive(true);
        loop.Frame(PhysicsScene.Step);
        Assert.Equal(2, log.Count("enter Prop"));
    }

    [Fact]
    public void A_moving_kinematic_trigger_meets_static_trigger_boxes()
    {
        using var loop = PhysicsScene.NewLoop();
        var destroyer = PhysicsScene.DynamicBox("Destroyer", Vector3.zero, size: new Vector3(10f, 4f, 1f), kinematic: true, trigger: true);
        var chunk = PhysicsScene.StaticBox("Chunk", new Vector3(0f, 0f, 3f), new Vector3(6f, 2f, 1f), trigger: true);
        var chunkLog = PhysicsScene.Listen(chunk);
        for (var i = 0; i < 60; i++)
        {
            // The destroyer is half a unit deep either way and the chunk starts at z 2.5, so they
            // meet when its centre is near z 2 and part near z 4. Sixty steps of 0.1 end at z 6,
            // well clear.
            destroyer.transform.position += new Vector3(0f, 0f, 0.1f);
            loop.Frame(PhysicsScene.Step);
        }
        Assert.Equal(new[] { "enter Destroyer", "exit Destroyer" }, chunkLog.lines);
    }

    [Fact]
    public void A_body_switched_off_inside_leaves_and_a_destroyed_one_too()
    {
        using var loop = PhysicsScene.NewLoop();
        var zone = PhysicsScene.StaticBox("Water", Vector3.zero, new Vector3(10f, 10f, 10f), trigger: true);
        var zoneLog = PhysicsScene.Listen(zone);
        var a = PhysicsScene.DynamicBox("A", Vector3.zero);
        var b = PhysicsScene.DynamicBox("B", new Vector3(3f, 0f, 0f));
        // Without gravity both bodies stay inside the zone, so an exit can only come from
        // switching off or destroying.
        a.GetComponent<Rigidbody>()!.useGravity = false;
        b.GetComponent<Rigidbody>()!.useGravity = false;
        loop.RunFrames(3, PhysicsScene.Step);
        Assert.Equal(1, zoneLog.Count("enter A"));
        Assert.Equal(1, zoneLog.Count("enter B"));

        a.SetActive(false);
        EngineObject.Destroy(b);
        loop.RunFrames(3, PhysicsScene.Step);
        Assert.Equal(1, zoneLog.Count("exit A"));
        Assert.Equal(1, zoneLog.Count("exit B"));

        a.SetActive(true);
        loop.RunFrames(3, PhysicsScene.Step);
        Assert.Equal(2, zoneLog.Count("enter A"));
    }

    [Fact]
    public void A_sleeping_body_stays_inside_and_only_active_components_hear_of_it()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var zoneLog = PhysicsScene.Listen(zone);
        // A second listener on the same entity, disabled, shows that messages are filtered per
        // component and not per entity.
        var muted = PhysicsScene.Listen(zone);
        muted.enabled = false;
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        loop.RunFrames(300, PhysicsScene.Step);
        // Sleep is checked first: without it the single enter line would not show that a body at
        // rest keeps its overlap.
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(new[] { "enter Box" }, zoneLog.lines);
        Assert.Empty(muted.lines);
    }
}
