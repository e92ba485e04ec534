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
    public void The_backdrop_is_drawn_after_every_other_solid_and_before_the_see_through_runs(int map)
    {
        using var run = new RunFixture(map: map, autopilot: true);
        run.Frames(600);
        var world = GameLoop.Current!.GetSystem<RenderWorld>()!;
        var camera = Camera.main!;
        var list = new DrawList();
        list.Build(world, camera.frustum, camera.transform.position, shadowCasters: false);

        var backdrop = -1;
        for (var i = 0; i < list.batchCount; i++)
        {
            var m = list.batches[i].material;
            if (m.background) backdrop = i;
            else if (m.isTransparent) Assert.True(backdrop >= 0, $"see-through {list.batches[i].mesh.name} comes before the backdrop");
            else Assert.True(backdrop < 0, $"solid {list.batches[i].mesh.name} comes after the backdrop");
        }
        Assert.True(backdrop >= 0, "the backdrop is not drawn");
        Assert.Equal("Backdrop", Entity.Find("Backdrop")!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
    }
}
