using System;
using System.Collections.Generic;
using Smogrun.Desktop.Bench;
using Smogrun.Desktop.Rendering;
using Smogrun.Engine;
using Smogrun.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Desktop.Tests;

/// <summary>
/// What casts into the sun's shadow map on the real run scene of each map, at full quality, as the
/// renderer builds it: the car, the smog, the walls beside the road, houses and trees cast; every caster
/// whose shadow can fall anywhere in view is there, found here by walking sunbeams from its box's corners
/// down to the floor; see-through and non-casting renderers, and casters whose shadows fall only outside
/// the view, are not; the roadside walls cast through their own shadow form.
/// </summary>
public sealed class ShadowCasterTests
{
    private readonly ITestOutputHelper output;

    public ShadowCasterTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0, "desert-cliff")]
    [InlineData(1, "Pine")]
    [InlineData(2, "snow-cliff")]
    [InlineData(3, "FlatWallWindow-0")]
    public void The_shadow_map_holds_every_caster_whose_shadow_reaches_the_view_and_no_other(int map, string landmark)
    {
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = 1 });
        var scene = new RunBenchScene(loop, map);
        RunBenchScene.SetQuality(2);
        scene.StartRun();
        for (var f = 0; f < 600; f++) loop.Frame(1f / 60f);
        var world = loop.GetSystem<RenderWorld>()!;
        var camera = world.mainCamera!;
        camera.aspect = 1280f / 720f;
        var sun = world.sun!;
        var texels = QualitySettings.GetLevel(2).shadowMapSize;
        var box = ShadowBox.Fit(camera, sun, texels);
        var view = camera.frustum;
        var casters = new DrawList();
        casters.BuildCasters(world, box.frustum, box.lightPosition, view, box.Reach(sun, texels));
        var inBox = new DrawList();
        inBox.Build(world, box.frustum, box.lightPosition, shadowCasters: true);
        output.WriteLine($"map {map}: {casters.instanceCount} casters of {inBox.instanceCount} in the sun's box");
        Assert.True(casters.instanceCount < inBox.instanceCount, "no caster in the sun's box was left out");

        var drawn = new HashSet<(Mesh, System.Numerics.Matrix4x4)>();
        foreach (var b in casters.batches)
        {
            Assert.False(b.material.isTransparent, $"{b.mesh.name} is see-through and casts");
            for (var i = 0; i < b.count; i++) drawn.Add((b.mesh, casters.matrices[b.start + i]));
        }
        var names = new HashSet<string>();
        foreach (var b in casters.batches) names.Add(b.mesh.name);
        Assert.Contains(landmark, names);
        Assert.Contains("SmogWall", names);
        var car = EngineObject.FindObjectOfType<SpawnPlayer>()!.car!;
        foreach (var part in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.isDrawable && part.castShadows) Assert.Contains((part.mesh!, part.localToWorldMatrix), drawn);
        }

        var dir = sun.direction.normalized;
        var reaching = 0;
        for (var i = 0; i < world.rendererCount; i++)
        {
            var r = world.GetRenderer(i);
            if (!r.isDrawable) continue;
            var cast = drawn.Contains((r.mesh!, r.localToWorldMatrix));
            if (!r.castShadows || r.sharedMaterial!.isTransparent)
            {
                Assert.False(cast, $"{r.entity.name} ({r.mesh!.name}) casts though it should not");
                continue;
            }
            if (!box.frustum.Intersects(r.bounds) || !Reaches(r.bounds, dir, view)) continue;
            reaching++;
            Assert.True(cast, $"{r.entity.name} ({r.mesh!.name}) throws a shadow into view but is not drawn into the shadow map");
        }
        Assert.True(reaching > 20, $"only {reaching} casters reach the view");
        var wall = Array.Find(casters.batches.ToArray(), b => b.mesh.name.EndsWith("-cliff", StringComparison.Ordinal));
        Assert.NotNull(wall.mesh?.shadowMesh);
    }

    /// <summary>Whether a sunbeam from a corner or the middle of <paramref name="b"/> passes through the view on its way down to the floor.</summary>
    private static bool Reaches(Bounds b, Vector3 dir, Frustum view)
    {
        Span<Vector3> starts = stackalloc Vector3[9];
        for (var c = 0; c < 8; c++)
        {
            starts[c] = new Vector3((c & 1) == 0 ? b.min.x : b.max.x, (c & 2) == 0 ? b.min.y : b.max.y, (c & 4) == 0 ? b.min.z : b.max.z);
        }
        starts[8] = b.center;
        foreach (var s in starts)
        {
            var length = Math.Max(s.y - ShadowBox.FloorY, 0f) / -dir.y;
            for (var t = 0f; t <= length; t += 0.25f)
            {
                if (view.Contains(s + dir * t)) return true;
            }
        }
        return false;
    }
}
