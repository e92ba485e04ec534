/*
 * Checks how Instantiate turns a template tree into live entities. The main test fills a Rig
 * component with the kinds of field a designer may set, copies the tree, and checks which
 * references are redirected into the copy, which are shared and which are cloned. The others check
 * that Awake sees the finished tree, and that templates are kept apart from scene entities.
 * Templates need a running loop but are not counted among its entities.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Core;

public class TemplateTests
{
    [Fact]
    public void CopyHasDesignerValuesAndInnerReferencesPointAtTheCopy()
    {
        using var loop = TestLoop.With(() => { });
        var shared = new Mesh("shared");
        // A reference to something outside the copied tree, which must still point at the same
        // object afterwards.
        var outside = Entity.CreateTemplate("OtherTemplate");
        var template = Entity.CreateTemplate("Car");
        template.tag = "Player";
        template.layer = 8;
        template.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var wheel = template.CreateChild("Wheel");
        wheel.transform.localPosition = new Vector3(1f, 0f, 2f);
        var marker = template.CreateChild("Marker");
        marker.SetActive(false);
        var rig = template.AddComponent<Rig>();
        rig.speed = 7f;
        rig.wheel = wheel.transform;
        rig.wheels = new[] { wheel.transform, marker.transform };
        rig.markers = new List<Entity> { marker };
        rig.mesh = shared;
        rig.other = outside;
        rig.pitch = new[] { 0.4f, 0.6f };
        rig.settings = new Tuning { grip = 2f, owner = wheel };
        // Sets secret to 5 and runtimeOnly to 99, so the copy can show which private field is
        // carried over.
        rig.SetSecret(5);

        var copy = EngineObject.Instantiate(template, new Vector3(3f, 1f, 4f), Quaternion.Euler(0f, 90f, 0f));
        var c = copy.GetComponent<Rig>()!;

        Assert.Equal("Car", copy.name);
        Assert.Equal("Player", copy.tag);
        Assert.Equal(8, copy.layer);
        // The position passed in replaces the template's own (0, 0.5, 0) and is not added to it.
        Assert.Equal(new Vector3(3f, 1f, 4f), copy.transform.position);
        Assert.Equal(7f, c.speed);
        // References into the template's tree are redirected to the matching part of the copy,
        // also inside arrays, lists and nested serializable objects.
        Assert.NotSame(wheel.transform, c.wheel);
        Assert.Same(copy.transform.GetChild(0), c.wheel);
        Assert.Same(copy.transform.GetChild(0), c.wheels[0]);
        Assert.Same(copy.transform.GetChild(1).entity, c.markers[0]);
        Assert.False(c.markers[0].activeSelf);
        Assert.Same(shared, c.mesh);
        Assert.Same(outside, c.other);
        // Arrays are cloned: equal contents in a separate object, so a change to one copy's pitch
        // can't reach the template.
        Assert.NotSame(rig.pitch, c.pitch);
        Assert.Equal(rig.pitch, c.pitch);
        Assert.NotSame(rig.settings, c.settings);
        Assert.Same(copy.transform.GetChild(0).entity, c.settings.owner);
        Assert.Equal(5, c.Secret);
        // The 99 is left behind because runtimeOnly is private and unmarked; secret is copied
        // thanks to its DesignerField attribute.
        Assert.Equal(0, c.RuntimeOnly);
        // Awake has run by the time Instantiate returns, and only on the copy, not on the
        // template.
        Assert.True(c.awoke);
        Assert.False(rig.awoke);
        Assert.True(template.IsTemplate);
        // Car, Wheel and the switched-off Marker; the two templates and their children don't
        // count.
        Assert.Equal(3, loop.EntityCount);
        var wheelWorld = copy.transform.GetChild(0).position;
        // A 90 degree turn about y takes the wheel's local (1, 0, 2) to (2, 0, -1). Added to the
        // copy's (3, 1, 4), that gives x 5 and z 3.
        Assert.Equal(3f + 2f, wheelWorld.x, 4);
        Assert.Equal(4f - 1f, wheelWorld.z, 4);
    }

    [Fact]
    public void OnCreateOfACopySeesItsWholeTree()
    {
        using var loop = TestLoop.With(() => { });
        var template = Entity.CreateTemplate("T");
        template.CreateChild("Child");
        var looker = template.AddComponent<ChildCounter>();
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(1, copy.GetComponent<ChildCounter>()!.childrenAtAwake);
        // Still the starting value, so Awake did not run on the template itself.
        Assert.Equal(-1, looker.childrenAtAwake);
    }

    [Fact]
    public void TemplatesAndSceneEntitiesDoNotMix()
    {
        using var loop = TestLoop.With(() => { });
        var template = Entity.CreateTemplate("T");
        var live = new Entity("live");
        Assert.Throws<InvalidOperationException>(() => live.transform.SetParent(template.transform));
        // A template can't be destroyed like a scene entity; the call throws at once.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(template));
    }

    /// <summary>
    /// A plain class held by value in Rig: it is cloned with its owner, and its entity reference is
    /// redirected too.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float grip;
        public Entity? owner;
    }

    private sealed class Rig : Component
    {
        public float speed;
        public Transform? wheel;
        public Transform[] wheels = Array.Empty<Transform>();
        public List<Entity> markers = new();
        public Mesh? mesh;
        public Entity? other;
        public float[] pitch = Array.Empty<float>();
        public Tuning settings = new();
        private int runtimeOnly;
        public bool awoke;
        [DesignerField] private int secret;

        public int Secret => secret;

        public int RuntimeOnly => runtimeOnly;

        public void SetSecret(int v)
        {
            secret = v;
            runtimeOnly = 99;
        }

        public override void Awake() => awoke = true;
    }

    private sealed class ChildCounter : Component
    {
        /// <summary>
        /// Starts at -1 so that "Awake did not run" differs from "Awake saw no children".
        /// </summary>
        public int childrenAtAwake = -1;

        public override void Awake() => childrenAtAwake = transform.childCount;
    }
}
