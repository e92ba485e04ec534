/*
 * Builds the scenes that the physics tests share and records the callbacks their entities get. The
 * builders take no loop: a test makes one with NewLoop first, and the entities created after it
 * are simulated when that loop runs frames. Listen attaches an EventLog, whose lists the test
 * reads once the frames are done.
 */
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: a fresh loop, static boxes, dynamic boxes and an event recorder.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static GameLoop NewLoop() => new(new GameLoopOptions { DataDirectory = null, Seed = 1, LogToConsole = false });

    /// <summary>
    /// y is the height of the top surface: the box is 1 thick, so its centre lies half a unit
    /// lower.
    /// </summary>
    public static Entity Ground(float y = 0f, float size = 200f)
    {
        var e = new Entity("Ground") { tag = "ground" };
        e.transform.position = new Vector3(0f, y - 0.5f, 0f);
        var box = e.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return e;
    }

    public static Entity StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var e = new Entity(name);
        e.transform.position = position;
        var box = e.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return e;
    }

    public static Entity DynamicBox(string name, Vector3 position, float mass = 1f, Vector3? size = null, bool kinematic = false, bool trigger = false)
    {
        var e = new Entity(name);
        e.transform.position = position;
        var box = e.AddComponent<BoxCollider>();
        // Vector3.one cannot be a default argument, so null stands for the unit box.
        box.size = size ?? Vector3.one;
        box.isTrigger = trigger;
        var rb = e.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        return e;
    }

    public static EventLog Listen(Entity e) => e.AddComponent<EventLog>();
}

/// <summary>Writes every physics callback its entity gets as a line: "enter Name", "exit Name", "hit Name", naming the other side's root entity.</summary>
internal sealed class EventLog : Component
{
    /// <summary>
    /// The other three lists grow only with hits, so their index counts the "hit" lines and not
    /// positions in this list.
    /// </summary>
    public readonly List<string> lines = new();
    public readonly List<Vector3> relativeVelocities = new();
    public readonly List<string> hitTags = new();
    public readonly List<int> hitLayers = new();

    public override void OnTriggerEnter(Collider other) => lines.Add("enter " + other.transform.root.entity.name);

    public override void OnTriggerExit(Collider other) => lines.Add("exit " + other.transform.root.entity.name);

    /// <summary>
    /// Takes the collision's entity as it comes, with no climb to the root as for triggers, so a
    /// hit on a child collider gives the child's name.
    /// </summary>
    public override void OnCollisionEnter(Collision collision)
    {
        lines.Add("hit " + collision.entity.name);
        hitTags.Add(collision.entity.tag);
        hitLayers.Add(collision.entity.layer);
        relativeVelocities.Add(collision.relativeVelocity);
    }

    public int Count(string line)
    {
        var n = 0;
        foreach (var l in lines)
        {
            if (l == line) n++;
        }
        return n;
    }
}
