/*
 * Runs ChunkGenerator in a small scene to pin when it lays road and what shape the road has. Build
 * makes the scene and hands back the loop, the generator and the player; a test then moves the
 * player, runs frames and reads the result through Pieces. Each test disposes the loop it was
 * given.
 */
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class ChunkGeneratorTests
{
    private static (GameLoop Loop, ChunkGenerator Generator, Entity Player) Build(int seed, float startZ = 0f)
    {
        var loop = TestLoop.New(seed);
        ChunkGenerator generator = null!;
        Entity player = null!;
        var straight = TestPieces.Make("Straight", 1)[0];
        var curve = TestPieces.Make("Curve", 1)[0];
        loop.RegisterScene(1, "Run", () =>
        {
            player = new Entity("Player");
            var left = new Entity("LeftEdge");
            left.transform.position = new Vector3(-6f, 0f, 0f);
            var right = new Entity("RightEdge");
            right.transform.position = new Vector3(10f, 0f, 0f);
            var holder = new Entity("ChunkGenerator");
            holder.transform.position = new Vector3(0f, 0f, startZ);
            generator = holder.AddComponent<ChunkGenerator>();
            generator.playerObject = player;
            generator.straightRoad = straight;
            generator.curvedRoad = curve;
            generator.leftEdge = left.transform;
            generator.rightEdge = right.transform;
        });
        // Loading runs the callback above, which fills generator and player. Both are null until
        // then, so the tuple must be built after this line.
        loop.LoadSceneNow(1);
        return (loop, generator, player);
    }

    /// <summary>
    /// The test of the steps compares neighbours in this list, so it relies on the pieces being
    /// found in the order they were laid.
    /// </summary>
    private static List<Transform> Pieces() =>
        EngineObject.FindObjectsOfType<PieceMarker>().Select(m => m.transform).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void One_stretch_to_z_20_in_two_unit_steps_without_turning_back(int seed)
    {
        var (loop, generator, player) = Build(seed);
        using (loop)
        {
            player.transform.position = new Vector3(0f, 0f, 5f);
            loop.Frame(1f / 60f);
            var pieces = Pieces();
            var count = pieces.Count;
            var cells = pieces.Select(p => (p.position.x, p.position.z)).ToList();
            // No cell is laid twice, which also rules out turning back: x 2, 4, 2 in one row would
            // repeat a cell.
            Assert.Equal(cells.Count, cells.Distinct().Count());
            Assert.Equal(10, cells.Select(c => c.z).Distinct().Count());
            Assert.All(cells, c => Assert.Equal(0f, c.z % 2f));
            // Consecutive pieces are one step apart and the x never turns back in a row.
            for (var i = 1; i < cells.Count; i++)
            {
                var dx = cells[i].x - cells[i - 1].x;
                var dz = cells[i].z - cells[i - 1].z;
                // As z is always even and never falls, a step is either 2 ahead with no dx or 2
                // sideways with no dz.
                Assert.Equal(2f, System.MathF.Abs(dx) + dz);
                Assert.True(dz >= 0f);
            }
            // Neither waiting nor driving on to z 50 may add a piece to the stretch.
            loop.RunFrames(5);
            player.transform.position = new Vector3(0f, 0f, 50f);
            loop.RunFrames(5);
            Assert.Equal(count, Pieces().Count);
        }
    }

    [Fact]
    public void The_stretch_waits_for_the_car_and_a_generator_at_z_20_lays_nothing()
    {
        var (loop, _, player) = Build(1, startZ: 20f);
        using (loop)
        {
            // The car stands 10 short of the generator here and 5 past it below.
            player.transform.position = new Vector3(0f, 0f, 10f);
            loop.RunFrames(3);
            Assert.Empty(Pieces());
            player.transform.position = new Vector3(0f, 0f, 25f);
            loop.RunFrames(3);
            Assert.Empty(Pieces());
        }
    }
}
