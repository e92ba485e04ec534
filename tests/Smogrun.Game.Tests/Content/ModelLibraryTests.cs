/*
 * Checks the built model library: sound meshes and repeatable building first, then the
 * measurements that let road pieces, cars, props, people and house kits fit together. xUnit hands
 * one ModelFixture to the whole class, so the tests share a library and must not change it; the
 * repeat-build test makes a second one to compare. Road tests probe the meshes through
 * MeshAssert.SurfaceAt and recognise road by its exact palette colour. A road cell is 6 by 6 units
 * centred on the origin, so its edges lie at ±3.
 */
using System;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Xunit;

namespace Smogrun.Game.Tests.Content;

public class ModelLibraryTests : IClassFixture<ModelFixture>
{
    private readonly ModelLibrary library;

    public ModelLibraryTests(ModelFixture fixture)
    {
        library = fixture.library;
    }

    [Fact]
    public void Every_mesh_is_well_formed()
    {
        var meshes = library.AllMeshes().ToList();

        Assert.True(meshes.Count > 150);
        foreach (var mesh in meshes) MeshAssert.WellFormed(mesh);
    }

    [Fact]
    public void Building_twice_gives_the_same_meshes()
    {
        var again = ModelLibrary.Build().AllMeshes().ToList();
        var first = library.AllMeshes().ToList();

        Assert.Equal(first.Count, again.Count);
        // Meshes are paired by position, so the order of AllMeshes must repeat as well as the
        // contents. Vertices, colours and triangles are compared exactly, without a tolerance.
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].name, again[i].name);
            Assert.Equal(first[i].vertices, again[i].vertices);
            Assert.Equal(first[i].colors, again[i].colors);
            Assert.Equal(first[i].triangles, again[i].triangles);
        }
    }

    [Fact]
    public void Cell_pieces_stay_inside_their_cell_with_the_road_at_ground_level()
    {
        foreach (var map in library.maps)
        {
            var pieces = map.straights.Concat(map.curves).Concat(map.nonRoad).Concat(map.starts).ToList();
            Assert.True(map.straights.Length >= 4 && map.curves.Length >= 4 && map.nonRoad.Length >= 3, $"{map.palette.name}: too few variants");
            foreach (var piece in pieces)
            {
                var b = piece.mesh.bounds;
                // The extra 0.001 allows for float rounding at the ±3 edges.
                Assert.True(b.min.x >= -3.001f && b.max.x <= 3.001f && b.min.z >= -3.001f && b.max.z <= 3.001f, $"{piece.name} leaves its cell: {b.min}..{b.max}");
                foreach (var solid in piece.solids)
                {
                    // Solids are held to the cell by their centres, not by their full extent.
                    Assert.True(MathF.Abs(solid.center.x) < 3f && MathF.Abs(solid.center.z) < 3f && solid.center.y > -0.5f, $"{piece.name}: solid at {solid.center}");
                }
                // Neighbouring pieces meet at their shared edges: every edge midpoint is walkable at the same height.
                foreach (var (x, z) in new[] { (0f, 2.95f), (0f, -2.95f), (2.95f, 0f), (-2.95f, 0f) })
                {
                    Assert.NotNull(MeshAssert.SurfaceAt(piece.mesh, x, z, out var y));
                    // The probes sit 0.05 inside each edge. SurfaceAt returns the highest surface
                    // there, so map 3 is allowed up to its kerb height, where the other maps may
                    // rise to 0.3.
                    Assert.InRange(y, -0.01f, map.map == 3 ? RoadModels.kerbHeight + 0.01f : 0.3f);
                }
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Straights_run_along_z_and_curves_join_the_plus_z_side_to_the_plus_x_side(int mapNumber)
    {
        // The probes stand 0.3 beside the centre line and close to a cell edge. A straight must
        // show road at both z ends and none at +x; a curve must show it at +z and +x and at
        // neither opposite side.
        var map = library.ForMap(mapNumber);
        var road = map.palette.road;

        foreach (var straight in map.straights)
        {
            Assert.Equal(road, MeshAssert.SurfaceAt(straight.mesh, 0.3f, 2.9f, out var y));
            Assert.Equal(0f, y, 3);
            Assert.Equal(road, MeshAssert.SurfaceAt(straight.mesh, 0.3f, -2.9f, out _));
            Assert.NotEqual(road, MeshAssert.SurfaceAt(straight.mesh, 2.95f, 0.3f, out _));
        }
        foreach (var curve in map.curves)
        {
            Assert.Equal(road, MeshAssert.SurfaceAt(curve.mesh, 0.3f, 2.9f, out _));
            Assert.Equal(road, MeshAssert.SurfaceAt(curve.mesh, 2.9f, 0.3f, out _));
            Assert.NotEqual(road, MeshAssert.SurfaceAt(curve.mesh, 0.3f, -2.9f, out _));
            Assert.NotEqual(road, MeshAssert.SurfaceAt(curve.mesh, -2.9f, 0.3f, out _));
        }
    }

    /// <summary>The grid's four curve turns, each with the two sides the turned curve must join.</summary>
    [Theory]
    [InlineData(90f, 0f, -1f, 1f, 0f)]
    [InlineData(180f, 0f, -1f, -1f, 0f)]
    [InlineData(-90f, -1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    public void Turned_curves_join_the_sides_the_grid_expects(float angle, float ax, float az, float bx, float bz)
    {
        var curve = library.ForMap(0).curves[0].mesh;
        var turn = Quaternion.Euler(0f, angle, 0f);
        var a = new Vector3(ax, 0f, az) * 3f;
        var b = new Vector3(bx, 0f, bz) * 3f;

        // Carry the wanted sides back into the piece's own space and look for road there.
        var back = Quaternion.Inverse(turn);
        foreach (var side in new[] { a, b })
        {
            // At 0.97 of the way out the probe is 2.91 from the centre, just inside the piece. For
            // the 90 degree turn the wanted side -z comes back as local +x, which is one of the
            // two sides an unturned curve joins.
            var local = back * (side * 0.97f);
            Assert.Equal(Palettes.desert.road, MeshAssert.SurfaceAt(curve, local.x, local.z, out _));
        }
        // The sum of two perpendicular sides is 1.414 times as long as one, so dividing by that
        // puts this probe 2.91 out as well, on the diagonal facing away from the bend. For the 90
        // degree turn it lands at local (-2.06, -2.06), where a wrongly turned curve would show
        // road.
        var other = back * (-(a + b) * 0.97f / 1.414f);
        Assert.NotEqual(Palettes.desert.road, MeshAssert.SurfaceAt(curve, other.x, other.z, out _));
    }

    [Fact]
    public void Variants_of_maps_0_to_2_share_their_solids()
    {
        for (var m = 1; m < 3; m++)
        {
            // Zip pairs by position after straights and curves are joined, so a map with a
            // different number of straights would have its curves compared with the wrong pieces.
            foreach (var (a, b) in library.maps[0].straights.Concat(library.maps[0].curves).Zip(library.maps[m].straights.Concat(library.maps[m].curves)))
            {
                // Centres are compared in order, so the same solids listed in another order fail
                // too.
                Assert.Equal(a.solids.Select(s => s.center), b.solids.Select(s => s.center));
            }
        }
        // Only the forest's patches are water: the desert's are sand and the snow's are ice.
        Assert.Empty(library.maps[0].straights[4].water);
        Assert.NotEmpty(library.maps[1].straights[4].water);
        Assert.Empty(library.maps[2].straights[4].water);
    }

    [Fact]
    public void Cars_come_in_showroom_order_with_wheels_on_the_ground()
    {
        // The order is part of the contract, because a car number is an index into this list:
        // Car(7) gives the eighth entry.
        var keys = new[] { "carKombi", "carBus", "carOldCar", "carBeetle", "carJeep", "carMustang", "carCybertruck", "carFerrari" };

        Assert.Equal(keys, library.cars.Select(c => c.key));
        foreach (var car in library.cars)
        {
            var length = car.bodySize.z;
            // The bus has a length range of its own; the other cars share one.
            Assert.InRange(length, car.key == "carBus" ? 6.5f : 3.5f, car.key == "carBus" ? 7.5f : 5f);
            Assert.InRange(car.bodySize.x, 1.7f, 2.35f);
            // A hub exactly one radius above zero puts the bottom of the wheel at road height; the
            // next check carries that over to the back wheels.
            Assert.Equal(car.wheelRadius, car.frontLeft.y);
            Assert.Equal(car.frontLeft.y, car.backRight.y);
            Assert.Equal(-car.frontLeft.x, car.frontRight.x);
            Assert.Equal(car.frontLeft.z, car.frontRight.z);
            Assert.True(car.frontLeft.z > 0f && car.backLeft.z < 0f, $"{car.name} wheels are not front and back");
            Assert.True(car.body.bounds.max.z > car.frontLeft.z + car.wheelRadius && car.body.bounds.min.z < car.backLeft.z - car.wheelRadius, $"{car.name}: wheels stick out of the body's ends");
            Assert.True(car.body.bounds.min.y > 0.1f, $"{car.name}: the body touches the road");
            // The wheel turns about its local y: a disc as wide as the tyre.
            var w = car.wheel.bounds.size;
            // A disc built from straight edges can measure a little less than two radii across,
            // hence the lower bound of 1.8.
            Assert.InRange(w.x, 1.8f * car.wheelRadius, 2.001f * car.wheelRadius);
            Assert.InRange(w.z, 1.8f * car.wheelRadius, 2.001f * car.wheelRadius);
            Assert.True(w.y < 1.6f * car.wheelRadius, $"{car.name}: the wheel's axle is not its y axis");
            // The rim side is −y, so the visible-wheel corrections turn it outward.
            Assert.True(-car.wheel.bounds.min.y > car.wheel.bounds.max.y, $"{car.name}: the rim is not on the −y face");
        }
        // Height and length are rounded to 0.1 and must differ as a pair, so two cars both 1.5
        // high and 4.2 long would leave seven outlines and fail.
        var outlines = library.cars.Select(c => (Math.Round(c.bodySize.y, 1), Math.Round(c.bodySize.z, 1))).Distinct().Count();
        Assert.Equal(8, outlines);
    }

    [Fact]
    public void Breakable_props_have_wrecks_and_moving_parts_are_separate()
    {
        var breakable = new[] { "Cactus", "BarrelCactus", "Crate", "Fence", "Snowman", "Hydrant", "TrafficCone" };
        var all = library.maps.SelectMany(m => m.props).ToList();

        foreach (var name in breakable)
        {
            // Takes the first prop of that name in map order; a name missing from all the maps
            // throws here.
            var prop = all.First(p => p.name == name);
            Assert.NotNull(prop.wreck);
            Assert.NotEmpty(prop.wreck!);
        }
        var fence = library.ForMap(1).Prop("Fence")!;
        Assert.Equal(2, fence.parts.Count(p => p.name.StartsWith("FencePost")));
        Assert.Equal(2, fence.parts.Count(p => p.name.StartsWith("FenceRail")));
        Assert.NotNull(library.ForMap(0).Prop("Cactus"));
        Assert.Null(library.ForMap(0).Prop("Hydrant"));
        Assert.NotNull(library.ForMap(3).Prop("ParkedCar"));
        Assert.NotNull(library.ForMap(2).Prop("FrozenPond"));
        Assert.NotNull(library.ForMap(1).Prop("PondWater"));
    }

    [Fact]
    public void People_have_waving_arms_pivoting_at_the_shoulders()
    {
        foreach (var person in library.people)
        {
            Assert.Equal(4, person.Length);
            // A part's top is its own mesh top raised by where the part hangs, so the tallest part
            // gives the person's height.
            var top = person.Max(p => p.localPosition.y + p.mesh.bounds.max.y);
            Assert.InRange(top, 1.6f, 1.8f);
            foreach (var arm in person.Where(p => p.name.Contains("Arm")))
            {
                // The top of the arm's mesh lies at its own origin, so turning the part swings it
                // from the shoulder; the next check puts that origin at shoulder height.
                Assert.InRange(arm.mesh.bounds.max.y, -0.02f, 0.02f);
                Assert.InRange(arm.localPosition.y, 1.2f, 1.45f);
            }
        }
    }

    [Fact]
    public void House_pieces_fit_the_builders_spacing_and_storeys()
    {
        Assert.Equal(4, library.houses.Count);
        foreach (var kit in library.houses)
        {
            // A ground storey is 1.0 high and the storeys above it 0.75, whichever kind of wall
            // they use.
            foreach (var (walls, height) in new[] { (kit.groundWalls, 1.0f), (kit.flatWalls, 0.75f), (kit.outwardsWalls, 0.75f) })
            {
                Assert.NotEmpty(walls);
                foreach (var wall in walls)
                {
                    // Each wall runs 0.99 along -z from its origin, so walls set that far apart
                    // meet end to end. The last argument is the number of decimals compared.
                    Assert.Equal(-0.99f, wall.bounds.min.z, 2);
                    Assert.Equal(0f, wall.bounds.max.z, 2);
                    Assert.Equal(height, wall.bounds.max.y, 2);
                    Assert.True(wall.bounds.max.x <= 0.001f, $"{wall.name} reaches into the house");
                }
            }
            // Pillars must be as tall as the walls of their storey, or gaps would show at the
            // corners.
            Assert.Equal(1.0f, kit.groundPillar.bounds.max.y, 3);
            Assert.Equal(0.75f, kit.cornerPillar.bounds.max.y, 3);
            foreach (var roof in kit.roofs)
            {
                // Scaled by 0.62 per segment, the roof must cover the square of 0.99 per segment.
                Assert.True(roof.bounds.min.x <= 0.001f && roof.bounds.max.x * 0.62f >= 0.99f, roof.name);
                // The roof grows towards -z like the walls, so its depth is the negated minimum:
                // 1.60 scales to 0.992 and covers the segment, 1.59 scales to 0.986 and falls
                // short.
                Assert.True(roof.bounds.max.z >= -0.001f && -roof.bounds.min.z * 0.62f >= 0.99f, roof.name);
            }
        }
    }

    [Fact]
    public void Bad_numbers_get_a_sound_fallback_or_a_clear_message()
    {
        Assert.Same(Palettes.desert, Palettes.ForMap(7));
        Assert.Same(library.maps[0], library.ForMap(-1));
        // Capture starts after the two map fallbacks, so the warning looked for below has to come
        // from the car lookups.
        using var log = Log.Capture();
        // With eight cars, 7 is the last valid number and 8 the first beyond it; the latter falls
        // back to car 0 and logs a warning that names the number asked for.
        Assert.Same(library.cars[0], library.Car(8));
        Assert.Same(library.cars[7], library.Car(7));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no car number 8"));
    }
}
