using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// Nothing the roadside spawners put down (props, parked cars, houses, and the wrecks that take their place)
/// stands on a road cell, on the start apron, or close enough to a road cell to reach into a car's lane: checked
/// on the run scene as the game builds it, over many seeds on every map and far enough down the road that the
/// ground variants of every difficulty step come up.
/// </summary>
public sealed class RoadsideClearanceTests
{
    /// <summary>The least gap between anything put down beside the road and a road cell's edge.</summary>
    private const float Clearance = 0.3f;

    private const int Chunks = 22;

    private readonly ITestOutputHelper output;

    public RoadsideClearanceTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Nothing_beside_the_road_reaches_a_road_cell_or_the_start_apron(int map)
    {
        var faults = new List<string>();
        var checkedProps = 0;
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })
        {
            using var run = new RunFixture(seed: seed, map: map);
            var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
            var road = new RoadPath();
            road.Learn(grid);
            var seen = new HashSet<Collider>();
            run.Frames(2);
            for (var chunk = 0; chunk <= Chunks; chunk++)
            {
                // The car stands still above the road while the world is laid under it, so it pushes nothing.
                run.car.transform.position = new Vector3(RunWorld.RoadStartX, 40f, 30f * chunk);
                run.Frames(2);
                road.Refresh(grid);
                foreach (var collider in EngineObject.FindObjectsOfType<BoxCollider>())
                {
                    if (collider.isTrigger || !collider.entity.activeInHierarchy || !IsRoadside(collider) || !seen.Add(collider)) continue;
                    checkedProps++;
                    var corners = Footprint(collider);
                    if (Overlaps(corners, RunWorld.StartApron.min.x, RunWorld.StartApron.min.z, RunWorld.StartApron.max.x, RunWorld.StartApron.max.z))
                    {
                        faults.Add($"seed {seed}: {Describe(collider)} on the start apron");
                    }
                    foreach (var cell in road.Points)
                    {
                        var h = 3f + Clearance;
                        if (Overlaps(corners, cell.x - h, cell.z - h, cell.x + h, cell.z + h))
                        {
                            faults.Add($"seed {seed}: {Describe(collider)} within {Clearance} of the road cell at ({cell.x:F0}, {cell.z:F0})");
                        }
                    }
                }
            }
        }
        output.WriteLine($"map {map}: {checkedProps} roadside colliders checked, {faults.Count} faults");
        foreach (var f in faults) output.WriteLine(f);
        Assert.True(checkedProps > 100, $"only {checkedProps} roadside colliders were laid");
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_leaves_the_start_and_the_smog_comes_on_every_seed(int map)
    {
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            using var run = new RunFixture(seed: seed, map: map, autopilot: true);
            var frames = 0;
            while (run.car.transform.position.z <= 30f && frames < 12 * 60)
            {
                run.Frames(10);
                frames += 10;
            }
            Assert.True(run.car.transform.position.z > 30f, $"map {map} seed {seed}: the car is still at z {run.car.transform.position.z:F1} after {frames / 60f:F0} s");
            Assert.True(run.smog.killerSmog!.activeSelf, $"map {map} seed {seed}: the smog never came");
        }
    }

    // What a roadside spawner put down: anything on a non-road piece but the piece's own ground, and houses.
    private static bool IsRoadside(Collider collider)
    {
        for (var t = collider.transform; t is not null; t = t.parent)
        {
            if (t.entity.GetComponent<HouseGenerator>() is not null) return true;
            var parent = t.parent;
            if (parent is not null && parent.entity.name == "Chunk")
            {
                var piece = t.entity.name;
                if (!piece.StartsWith("NonRoad", System.StringComparison.Ordinal) && !piece.StartsWith("CityNonRoad", System.StringComparison.Ordinal)) return false;
                return collider.transform != t && !collider.entity.name.StartsWith("Solid", System.StringComparison.Ordinal);
            }
        }
        // Not under a chunk: a pooled prop or a wreck left loose in the world.
        return collider.entity.GetComponent<DestructibleAsset>() is not null || collider.transform.root.entity.name.EndsWith("Wreck", System.StringComparison.Ordinal);
    }

    private static string Describe(Collider c) => $"{c.transform.root.entity.name}/{c.entity.name} at ({c.transform.position.x:F1}, {c.transform.position.z:F1})";

    // The box's outline on the ground, turned as the prop stands.
    private static Vector3[] Footprint(BoxCollider box)
    {
        var t = box.transform;
        var c = box.center;
        var s = box.size * 0.5f;
        return new[]
        {
            t.TransformPoint(c + new Vector3(-s.x, 0f, -s.z)),
            t.TransformPoint(c + new Vector3(s.x, 0f, -s.z)),
            t.TransformPoint(c + new Vector3(s.x, 0f, s.z)),
            t.TransformPoint(c + new Vector3(-s.x, 0f, s.z)),
        };
    }

    // Separating axes between a quadrilateral and an axis-aligned rectangle on the ground plane.
    private static bool Overlaps(Vector3[] quad, float minX, float minZ, float maxX, float maxZ)
    {
        float qMinX = float.MaxValue, qMaxX = float.MinValue, qMinZ = float.MaxValue, qMaxZ = float.MinValue;
        foreach (var p in quad)
        {
            qMinX = System.MathF.Min(qMinX, p.x);
            qMaxX = System.MathF.Max(qMaxX, p.x);
            qMinZ = System.MathF.Min(qMinZ, p.z);
            qMaxZ = System.MathF.Max(qMaxZ, p.z);
        }
        if (qMaxX <= minX || qMinX >= maxX || qMaxZ <= minZ || qMinZ >= maxZ) return false;
        var rect = new[] { new Vector3(minX, 0f, minZ), new Vector3(maxX, 0f, minZ), new Vector3(maxX, 0f, maxZ), new Vector3(minX, 0f, maxZ) };
        for (var i = 0; i < 2; i++)
        {
            var edge = quad[i + 1] - quad[i];
            var axis = new Vector3(-edge.z, 0f, edge.x);
            if (axis.sqrMagnitude < 1e-8f) continue;
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var p in quad)
            {
                var d = p.x * axis.x + p.z * axis.z;
                aMin = System.MathF.Min(aMin, d);
                aMax = System.MathF.Max(aMax, d);
            }
            foreach (var p in rect)
            {
                var d = p.x * axis.x + p.z * axis.z;
                bMin = System.MathF.Min(bMin, d);
                bMax = System.MathF.Max(bMax, d);
            }
            if (aMax <= bMin || bMax <= aMin) return false;
        }
        return true;
    }
}
