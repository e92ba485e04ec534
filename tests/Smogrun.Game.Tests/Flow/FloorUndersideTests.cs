using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class FloorUndersideTests
{
    // The shadow pass leaves out the underside of what is marked as lying on the floor. In a real run the
    // marked renderers must be the road and ground pieces, the verges and the start apron: everything
    // marked reaches down to the floor, and nothing that stands on it (a car, a prop, a house) is marked.
    [Fact]
    public void In_a_run_only_ground_lying_on_the_floor_is_drawn_into_the_shadow_map_without_its_underside()
    {
        using var game = new GameFixture();
        game.Run(4.2f);
        RunMoves.ToShowroom(game);
        RunMoves.StartRun(game);
        RunMoves.DriveOff(game);
        game.Run(2f);
        var world = game.loop.GetSystem<RenderWorld>()!;
        var marked = 0;
        var groundPieces = 0;
        for (var i = 0; i < world.rendererCount; i++)
        {
            var r = world.GetRenderer(i);
            var ground = r.entity.CompareTag(Tags.Ground) && r.GetComponent<MapSkin>() is not null;
            if (ground) groundPieces++;
            if (!r.restsOnFloor)
            {
                Assert.False(ground, $"{r.entity.name} is ground on the floor but casts its underside");
                continue;
            }
            marked++;
            Assert.True(ground, $"{r.entity.name} is marked as lying on the floor but is not ground");
            Assert.True(r.bounds.min.y <= 0.01f, $"{r.entity.name} is marked as lying on the floor but its lowest point is at {r.bounds.min.y}");
        }
        Assert.True(groundPieces > 20, $"only {groundPieces} ground pieces in the run");
        Assert.Equal(groundPieces, marked);
    }
}
