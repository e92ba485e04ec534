/*
 * Checks that an entity retired from play can be brought back by EngineObject.Reuse in the state
 * of its template. The first test spoils a physics crate in many ways, retires it, reuses it at a
 * new place and compares its hooks, fields, children and physics body with what a fresh copy would
 * have. The order there matters: retire, run a frame, reuse, place, then switch on. The second
 * test gives Reuse copies it must refuse and checks that they were not altered.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Engine.Tests.Physics;
using Xunit;

namespace Smogrun.Engine.Tests.Core;

/// <summary>A switched-off copy brought back with <see cref="EngineObject.Reuse"/> starts as a fresh copy of its template would.</summary>
public sealed class ReuseTests
{
    private sealed class Counter : Component
    {
        /// <summary>
        /// Shared by the counters on crate and lid, so it shows their relative order; the test
        /// clears it just before reusing.
        /// </summary>
        public static readonly List<string> calls = new();
        public int hits;

        public override void Start() => calls.Add("start " + name);

        public override void OnReuse()
        {
            calls.Add("reuse " + name);
            hits = 0;
        }
    }

    // A crate on a post: a body whose rotation is frozen, a switched-off marker, a part switched off in play.
    private static Entity Crate()
    {
        var t = Entity.CreateTemplate("Crate");
        var box = t.AddComponent<BoxCollider>();
        box.size = Vector3.one;
        var rb = t.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        t.AddComponent<Counter>();
        var lid = t.CreateChild("Lid");
        lid.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        lid.AddComponent<Counter>();
        // Child order counts here: the tests reach Lid as child 0 and Marker as child 1. Marker
        // has no Counter, so it adds nothing to the call list.
        t.CreateChild("Marker").SetActive(false);
        return t;
    }

    [Fact]
    public void A_reused_copy_comes_back_as_a_fresh_one_with_one_body_at_its_new_place()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var template = Crate();
        var copy = EngineObject.Instantiate(template, new Vector3(0f, 0.5f, 0f), Quaternion.identity);
        loop.RunFrames(2, PhysicsScene.Step);
        // The baseline for the check at the end, which would differ if reuse left an old body
        // behind or made a second one.
        var bodies = loop.GetSystem<PhysicsSystem>()!.BodyCount;

        // Its last life: knocked about, its rotation freed, its lid flung off and switched off, its marker on.
        var rb = copy.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.None;
        rb.velocity = new Vector3(5f, 0f, 0f);
        copy.GetComponent<Counter>()!.hits = 3;
        var lid = copy.transform.GetChild(0).entity;
        lid.transform.localPosition = new Vector3(4f, 1f, 0f);
        lid.SetActive(false);
        copy.transform.GetChild(1).entity.SetActive(true);
        copy.GetComponent<BoxCollider>()!.enabled = false;
        loop.RunFrames(3, PhysicsScene.Step);

        // Out of the scene at the frame's end as destroying it would be, but kept.
        EngineObject.Retire(copy);
        // Retiring is deferred: the copy stays active until the next frame has run.
        Assert.True(copy.activeSelf);
        loop.RunFrames(1, PhysicsScene.Step);
        Assert.False(copy.activeSelf);
        Assert.False(copy.IsDestroyed);
        // The ray starts at y 5 and ends at y 0.6, below the top of a resting crate at y 1, so it
        // would meet a crate still standing there.
        Assert.False(Smogrun.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var gone, 4.4f) && gone.entity == copy);
        Counter.calls.Clear();
        Assert.True(EngineObject.Reuse(copy, template));
        // OnReuse runs inside the Reuse call, parent before child, while the copy is still
        // switched off.
        Assert.Equal(new[] { "reuse Crate", "reuse Lid" }, Counter.calls);
        // Placed before it is switched on, so that its body enters the physics world at the new
        // spot.
        copy.transform.SetPositionAndRotation(new Vector3(20f, 0.5f, 0f), Quaternion.identity);
        copy.SetActive(true);
        loop.RunFrames(1, PhysicsScene.Step);

        // Start runs a second time for a reused copy, in the first frame after it is switched on
        // and after OnReuse.
        Assert.Equal(new[] { "reuse Crate", "reuse Lid", "start Crate", "start Lid" }, Counter.calls);
        Assert.Equal(0, copy.GetComponent<Counter>()!.hits);
        Assert.True(lid.activeSelf);
        Assert.Equal(new Vector3(0f, 0.6f, 0f), lid.transform.localPosition);
        Assert.False(copy.transform.GetChild(1).entity.activeSelf);
        Assert.True(copy.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.constraints);
        // A limit and not exact zero, since a physics frame has already run and may have added a
        // little speed; the 5 from the last life would fail it.
        Assert.True(rb.velocity.magnitude < 0.5f, $"the copy kept its last life's speed: {rb.velocity}");
        Assert.Equal(bodies, loop.GetSystem<PhysicsSystem>()!.BodyCount);
        Assert.True(Smogrun.Engine.Physics.Raycast(new Vector3(20f, 5f, 0f), Vector3.down, out var hit, 10f));
        Assert.Same(copy, hit.entity);
        Assert.False(Smogrun.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var old, 4.5f) && old.entity == copy,
            "a collider was left behind at the copy's last place");
    }

    public static TheoryData<string> Changes => new() { "still on", "part destroyed", "part added" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_copy_that_is_no_longer_its_templates_shape_is_refused_and_left_alone(string change)
    {
        using var loop = PhysicsScene.NewLoop();
        var template = Crate();
        var copy = EngineObject.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.identity);
        loop.RunFrames(1, PhysicsScene.Step);
        var lid = copy.transform.GetChild(0).entity;
        lid.transform.localPosition = new Vector3(9f, 0f, 0f);
        // "still on" has no case: that copy keeps its shape and is refused for being active.
        switch (change)
        {
            case "part destroyed":
                EngineObject.Destroy(lid);
                break;
            case "part added":
                new Entity("Extra").transform.SetParent(copy.transform, false);
                break;
        }
        loop.RunFrames(1, PhysicsScene.Step);
        // The other two are switched off first, so only their changed shape can be the reason for
        // refusal.
        if (change != "still on") copy.SetActive(false);

        Assert.False(EngineObject.Reuse(copy, template));
        // The lid was moved to x 9, while the template has it at (0, 0.6, 0). Finding it still at
        // 9 shows that Reuse refused before restoring anything. The lid is gone in the "part
        // destroyed" case.
        if (!lid.IsDestroyed) Assert.Equal(new Vector3(9f, 0f, 0f), lid.transform.localPosition);
    }
}
