/*
 * Checks how the roadside spawners fill the world, by building tiny carriers in code, running a
 * game loop over them and counting what was placed. A test makes a loop for one map and seed,
 * shapes a carrier template, instantiates copies of it and runs a frame before it looks. Directly
 * spawned props are found as children of the carrier, while pooled ones are found as active
 * children of the pool. The pooled cases therefore load a scene holding the pool before they place
 * a carrier or run the side generator. Counts that depend on chance are held to ranges around
 * their expected mean.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class SpawnerTests
{
    /// <summary>
    /// The map choice is stored in the loop's settings before a scene or carrier exists, so
    /// spawners meet it from their first frame. The caller disposes the loop.
    /// </summary>
    private static GameLoop NewLoop(int map, int seed = 1)
    {
        var loop = TestLoop.New(seed);
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        return loop;
    }

    /// <summary>A carrier template with <paramref name="points"/> spawn points 2 units apart along x.</summary>
    private static (Entity Template, T Spawner) Carrier<T>(int points) where T : PropPlacement, new()
    {
        var carrier = Entity.CreateTemplate("Piece");
        var spawner = carrier.AddComponent<T>();
        var list = new List<Transform?>();
        for (var i = 0; i < points; i++)
        {
            var p = carrier.CreateChild("Point" + i);
            p.transform.localPosition = new Vector3(2f * i, 0f, 0f);
            list.Add(p.transform);
        }
        spawner.assetSpawnPoint = list.ToArray();
        // The spawner handed back sits on the template, so a change to it reaches copies
        // instantiated afterwards and not those already made.
        return (carrier, spawner);
    }

    /// <summary>
    /// One asset with its own name per map lets a prop's name tell which set was used. The upper
    /// count is exclusive: 1 and 2 give one attempt, 4 and 5 give four.
    /// </summary>
    private static void SetMaps(PropPlacement s, int min, int max)
    {
        s.desertAssets = new Entity?[] { Entity.CreateTemplate("Cactus") };
        s.forestAssets = new Entity?[] { Entity.CreateTemplate("Pine") };
        s.snowAssets = new Entity?[] { Entity.CreateTemplate("Snowman") };
        s.cityAssets = new Entity?[] { Entity.CreateTemplate("Lamp") };
        s.minDesertAssets = s.minForestAssets = s.minSnowAssets = s.minCityAssets = min;
        s.maxDesertAssets = s.maxForestAssets = s.maxSnowAssets = s.maxCityAssets = max;
    }

    /// <summary>
    /// Tells props from spawn points by name, so an asset whose name starts with "Point" would go
    /// uncounted. Pooled props don't show up here either, as they stay under the pool.
    /// </summary>
    private static List<Transform> Props(Entity carrier) =>
        carrier.transform.children.Where(c => !c.entity.name.StartsWith("Point")).ToList();

    /// <summary>
    /// The last two rows set the all-maps flag on maps 1 and 3 and still expect the desert set, so
    /// the flag overrides the map number.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Cactus")]
    [InlineData(1, false, "Pine")]
    [InlineData(2, false, "Snowman")]
    [InlineData(3, false, "Lamp")]
    [InlineData(1, true, "Cactus")]
    [InlineData(3, true, "Cactus")]
    public void The_map_picks_the_set_in_map_number_order(int map, bool allMaps, string expected)
    {
        using var loop = NewLoop(map);
        var (template, spawner) = Carrier<SpawnAssets>(6);
        SetMaps(spawner, 1, 2);
        spawner.existsOnAllMaps = allMaps;
        var carrier = EngineObject.Instantiate(template, new Vector3(0f, 0f, 30f), Quaternion.identity);
        loop.Frame(0f);
        var props = Props(carrier);
        Assert.Single(props);
        Assert.Equal(expected, props[0].entity.name);
        Assert.Equal(30f, props[0].position.z);
    }

    /// <summary>
    /// With 400 points, two or three attempts are unlikely to meet on one point, so the count
    /// equals the attempts. Five attempts on a single point must still leave one prop.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 400, 2)]
    [InlineData(0, 1, 40, 0)]
    [InlineData(3, 3, 400, 3)]
    [InlineData(5, 6, 1, 1)]
    public void Attempts_come_from_the_count_range_and_a_point_is_used_once(int min, int max, int points, int expected)
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            using var loop = NewLoop(0, seed);
            var (template, spawner) = Carrier<SpawnAssets>(points);
            SetMaps(spawner, min, max);
            // A carrier's draws follow from the seed and where it stands.
            var carrier = EngineObject.Instantiate(template, new Vector3(0f, 0f, 30f * seed), Quaternion.identity);
            loop.Frame(0f);
            Assert.True(expected == Props(carrier).Count, $"seed {seed}: {Props(carrier).Count}");
            // Points lie 2 units apart along x, so two props sharing an x would mean a point was
            // used twice.
            Assert.Equal(Props(carrier).Count, Props(carrier).Select(p => p.position.x).Distinct().Count());
        }
    }

    [Fact]
    public void An_empty_slot_or_an_empty_map_set_places_nothing()
    {
        using var loop = NewLoop(2);
        var (template, spawner) = Carrier<SpawnAssets>(5);
        SetMaps(spawner, 4, 5);
        // The set has one entry and that entry is null, so the four attempts have points to use
        // but nothing to put there.
        spawner.snowAssets = new Entity?[] { null };
        var emptySlot = EngineObject.Instantiate(template);
        spawner.snowAssets = Array.Empty<Entity?>();
        var emptySet = EngineObject.Instantiate(template);
        loop.Frame(0f);
        Assert.Empty(Props(emptySlot));
        Assert.Empty(Props(emptySet));
    }

    [Fact]
    public void Turned_props_take_multiples_of_sixty_and_no_turn_twice_as_often()
    {
        using var loop = NewLoop(0);
        var (template, spawner) = Carrier<SpawnAssets>(1);
        SetMaps(spawner, 1, 2);
        spawner.shouldRotate = true;
        var counts = new Dictionary<int, int>();
        const int carriers = 3500;
        var made = new List<Entity>();
        // Carriers stand 6 units apart because their draws depend on position; on one spot they
        // would repeat the same turn.
        for (var i = 0; i < carriers; i++) made.Add(EngineObject.Instantiate(template, new Vector3(0f, 0f, 6f * i), Quaternion.identity));
        loop.Frame(0f);
        foreach (var carrier in made)
        {
            // The remainder folds a yaw that rounds up to 360 back onto 0, so it isn't counted as
            // a seventh angle.
            var yaw = (int)MathF.Round(Props(carrier)[0].eulerAngles.y) % 360;
            counts[yaw] = counts.GetValueOrDefault(yaw) + 1;
        }
        Assert.Equal(new[] { 0, 60, 120, 180, 240, 300 }, counts.Keys.OrderBy(k => k));
        // Seven equal shares of 3500 are 500 apiece. No turn takes two of them, about 1000, and
        // the other five angles take one each.
        Assert.InRange(counts[0], 850, 1150);
        foreach (var angle in new[] { 60, 120, 180, 240, 300 }) Assert.InRange(counts[angle], 400, 600);

        spawner.shouldRotate = false;
        var still = EngineObject.Instantiate(template);
        loop.Frame(0f);
        Assert.True(Quaternion.Angle(Quaternion.identity, Props(still)[0].rotation) < 0.01f);
    }

    [Fact]
    public void Pooled_props_come_from_the_pool_by_template_name_and_stay_unparented()
    {
        using var loop = NewLoop(1);
        ObjectPool pool = null!;
        var pine = Entity.CreateTemplate("Pine");
        loop.RegisterScene(1, "Run", () =>
        {
            pool = new Entity("ObjectPool").AddComponent<ObjectPool>();
            pool.pools.Add(new ObjectPool.Pool { template = pine, size = 4 });
        });
        loop.LoadSceneNow(1);
        loop.Frame(0f);
        var (template, spawner) = Carrier<SpawnFromPool>(3);
        SetMaps(spawner, 3, 4);
        // The set must name the same template the pool was filled with, since the pool is looked
        // up by that name.
        spawner.forestAssets = new Entity?[] { pine };
        var carrier = EngineObject.Instantiate(template, new Vector3(0f, 0f, 60f), Quaternion.identity);
        loop.Frame(0f);
        Assert.Empty(Props(carrier));
        var handed = pool.transform.children.Where(c => c.entity.activeSelf).ToList();
        Assert.Equal(carrier.GetComponent<SpawnFromPool>()!.placedCount, handed.Count);
        // Three attempts on three points may pick a point again, so anything from one to three
        // props is right. The pool of four can't run short.
        Assert.InRange(handed.Count, 1, 3);
        Assert.All(handed, h => Assert.Equal(60f, h.position.z));
    }

    [Fact]
    public void About_half_the_carriers_get_one_person()
    {
        using var loop = NewLoop(0);
        ObjectPool pool = null!;
        loop.RegisterScene(1, "Run", () =>
        {
            pool = new Entity("ObjectPool").AddComponent<ObjectPool>();
            // The pool is larger than the 800 carriers, so its size doesn't cap the count at one
            // person per carrier.
            pool.pools.Add(new ObjectPool.Pool { template = Entity.CreateTemplate("Person"), size = 1000 });
        });
        loop.LoadSceneNow(1);
        loop.Frame(0f);
        var carrier = Entity.CreateTemplate("Piece");
        var person = carrier.AddComponent<SpawnPerson>();
        person.assetSpawnPoint = new Transform?[] { carrier.CreateChild("A").transform, carrier.CreateChild("B").transform };
        for (var i = 0; i < 800; i++) EngineObject.Instantiate(carrier, new Vector3(0f, 0f, i), Quaternion.identity);
        loop.Frame(0f);
        var placed = pool.transform.children.Count(c => c.entity.activeSelf);
        // The mean is 400 with a spread of about 14, so 60 either way leaves ample room. A
        // separate even draw for both points would give about 800 and fail.
        Assert.InRange(placed, 340, 460);
    }

    [Fact]
    public void Cliffs_line_the_road_in_thirty_unit_blocks_ahead_of_the_car()
    {
        using var loop = NewLoop(0);
        ObjectPool pool = null!;
        Entity car = null!;
        GenerateSides sides = null!;
        loop.RegisterScene(1, "Run", () =>
        {
            pool = new Entity("ObjectPool").AddComponent<ObjectPool>();
            pool.pools.Add(new ObjectPool.Pool { template = Entity.CreateTemplate("Cliff_Variation_2 1"), size = 200 });
            car = new Entity("Car");
            car.transform.position = new Vector3(0f, 0f, 3f);
            var holder = new Entity("GenerateSides");
            holder.transform.position = new Vector3(1f, -2f, 0f);
            sides = holder.AddComponent<GenerateSides>();
            sides.playerObject = car;
            // The pool holds no "Side", so what becomes active are its cliffs; this template shows
            // only in the yaw they are given.
            var turned = Entity.CreateTemplate("Side");
            turned.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
            sides.sides = new[] { turned };
        });
        loop.LoadSceneNow(1);
        loop.RunFrames(4);
        var cliffs = pool.transform.children.Where(c => c.entity.activeSelf).ToList();
        Assert.Equal(20, cliffs.Count);
        // Two blocks of 30 starting at z 3 end at 63, with cliffs every 6 units: five a side in
        // each block, 20 in total.
        Assert.Equal(63f, sides.GeneratePos);
        var left = cliffs.Where(c => c.position.x == -17f).ToList();
        var right = cliffs.Where(c => c.position.x == 13f).ToList();
        Assert.Equal(new[] { 3f, 9f, 15f, 21f, 27f, 33f, 39f, 45f, 51f, 57f }, left.Select(c => c.position.z).OrderBy(z => z));
        Assert.Equal(10, right.Count);
        Assert.All(cliffs, c => Assert.Equal(-2f, c.position.y));
        Assert.All(left, c => Assert.Equal(30f, c.eulerAngles.y, 2));
        // Euler angles from the quaternion's components: a 30° template turns by 180 plus its y component (about 0.26°).
        Assert.All(right, c => Assert.Equal(180f + Quaternion.Euler(0f, 30f, 0f).y, c.eulerAngles.y, 2));

        // The next block is due once the car is within 30 units of the laid end. At 32.9 the gap
        // is 30.1 and nothing is added; at 33 it is exactly 30 and the end moves to 93.
        car.transform.position = new Vector3(0f, 0f, 32.9f);
        loop.RunFrames(2);
        Assert.Equal(63f, sides.GeneratePos);
        car.transform.position = new Vector3(0f, 0f, 33f);
        loop.RunFrames(2);
        Assert.Equal(93f, sides.GeneratePos);
    }
}
