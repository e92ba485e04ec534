/*
 * Checks how GridGenerator steers and dresses the road, first through the pure ChooseStep function
 * and then on whole roads laid by a GridFixture. The larger tests lay chunks, read them back as
 * cells with a column and a row, and check rules on the resulting path. A chunk is four columns by
 * five rows of 6-unit cells, so it is 30 units long and chunk n starts at z 30n. Random choices
 * come from the seed given to the fixture, which makes a failing case repeatable.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class GridGeneratorTests
{
    /// <summary>
    /// Calls ChooseStep directly with the draw r as an argument, so no random source is involved.
    /// In the band, draws 2 and 3 go straight, 4 and 5 go left and 6 goes right, unless the turn
    /// would undo the previous one: at x 2 after "right", a 4 becomes "straight".
    /// </summary>
    [Theory]
    // Inside the band (left bound -10, right bound 8).
    [InlineData(2f, "", 2, "straight")]
    [InlineData(2f, "left", 3, "straight")]
    [InlineData(2f, "", 4, "left")]
    [InlineData(2f, "right", 4, "straight")]
    [InlineData(2f, "", 5, "left")]
    [InlineData(-4f, "right", 5, "straight")]
    [InlineData(2f, "straight", 6, "right")]
    [InlineData(2f, "left", 6, "straight")]
    // At the right bound: back left unless that undoes a right step; 5 goes straight.
    [InlineData(8f, "", 4, "left")]
    [InlineData(8f, "right", 4, "straight")]
    [InlineData(8f, "right", 6, "straight")]
    [InlineData(8f, "straight", 6, "left")]
    [InlineData(8f, "left", 5, "straight")]
    // At the left bound: back right unless that undoes a left step; 5 goes straight.
    [InlineData(-10f, "", 4, "right")]
    [InlineData(-10f, "left", 4, "straight")]
    [InlineData(-10f, "left", 6, "straight")]
    [InlineData(-10f, "straight", 6, "right")]
    [InlineData(-10f, "right", 5, "straight")]
    public void Step_table(float x, string prevDir, int r, string expected) =>
        Assert.Equal(expected, GridGenerator.ChooseStep(x, -10, 8, prevDir, r));

    /// <summary>
    /// The cases use draws that turn when there is room, such as 6 at the left bound after
    /// "straight", so a "straight" here can only come from mayTurn being false.
    /// </summary>
    [Theory]
    [InlineData(2f, "", 4)]
    [InlineData(2f, "left", 5)]
    [InlineData(2f, "straight", 6)]
    [InlineData(8f, "straight", 4)]
    [InlineData(-10f, "straight", 6)]
    public void Without_room_to_turn_every_draw_goes_straight(float x, string prevDir, int r) =>
        Assert.Equal("straight", GridGenerator.ChooseStep(x, -10, 8, prevDir, r, mayTurn: false));

    /// <summary>
    /// Lays 60 chunks per case and checks them in two passes: cell by cell within a chunk, then
    /// along the whole path, where rules must also hold across chunk borders. Map 3 is the city, so
    /// both cases with it use the city piece sets.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(6, 3)]
    public void Invariants_hold_over_many_seeded_chunks(int seed, int map)
    {
        // The pieces with obstacles are laid only along the road, as the run's own are.
        using var f = new GridFixture(seed: seed, map: map, configure: g =>
        {
            // Element 2 of both straight arrays is marked, and the last loop of this test looks
            // for "Straight2" lying across the road.
            g.straightRoad[2].AddComponent<AlongRoadOnly>();
            g.cityStraightRoad[2].AddComponent<AlongRoadOnly>();
        });
        f.LayChunks(60);
        var chunks = f.Chunks();
        Assert.Equal(60, chunks.Count);
        var city = map == 3;
        var variants = 0;
        var previousExitColumn = -1;
        var path = new List<(int Column, int Row)>();
        var laid = new List<LaidPiece>();
        for (var n = 0; n < chunks.Count; n++)
        {
            Assert.Equal(new Vector3(0f, 0f, 30f * n), chunks[n].transform.position);
            var pieces = GridFixture.Pieces(chunks[n]);
            Assert.Equal(20, pieces.Count);
            // Twenty distinct cells within columns 0 to 3 and rows 0 to 4 mean that the 4 by 5
            // grid is filled with no gap and no overlap.
            Assert.Equal(20, pieces.Select(p => (p.Column, p.Row)).Distinct().Count());
            Assert.All(pieces, p => Assert.InRange(p.Column, 0, 3));
            Assert.All(pieces, p => Assert.InRange(p.Row, 0, 4));

            var byCell = pieces.ToDictionary(p => (p.Column, p.Row));
            var road = pieces.Where(p => !p.Name.Contains("NonRoad")).ToList();
            // Single also asserts that just one road piece lies in the first row, so a chunk is
            // entered at one point.
            var rowZero = road.Single(p => p.Row == 0);
            // Road pieces come first among a chunk's children, in the order the road runs.
            path.AddRange(road.Select(p => (p.Column, 5 * n + p.Row)));
            laid.AddRange(road);
            if (n == 0)
            {
                Assert.StartsWith("Start", rowZero.Name);
            }
            else
            {
                Assert.Equal(city ? "CityStraight" : "Straight", rowZero.Name.TrimEnd('0', '1', '2'));
                // The road must go on in the column where the previous chunk ended, or there would
                // be a gap at the border.
                Assert.Equal(previousExitColumn, rowZero.Column);
            }
            var exitTrigger = chunks[n].GetComponent<BoxCollider>()!;
            Assert.True(exitTrigger.isTrigger);
            Assert.Equal(new Vector3(f.exitX[n], 0f, 30f), exitTrigger.center);
            Assert.Equal(Vector3.one, exitTrigger.size);
            // Same mapping as in GridFixture.Pieces: an exit at x 2 gives 12 / 6, column 2.
            previousExitColumn = ((int)f.exitX[n] + 10) / 6;
            Assert.Contains(road, p => p.Row == 4 && p.Column == previousExitColumn);

            foreach (var p in pieces)
            {
                if (!p.Name.EndsWith('0')) variants++;
                if (p.Name.Contains("NonRoad"))
                {
                    Assert.Equal(city ? "CityNonRoad" : "NonRoad", p.Name.TrimEnd('0', '1', '2', '3'));
                    // With three elements the last index is 2 and the angle compared is 20
                    // degrees.
                    var lastAngle = 10f * ((city ? f.kit.cityNonRoad.Length : f.kit.nonRoad.Length) - 1);
                    Assert.True(Quaternion.Angle(p.Rotation, Quaternion.Euler(0f, lastAngle, 0f)) > 1f, "a non-road piece took the last element's rotation");
                }
                else if (city && p.Name.StartsWith("Straight"))
                {
                    // The only non-city road piece in the city: the plain lateral straight.
                    Assert.Equal("Straight0", p.Name);
                    Assert.False(IsStraightAlongZ(p));
                }
                else if (city && !p.Name.StartsWith("Start"))
                {
                    Assert.StartsWith("City", p.Name);
                }
                // A drawn straight along z is followed by the plain one (the first cell of a chunk neither counts nor resets).
                if (IsStraightAlongZ(p) && !p.Name.EndsWith('0') && p.Row > 0 && p.Row < 4
                    && byCell.TryGetValue((p.Column, p.Row + 1), out var next) && IsStraightAlongZ(next))
                {
                    Assert.EndsWith("0", next.Name);
                }
            }
        }
        Assert.True(variants > 100, "difficulty 3 should bring variants");

        // No cell occurs twice, so the road never crosses or doubles back on itself.
        Assert.Equal(path.Count, path.Distinct().Count());
        var steps = new List<string>();
        for (var i = 1; i < path.Count; i++)
        {
            // Just three moves are legal: one row on, or one column to either side in the same
            // row. Anything else, a step back included, throws with both cells named.
            var (dc, dr) = (path[i].Column - path[i - 1].Column, path[i].Row - path[i - 1].Row);
            steps.Add((dc, dr) switch
            {
                (0, 1) => "straight",
                (-1, 0) => "left",
                (1, 0) => "right",
                _ => throw new Xunit.Sdk.XunitException($"the road jumped from {path[i - 1]} to {path[i]}"),
            });
        }
        // steps[i - 1] leads into path[i] and steps[i] leads out of it, so each pass judges the
        // two steps that meet at that cell.
        for (var i = 1; i < steps.Count; i++)
        {
            Assert.False(steps[i - 1] == "left" && steps[i] == "right", $"left then right at {path[i]}");
            Assert.False(steps[i - 1] == "right" && steps[i] == "left", $"right then left at {path[i]}");
            // A turn onto an outer column is followed by a straight step.
            if ((steps[i - 1] == "right" && path[i].Column == 3) || (steps[i - 1] == "left" && path[i].Column == 0)) Assert.Equal("straight", steps[i]);
        }
        // A run two cells across has two straight steps before it and two after it, and none goes three across.
        var doubles = 0;
        for (var i = 1; i < steps.Count; i++)
        {
            // Two equal sideways steps in a row make a run two cells across; straight pairs and
            // single turns are passed over.
            if (steps[i] == "straight" || steps[i - 1] != steps[i]) continue;
            doubles++;
            Assert.True(i + 1 >= steps.Count || steps[i + 1] == "straight", $"three across at {path[i]}");
            // Covers two steps on either side of the pair: for i = 10 the pair is steps 9 and 10,
            // and steps 7, 8, 11 and 12 must be straight. Indices beyond the ends of the road are
            // skipped.
            for (var k = i - 3; k <= i + 2; k++)
            {
                if (k == i - 1 || k == i || k < 0 || k >= steps.Count) continue;
                Assert.True(steps[k] == "straight", $"a run two cells across at {path[i]} with a turn {k - i} steps from it");
            }
        }
        // Without at least one such run the checks in the loop above would have passed without
        // testing anything.
        Assert.True(doubles > 0, "no run two cells across in 60 chunks");
        // Two straight variants never lie end to end, the straight out of a run two cells across is plain, and the
        // pieces with obstacles are never laid across the road.
        for (var i = 1; i < laid.Count; i++)
        {
            var (p, before) = (laid[i], laid[i - 1]);
            if (IsStraightAlongZ(p) && IsStraightAlongZ(before)) Assert.False(!p.Name.EndsWith('0') && !before.Name.EndsWith('0'), $"{before.Name} and {p.Name} end to end");
            // laid and path share their indices. If cells i - 3, i - 2 and i - 1 share a row, the
            // road has just gone two steps sideways, and piece i is the straight that leaves the
            // run.
            if (IsStraightAlongZ(p) && i >= 3 && path[i - 2].Row == path[i - 1].Row && path[i - 3].Row == path[i - 1].Row) Assert.EndsWith("0", p.Name);
            if (p.Name.Contains("Straight") && !IsStraightAlongZ(p)) Assert.DoesNotContain("Straight2", p.Name);
        }
        Assert.Contains("left", steps);
        Assert.Contains("right", steps);
        Assert.Equal(0, f.log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Tells a straight along the road from one turned across it by its rotation, since both carry
    /// the same name; under one degree from identity counts as along z.
    /// </summary>
    private static bool IsStraightAlongZ(LaidPiece p) =>
        (p.Name.StartsWith("Straight") || p.Name.StartsWith("CityStraight")) && Quaternion.Angle(p.Rotation, Quaternion.identity) < 1f;

    /// <summary>
    /// Map 0 at level 0 gets Start0, other levels and maps get Start1, and a nonzero checkpoint
    /// gets Start2 with the second mesh whatever the level, as the case with level 7 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "Start0", 0)]
    [InlineData(0, 1, 0, "Start1", 0)]
    [InlineData(1, 3, 0, "Start1", 0)]
    [InlineData(3, 9, 0, "Start1", 0)]
    [InlineData(0, 0, 166, "Start2", 1)]
    [InlineData(2, 7, 332, "Start2", 1)]
    public void The_first_chunk_starts_with_the_start_piece_and_mesh(int map, int level, int checkPoint, string start, int mesh)
    {
        using var f = new GridFixture(map: map, level: level, checkPoint: checkPoint);
        f.LayChunks(2);
        var pieces = f.Chunks().Select(GridFixture.Pieces).ToList();
        Assert.Equal(start, pieces[0].Single(p => p.Row == 0 && !p.Name.Contains("NonRoad")).Name);
        Assert.DoesNotContain(pieces[1], p => p.Name.StartsWith("Start"));
        Assert.Equal(mesh == 0, f.startMeshes[0].activeSelf);
        Assert.Equal(mesh == 1, f.startMeshes[1].activeSelf);
    }

    [Fact]
    public void At_difficulty_zero_every_piece_is_element_zero()
    {
        // The thresholds lie far beyond the 900 units that 30 chunks cover, so difficulty stays at
        // 0 throughout.
        using var f = new GridFixture(easy: 10000, medium: 20000, hard: 30000);
        f.LayChunks(30);
        foreach (var chunk in f.Chunks().Skip(1))
        {
            Assert.All(GridFixture.Pieces(chunk), p => Assert.EndsWith("0", p.Name));
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(30f, 1)]
    [InlineData(60f, 2)]
    [InlineData(80f, 3)]
    public void Variants_come_up_by_difficulty_share(float playerZ, int level)
    {
        using var f = new GridFixture(easy: 1, medium: 2, hard: 3);
        // The player is placed by hand and no frame is run, so the difficulty read next depends on
        // this position.
        f.player.transform.position = new Vector3(0f, 0f, playerZ);
        Assert.Equal(level, f.manager.Difficulty());
        const int draws = 10000;
        var variants = new int[3];
        for (var i = 0; i < draws; i++) variants[f.generator.RandomPiece("straight")]++;
        // The table holds percentages by difficulty: level 2 gives 50 * 10000 / 100 = 5000
        // variants. The standard deviation is at most 50 for this many draws, so the 250 allowed
        // either way is at least five of them.
        var expected = new[] { 0, 30, 50, 60 }[level] * draws / 100;
        Assert.InRange(variants[1] + variants[2], expected - 250, expected + 250);
        // The two variants must share the draws about equally, within 15 percent of each other.
        if (level > 0) Assert.InRange(variants[1], variants[2] * 0.85, variants[2] * 1.15);
    }

    /// <summary>
    /// "anything" is not a known kind and must also give index 0, not an exception.
    /// </summary>
    [Theory]
    [InlineData("straight")]
    [InlineData("curve")]
    [InlineData("nonRoad")]
    [InlineData("anything")]
    public void An_array_without_variants_gives_its_plain_piece(string kind)
    {
        using var f = new GridFixture(configure: g =>
        {
            g.straightRoad = TestPieces.Make("OnlyStraight", 1);
            g.curvedRoad = TestPieces.Make("OnlyCurve", 1);
            g.nonRoad = TestPieces.Make("OnlyNonRoad", 1);
        });
        // Position 500 is well past the 80 at which the test above reaches level 3, so variants
        // would be drawn if the arrays had them.
        f.player.transform.position = new Vector3(0f, 0f, 500f);
        for (var i = 0; i < 500; i++) Assert.Equal(0, f.generator.RandomPiece(kind));
        f.LayChunks(10);
        Assert.Equal(0, f.log.Count(LogLevel.Error));
    }

    [Fact]
    public void Story_mode_lays_the_end_piece_once_and_stops()
    {
        using var f = new GridFixture(map: 2, mode: "story", total: 4);
        // One frame of zero length lets the generator set mapDistance before it is read; a total
        // of 4 gives 100 units.
        f.loop.Frame(0f);
        Assert.Equal(100, f.generator.mapDistance);
        for (var i = 0; i < 40; i++)
        {
            f.loop.Frame(1f / 60f);
            // Forty frames of 10 units carry the player 400 units, four times the map's length, so
            // the end is surely passed.
            f.player.transform.position = new Vector3(0f, 0f, f.player.transform.position.z + 10f);
        }
        var laid = f.generator.ChunksLaid;
        Assert.True(f.generator.EndGenerated);
        var end = Entity.Find("End")!;
        var piece = end.transform.GetChild(0);
        Assert.Equal("End2", piece.entity.name);
        // The end piece sits one unit short of where the next chunk would start: after 5 chunks
        // that would be z 149.
        Assert.Equal(30f * laid - 1f, piece.position.z, 3);
        Assert.Equal(laid, f.Chunks().Count);
        // Ten more frames must add neither a chunk nor a second end piece.
        f.LayChunks(10);
        Assert.Equal(laid, f.generator.ChunksLaid);
        Assert.Equal(1, end.transform.childCount);
    }

    [Fact]
    public void Without_a_stored_mode_the_road_is_endless()
    {
        // A total of 1 would end a story road early, so 20 chunks without an end show that the
        // total is ignored here.
        using var f = new GridFixture(total: 1);
        f.LayChunks(20);
        Assert.Equal(20, f.generator.ChunksLaid);
        Assert.False(f.generator.EndGenerated);
        Assert.Null(Entity.Find("End"));
    }

    [Fact]
    public void A_wind_trail_is_copied_twenty_units_behind_the_marker_with_each_chunk()
    {
        using var f = new GridFixture();
        f.LayChunks(3);
        var trails = new List<float>();
        foreach (var marker in EngineObject.FindObjectsOfType<Transform>())
        {
            if (marker.entity.name == "WindTrail") trails.Add(marker.position.z);
        }
        trails.Sort();
        // The marker stands at 30, 60 and 90 after the three chunks, and 20 less gives these
        // values.
        Assert.Equal(new[] { 10f, 40f, 70f }, trails);
    }

    [Fact]
    public void The_same_seed_lays_the_same_road()
    {
        List<string> Lay(int seed)
        {
            using var f = new GridFixture(seed: seed);
            f.LayChunks(15);
            // ToList reads the names out before the using declaration disposes the fixture; a lazy
            // sequence would be read too late.
            return f.Chunks().SelectMany(GridFixture.Pieces).Select(p => $"{p.Name}@{p.Column},{p.Row}").ToList();
        }
        Assert.Equal(Lay(7), Lay(7));
        Assert.NotEqual(Lay(7), Lay(8));
    }

    [Fact]
    public void A_road_band_wider_than_the_four_columns_is_reported_not_thrown()
    {
        // Edges at -60 and 60 let the road wander past the columns at x -10 to 8, where the
        // generator is expected to log a message and carry on.
        using var f = new GridFixture(leftEdgeX: -60f, rightEdgeX: 60f);
        f.LayChunks(40);
        Assert.Contains(f.log.Messages, m => m.Contains("outside the four columns"));
        Assert.Equal(40, f.generator.ChunksLaid);
    }

    [Fact]
    public void Nothing_is_laid_while_the_car_does_not_exist()
    {
        // Only the generator's reference is cleared; the fixture's own player still exists, so
        // LayChunks can go on moving it.
        using var f = new GridFixture(configure: g => g.playerObject = null);
        f.LayChunks(5);
        Assert.Equal(0, f.generator.ChunksLaid);
        Assert.Null(Entity.Find("Chunk"));
    }
}
