using System;
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// The verge beside the road is clear ground: on the run scene as the game lays it, nothing that the pieces
/// beside the road carry (their props, big props and their own solids) stands within the verge margin of a
/// road cell, so the bus, which can't take a bend without its nose and tail out past the road's edge, has
/// the room. The city's houses and the parked car on its parking lot fill their blocks to the kerb and the
/// cliffs line the band's far edges: those are not counted.
/// </summary>
public sealed class RoadVergeTests
{
    private const int Chunks = 16;

    private readonly ITestOutputHelper output;

    public RoadVergeTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Nothing_beside_the_road_stands_on_its_verge(int map)
    {
        var faults = new List<string>();
        var looked = 0;
        foreach (var seed in new[] { 1, 2, 3 })
        {
            using var run = new RunFixture(seed: seed, map: map, mode: SettingsKeys.ModeInfinite);
            var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
            var roadNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var set in new[] { grid.straightRoad, grid.curvedRoad, grid.cityStraightRoad, grid.cityCurvedRoad, grid.startRoad, grid.ends })
            {
                foreach (var t in set) roadNames.Add(t.name);
            }
            run.Frames(2);
            for (var chunk = 0; chunk <= Chunks; chunk += 2)
            {
                // The car hovers above the road while the world is laid under it, so it knocks nothing over.
                run.car.transform.position = new Vector3(RunWorld.RoadStartX, 40f, 30f * chunk);
                run.Frames(3);
                var road = RoadCells(roadNames);
                foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
                {
                    if (box.isTrigger || !box.entity.activeInHierarchy || box.entity.CompareTag(Tags.Ground)) continue;
                    if (box.transform.root == run.car.transform || Skipped(box.transform, roadNames)) continue;
                    var b = box.bounds;
                    if (b.max.y < 0.3f || b.min.y > 2.5f) continue;
                    looked++;
                    foreach (var c in road)
                    {
                        var gap = Gap(b, c);
                        if (gap >= WorldContent.CellMargin - 0.02f) continue;
                        var holder = box.transform.parent is { } p ? p.entity.name + "/" : "";
                        faults.Add($"seed {seed}: {holder}{box.entity.name} {gap:F2} from road cell ({c.x:F0}, {c.z:F0})");
                        break;
                    }
                }
            }
        }
        output.WriteLine($"map {map}: {looked} solids looked at, {faults.Count} on the verge");
        foreach (var f in faults.Take(10)) output.WriteLine(f);
        Assert.True(looked > 100, $"only {looked} solids were laid");
        Assert.Empty(faults);
    }

    // How far box b keeps from the square of road cell c, on the ground plane; negative inside it.
    private static float Gap(Bounds b, Vector3 c)
    {
        var dx = MathF.Max(b.min.x - (c.x + 3f), (c.x - 3f) - b.max.x);
        var dz = MathF.Max(b.min.z - (c.z + 3f), (c.z - 3f) - b.max.z);
        if (dx > 0f && dz > 0f) return MathF.Sqrt(dx * dx + dz * dz);
        return MathF.Max(dx, dz);
    }

    // Road pieces' own obstacles stand on the road by design (the lane check looks at those); houses, the parked car and cliffs are let be.
    private static bool Skipped(Transform t, HashSet<string> roadNames)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            var name = at.entity.name;
            if (roadNames.Contains(name) || name == "Parking" || name.StartsWith("HouseGenerator", StringComparison.Ordinal) || name.StartsWith("Cliff", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static List<Vector3> RoadCells(HashSet<string> roadNames)
    {
        var cells = new List<Vector3>();
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.entity.name != "Chunk" || !box.entity.activeInHierarchy) continue;
            var chunk = box.transform;
            for (var i = 0; i < chunk.childCount; i++)
            {
                var piece = chunk.GetChild(i);
                if (roadNames.Contains(piece.entity.name)) cells.Add(piece.position);
            }
        }
        return cells;
    }
}
