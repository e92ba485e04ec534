using System;
using Smogrun.Desktop.Bench;
using Smogrun.Desktop.Rendering;
using Smogrun.Engine;
using Xunit;
using Xunit.Abstractions;
using Num = System.Numerics;

namespace Smogrun.Desktop.Tests;

/// <summary>
/// The sun's box fitted to the run camera's view on the real run scene of each map, with the view as it
/// drives and as wide as a boost makes it: every bit of ground the camera sees, and the tallest caster
/// sunward of it, lies inside the box, so no shadow goes missing at the picture's edges; and at the
/// normal view a texel of the full-quality map covers at most a quarter more ground than one of the old
/// fixed 70-unit box over a 2048 map did (today 7-14 % more; side-by-side pictures show no difference).
/// </summary>
public sealed class ShadowBoxTests
{
    private const float OldTexel = 70f / 2048f;
    private const float TexelLeeway = 1.25f;
    private const float TallestCaster = 20f;
    private const float BoostWidening = 14f;

    private readonly ITestOutputHelper output;

    public ShadowBoxTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_box_covers_all_the_ground_in_view_and_what_shadows_it(int map)
    {
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = 1 });
        var scene = new RunBenchScene(loop, map);
        RunBenchScene.SetQuality(2);
        scene.StartRun();
        for (var f = 0; f < 300; f++) loop.Frame(1f / 60f);
        var world = loop.GetSystem<RenderWorld>()!;
        var camera = world.mainCamera!;
        var sun = world.sun!;
        var texels = QualitySettings.GetLevel(2).shadowMapSize;
        var normal = camera.fieldOfView;
        foreach (var fov in new[] { normal, normal + BoostWidening })
        {
            camera.fieldOfView = fov;
            var box = ShadowBox.Fit(camera, sun, texels);
            var texel = box.side / texels;
            output.WriteLine($"map {map}, view {fov:F0} deg: side {box.side:F0}, texel {texel:F4} (old {OldTexel:F4})");
            if (fov == normal) Assert.True(texel <= OldTexel * TexelLeeway, $"map {map}: texel {texel:F4} against the old {OldTexel:F4}");
            // The soft taps read a texel and a half round the point.
            var inside = 1f - 3f / texels;
            var eye = camera.transform.position;
            var tanV = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
            var tanH = tanV * camera.aspect;
            for (var i = 0; i <= 16; i++)
            {
                for (var j = 0; j <= 8; j++)
                {
                    var t = camera.transform;
                    var ray = (t.forward + t.right * ((i / 8f - 1f) * tanH) + t.up * ((j / 4f - 1f) * tanV)).normalized;
                    var reach = Math.Min(sun.shadowDistance, camera.farClipPlane);
                    var far = ray.y < 0f ? Math.Min((eye.y - 0f) / -ray.y, reach) : reach;
                    var ground = eye + ray * far;
                    var caster = ground - sun.direction.normalized * ((TallestCaster - ground.y) / -sun.direction.normalized.y);
                    foreach (var p in new[] { eye + ray * camera.nearClipPlane, ground, caster })
                    {
                        var clip = Num.Vector4.Transform(new Num.Vector4(p, 1f), box.viewProjection);
                        var ok = MathF.Abs(clip.X) <= inside && MathF.Abs(clip.Y) <= inside && clip.Z > -1f && clip.Z < 1f;
                        Assert.True(ok, $"map {map}, view {fov:F0} deg: {p} at screen ({i / 8f - 1f:F2}, {j / 4f - 1f:F2}) is outside the sun's box ({clip})");
                    }
                }
            }
        }
    }
}
