using System;
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// Every obstacle on or by the road leaves a lane a car can take: on the run scene as the game lays it, over
/// many seeds on every map and far enough down an endless road that every difficulty step's variants come up,
/// a car's box (the largest of the cars that fit a cell, plus a margin) finds a clear line from every line it
/// may take through each bend on to the next bend, including the piece that follows a bend, where the car
/// comes in still turning and off the middle.
/// </summary>
public sealed class RoadLaneTests
{
    private const float Margin = 0.2f;
    private const int Chunks = 30;

    private readonly ITestOutputHelper output;

    public RoadLaneTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_obstacle_leaves_a_lane_a_car_can_take_from_every_line_through_the_bend_before_it(int map)
    {
        var faults = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        var bendsChecked = 0;
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })
        {
            using var run = new RunFixture(seed: seed, map: map, mode: SettingsKeys.ModeInfinite);
            var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
            var (length, width) = LargestCar(run);
            var lane = new RoadLane(length, width, Margin);
            var roadNames = RoadNames(grid);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            run.Frames(2);
            for (var chunk = 0; chunk <= Chunks; chunk++)
            {
                // The car hovers above the road while the world is laid under it, so it pushes nothing.
                run.car.transform.position = new Vector3(RunWorld.RoadStartX, 40f, 30f * chunk);
                run.Frames(2);
                // The road in the scene reaches two chunks back and one or two ahead, so every other chunk sees it all.
                if (chunk % 2 == 1 && chunk != Chunks) continue;
                var (centres, pieces) = Road(roadNames);
                // The last cell's way out is not laid yet.
                centres.RemoveAt(centres.Count - 1);
                pieces.RemoveAt(pieces.Count - 1);
                lane.Build(centres, pieces);
                var car = run.car;
                lane.CollectObstacles(box => box.transform.root == car.transform);
                foreach (var f in lane.Check())
                {
                    var bend = lane.Cells[f.bend];
                    if (f.blockedCell >= lane.Cells.Count - 2) continue;
                    if (bend.turn == 0 && !pieces[0].StartsWith("Start", StringComparison.Ordinal)) continue;
                    var key = $"{bend.centre.x:F0},{bend.centre.z:F0},{f.line:F2}";
                    if (!seen.Add(key)) continue;
                    var blocked = lane.Cells[f.blockedCell];
                    var what = $"{f.blockedBy} (in {blocked.piece} after {Describe(lane, f.blockedCell)})";
                    if (!faults.TryGetValue(what, out var list)) faults[what] = list = new List<string>();
                    list.Add($"seed {seed} bend ({bend.centre.x:F0}, {bend.centre.z:F0}) line {f.line:+0.00;-0.00} stopped at ({blocked.centre.x:F0}, {blocked.centre.z:F0})");
                }
                bendsChecked += lane.Cells.Count(c => c.turn != 0);
            }
        }
        var total = faults.Values.Sum(l => l.Count);
        output.WriteLine($"map {map}: {bendsChecked} bends looked at, {total} lines blocked");
        foreach (var (what, list) in faults)
        {
            output.WriteLine($"{list.Count,4} × {what}");
            foreach (var l in list.Take(3)) output.WriteLine("       " + l);
        }
        Assert.True(bendsChecked > 200, $"only {bendsChecked} bends were laid");
        Assert.Empty(faults);
    }

    // The road pieces of the chunks in the scene, in driving order.
    private static (List<Vector3>, List<string>) Road(HashSet<string> roadNames)
    {
        var chunks = new List<Transform>();
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.entity.name == "Chunk" && box.entity.activeInHierarchy) chunks.Add(box.transform);
        }
        chunks.Sort(static (a, b) => a.position.z.CompareTo(b.position.z));
        var centres = new List<Vector3>();
        var pieces = new List<string>();
        foreach (var chunk in chunks)
        {
            for (var i = 0; i < chunk.childCount; i++)
            {
                var piece = chunk.GetChild(i);
                if (!roadNames.Contains(piece.entity.name)) continue;
                centres.Add(piece.position);
                pieces.Add(piece.entity.name);
            }
        }
        return (centres, pieces);
    }

    private static HashSet<string> RoadNames(GridGenerator grid)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var set in new[] { grid.straightRoad, grid.curvedRoad, grid.cityStraightRoad, grid.cityCurvedRoad, grid.startRoad })
        {
            foreach (var t in set) names.Add(t.name);
        }
        return names;
    }

    // What the road did in the two cells before this one.
    private static string Describe(RoadLane lane, int cell)
    {
        var parts = new List<string>();
        for (var k = cell - 1; k >= Math.Max(0, cell - 2); k--)
        {
            var c = lane.Cells[k];
            parts.Add(c.turn switch { > 0 => "right bend", < 0 => "left bend", _ => "straight" });
        }
        return string.Join(" ← ", parts);
    }

    // The largest solid box of the cars that fit a cell; a car longer than a cell can't take the grid's bends within the road at all.
    private static (float length, float width) LargestCar(RunFixture run)
    {
        var length = 0f;
        var width = 0f;
        foreach (var template in run.spawner.vechiles)
        {
            foreach (var box in template.GetComponentsInChildren<BoxCollider>(true))
            {
                if (box.isTrigger || box.size.z > 6f) continue;
                length = MathF.Max(length, box.size.z);
                width = MathF.Max(width, box.size.x);
            }
        }
        Assert.True(length > 3f && width > 1.5f, $"no car box found ({length} × {width})");
        return (length, width);
    }
}
