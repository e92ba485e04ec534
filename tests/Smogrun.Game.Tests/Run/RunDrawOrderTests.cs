/*
 * Builds a DrawList from the live RenderWorld and the main camera's frustum after the autopilot
 * has driven a while, then inspects its batches. One test checks that the batches come in the
 * right order by kind; the other works out independently which renderers are in view and checks
 * that the list has a batch for them.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Game.Tests.Run;

/// <summary>What the run scene's camera draws, in the order the renderer draws it.</summary>
public sealed class RunDrawOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Standing_solids_are_drawn_before_the_ground_the_ground_before_the_backdrop_and_the_see_through_last(int map)
    {
        using var run = new RunFixture(map: map, autopilot: true);
        run.Frames(600);
        var world = GameLoop.Current!.GetSystem<RenderWorld>()!;
        var camera = Camera.main!;
        var list = new DrawList();
        list.Build(world, camera.frustum, camera.transform.position, shadowCasters: false);

        // Standing solids, then the ground they stand on, then the backdrop under it all, then the see-through.
        var stage = 0;
        // Counts ground batches, not pieces of ground; at least two are required below.
        var floors = 0;
        var backdrop = false;
        for (var i = 0; i < list.batchCount; i++)
        {
            var b = list.batches[i];
            // The checks run from strongest to weakest: a transparent batch is stage 3 even if it
            // also rests on the floor. Stages may repeat or skip but never fall, so 0, 0, 1, 3
            // passes and 0, 2, 1 fails.
            var now = b.material.isTransparent ? 3 : b.material.background ? 2 : b.restsOnFloor ? 1 : 0;
            Assert.True(now >= stage, $"{b.mesh.name} ({b.material.name}) is drawn after a later kind of run");
            stage = now;
            if (now == 1) floors++;
            backdrop |= now == 2;
        }
        Assert.True(backdrop, "the backdrop is not drawn");
        Assert.True(floors >= 2, $"{floors} runs of ground drawn");
        Assert.Equal("Backdrop", Entity.Find("Backdrop")!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(3, 900)]
    public void Everything_whose_middle_the_camera_sees_is_drawn(int map, int frames)
    {
        using var run = new RunFixture(map: map, autopilot: true);
        run.Frames(frames);
        var world = GameLoop.Current!.GetSystem<RenderWorld>()!;
        var camera = Camera.main!;
        var list = new DrawList();
        list.Build(world, camera.frustum, camera.transform.position, shadowCasters: false);

        // Turns world offsets into camera space, where z is the depth ahead.
        var inverse = Quaternion.Inverse(camera.transform.rotation);
        var tanV = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        var seen = 0;
        for (var i = 0; i < world.rendererCount; i++)
        {
            var r = world.GetRenderer(i);
            if (!r.isDrawable) continue;
            var local = inverse * (r.bounds.center - camera.transform.position);
            // At depth z the view reaches z * tanV up and down, and that times the aspect
            // sideways. With a 60 degree field of view, a centre 10 ahead may lie about 5.8 above
            // or below the axis.
            if (local.z <= camera.nearClipPlane || MathF.Abs(local.y) > local.z * tanV || MathF.Abs(local.x) > local.z * tanV * camera.aspect) continue;
            seen++;
            var drawn = false;
            // Batches are matched by mesh and material, since a batch does not name its renderers
            // here.
            foreach (var b in list.batches) drawn |= b.mesh == r.mesh && b.material == r.sharedMaterial;
            Assert.True(drawn, $"{r.entity.name} ({r.mesh!.name}) is in view but not drawn");
        }
        // Guards against an almost empty view, where the loop would pass with little checked.
        Assert.True(seen > 30, $"only {seen} renderers in view");
        foreach (var part in run.car.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.isDrawable) Assert.Contains(list.batches.ToArray(), b => b.mesh == part.mesh);
        }
        Assert.Contains(list.batches.ToArray(), b => b.mesh.name == "SmogWall");
    }
}
