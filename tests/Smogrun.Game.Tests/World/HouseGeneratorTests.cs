/*
 * Checks the buildings that HouseGenerator assembles, by counting named parts and comparing
 * positions and scales. House makes a template with fixed size limits, Build copies it and runs
 * one frame so that the building exists, and Count tallies children by name prefix. The last test
 * goes through an ObjectPool instead, to cover a house that is used twice. The expected heights
 * fit a root lifted by 1 unit plus 0.75 for each upper storey.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class HouseGeneratorTests
{
    /// <summary>
    /// Setting a minimum equal to its maximum pins that dimension, which is how the tests get exact
    /// part counts in spite of random choices.
    /// </summary>
    private static Entity House(int minWall, int maxWall, int minFloor, int maxFloor)
    {
        var house = Entity.CreateTemplate("HouseGenerator 2x");
        var g = house.AddComponent<HouseGenerator>();
        g.groundWalls = TestPieces.Make("Ground", 3);
        g.flatWalls = TestPieces.Make("Flat", 3);
        g.outwardsWalls = TestPieces.Make("Out", 3);
        g.roof = TestPieces.Make("Roof", 1);
        g.colliders = TestPieces.Make("Collider", 4);
        g.groundPillar = Entity.CreateTemplate("GroundPillar");
        g.cornerPillar = Entity.CreateTemplate("CornerPillar");
        g.minWallNr = minWall;
        g.maxWallNr = maxWall;
        g.minFloorNr = minFloor;
        g.maxFloorNr = maxFloor;
        return house;
    }

    /// <summary>
    /// Needs a current GameLoop, because the building is made during the frame and not by
    /// Instantiate; g.building would still be null without it.
    /// </summary>
    private static (HouseGenerator Generator, Entity Building) Build(Entity template, Vector3 at, int seed = 1)
    {
        var copy = EngineObject.Instantiate(template, at, Quaternion.identity);
        GameLoop.Current!.Frame(0f);
        var g = copy.GetComponent<HouseGenerator>()!;
        return (g, g.building!);
    }

    /// <summary>
    /// Matches by prefix, so "Ground" also counts "GroundPillar"; callers that want walls alone
    /// subtract the pillars.
    /// </summary>
    private static int Count(Entity building, string prefix) =>
        building.transform.children.Count(c => c.entity.name.StartsWith(prefix));

    /// <summary>
    /// Both cases end up one segment wide, but the upper limit decides the collider: a limit of 2
    /// gives Collider1 and a limit of 1 gives none at this height.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void One_segment_and_one_storey(int maxWallNr, bool hasCollider)
    {
        using var loop = TestLoop.New(3);
        var (g, building) = Build(House(1, maxWallNr, 1, 1), new Vector3(10f, 2f, 20f));
        Assert.Equal(1, g.wallnr);
        Assert.Equal(1, g.floorNr);
        Assert.Equal(4, Count(building, "Ground") - Count(building, "GroundPillar"));
        Assert.Equal(4, Count(building, "GroundPillar"));
        Assert.Equal(4, Count(building, "Flat") + Count(building, "Out"));
        Assert.Equal(4, Count(building, "CornerPillar"));
        Assert.Equal(1, Count(building, "Roof"));
        // Four ground walls, four upper walls and the roof make 9; the eight pillars are not
        // counted.
        Assert.Equal(9, g.nrParts);
        var roof = building.transform.children.Single(c => c.entity.name.StartsWith("Roof"));
        Assert.Equal(new Vector3(0.62f, 1.5f, 0.62f), roof.localScale);
        Assert.Equal(Tags.PooledObject, g.entity.tag);
        Assert.Same(g.transform, building.transform.parent);
        // The root rises from y 2 by 1.75, that is 1 plus 0.75 for the single storey.
        Assert.Equal(new Vector3(10f, 3.75f, 20f), g.transform.position);
        var collider = g.transform.children.Where(c => c.entity.name.StartsWith("Collider")).ToList();
        Assert.Equal(hasCollider ? 1 : 0, collider.Count);
        if (hasCollider) Assert.Equal("Collider1", collider[0].entity.name);
    }

    [Fact]
    public void No_upper_storey_puts_the_roof_one_unit_up_before_scaling()
    {
        using var loop = TestLoop.New(3);
        var (g, building) = Build(House(1, 1, 0, 0), new Vector3(0f, 5f, 0f));
        var roof = building.transform.children.Single(c => c.entity.name.StartsWith("Roof"));
        Assert.Equal(1f, roof.localPosition.y, 4);
        // The building stays at the spawn height of 5 and is scaled by 1.5, so the roof's local 1
        // becomes 5 + 1 * 1.5 = 6.5.
        Assert.Equal(6.5f, roof.position.y, 4);
        var collider = g.transform.children.Single(c => c.entity.name.StartsWith("Collider"));
        Assert.Equal("Collider0", collider.entity.name);
        Assert.Equal(6f, collider.position.y, 4);
        // The collider hangs on the root and not on the scaled building, so its world scale stays
        // at one.
        Assert.Equal(Vector3.one, collider.lossyScale);
    }

    [Theory]
    [InlineData(1, 0.495f)]
    [InlineData(2, 0.99f)]
    [InlineData(3, 1.485f)]
    public void The_centre_is_half_a_side_in_and_the_building_turns_about_it(int walls, float offset)
    {
        // Several seeds are tried because the turn is random; either 0 or 90 degrees is accepted
        // for any of them.
        for (var seed = 1; seed <= 6; seed++)
        {
            using var loop = TestLoop.New(seed);
            var (g, building) = Build(House(walls, walls, 1, 1), new Vector3(4f, 0f, 8f));
            Assert.Equal(walls, g.wallnr);
            // The centre moves by 0.495 per segment towards positive x and negative z: two
            // segments at (4, 0, 8) give (4.99, 0, 7.01).
            Assert.Equal(new Vector3(4f + offset, 0f, 8f - offset), g.center);
            Assert.Equal(g.center, building.transform.position);
            Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), building.transform.localScale);
            var yaw = building.transform.eulerAngles.y;
            Assert.True(System.MathF.Abs(yaw) < 0.01f || System.MathF.Abs(yaw - 90f) < 0.01f);
            // Four sides with a ground row and one storey, plus the roof: three segments give 4 *
            // 3 * 2 + 1 = 25.
            Assert.Equal(4 * walls * 2 + 1, g.nrParts);
            // Before the turn the ground pillars sat on the square's corners around the centre.
            var pillars = building.transform.children.Where(c => c.entity.name == "GroundPillar")
                .Select(c => c.localPosition).ToList();
            // Local positions leave out the parent's turn and its 1.5 scale, so the plain offset
            // can be compared whatever the yaw.
            Assert.All(pillars, p => Assert.Equal(offset, System.MathF.Abs(p.x), 3));
            Assert.All(pillars, p => Assert.Equal(offset, System.MathF.Abs(p.z), 3));
        }
    }

    [Fact]
    public void Ground_segments_vary_while_an_upper_storey_uses_one_flat_and_one_outward_template()
    {
        using var loop = TestLoop.New(11);
        var (_, building) = Build(House(4, 4, 1, 1), Vector3.zero);
        var ground = building.transform.children.Where(c => c.entity.name.StartsWith("Ground") && c.entity.name != "GroundPillar")
            .Select(c => c.entity.name).ToList();
        // Four sides of four segments make 16 walls per level; the storey above splits its 16 into
        // 8 flat and 8 outward ones.
        Assert.Equal(16, ground.Count);
        Assert.True(ground.Distinct().Count() > 1);
        Assert.Single(building.transform.children.Where(c => c.entity.name.StartsWith("Flat")).Select(c => c.entity.name).Distinct());
        Assert.Single(building.transform.children.Where(c => c.entity.name.StartsWith("Out")).Select(c => c.entity.name).Distinct());
        Assert.Equal(8, Count(building, "Flat"));
        Assert.Equal(8, Count(building, "Out"));
    }

    [Fact]
    public void A_pooled_house_builds_once_and_keeps_its_height_when_handed_out_again()
    {
        using var loop = TestLoop.New(5);
        ObjectPool pool = null!;
        loop.RegisterScene(1, "Run", () =>
        {
            pool = new Entity("ObjectPool").AddComponent<ObjectPool>();
            // With a size of 1 the second request has to hand out the same house, which is what
            // the test depends on.
            pool.pools.Add(new ObjectPool.Pool { template = House(1, 2, 2, 2), size = 1 });
        });
        loop.LoadSceneNow(1);
        // This frame lets the pool set itself up before the first request.
        loop.Frame(0f);
        var house = pool.SpawnFromPool("HouseGenerator 2x", new Vector3(3f, 0f, 40f), Quaternion.identity)!;
        loop.Frame(0f);
        var g = house.GetComponent<HouseGenerator>()!;
        var building = g.building;
        Assert.Equal(2.5f, house.transform.position.y, 4);
        var colour = HouseGenerator.GetHouseMaterial();
        Assert.InRange(colour, 0, 3);
        house.SetActive(false);
        pool.SpawnFromPool("HouseGenerator 2x", new Vector3(9f, 0f, 90f), Quaternion.identity);
        loop.Frame(0f);
        Assert.Same(building, g.building);
        // The house is handed out at y 0 again, so 2.5 shows that the lift for two storeys is
        // applied anew, once and not added up to 5.
        Assert.Equal(new Vector3(9f, 2.5f, 90f), house.transform.position);
        Assert.Equal(1, house.transform.children.Count(c => c.entity.name == "Building"));
    }
}
