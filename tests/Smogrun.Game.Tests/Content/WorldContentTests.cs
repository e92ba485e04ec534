/*
 * Checks the templates WorldContent builds, first as data and then in a running game. The early
 * tests compare piece arrays, pool order and spawn points with the meshes they belong to. The
 * later ones use a seeded TestLoop to instantiate pieces and houses, and finally to drive a whole
 * run on each map. Settings and process state are shared with the code under test, so a test that
 * picks a map resets the state and stores the map before it creates anything.
 */
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Scoring;
using Smogrun.Game.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Content;

public sealed class WorldContentTests
{
    private readonly ITestOutputHelper output;

    public WorldContentTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_set_meets_what_the_generator_and_spawners_need()
    {
        // The bare person template is enough here; it comes back as the third pool's template,
        // which is checked by name below.
        var t = WorldContent.Build(person: Entity.CreateTemplate("Person"));
        Assert.Equal(3, t.startRoad.Length);
        Assert.Equal(2, t.startMeshes.Length);
        Assert.Equal(4, t.ends.Length);
        foreach (var array in new[] { t.straightRoad, t.curvedRoad, t.nonRoad, t.cityStraightRoad, t.cityCurvedRoad, t.cityNonRoad })
        {
            Assert.True(array.Length >= 2, "every piece kind needs its plain piece and variants");
            Assert.Equal(array.Length, array.Select(p => p.name).Distinct().Count());
            Assert.All(array, p => Assert.Equal(Quaternion.identity, p.transform.rotation));
            Assert.All(array, p => Assert.Equal(Tags.Ground, p.tag));
        }
        // Single with a condition demands exactly one win trigger under each end piece; none or
        // two both fail.
        Assert.All(t.ends, e => Assert.Single(e.GetComponentsInChildren<BoxCollider>(true), b => b.isTrigger && b.entity.CompareTag(Tags.WinTrigger)));
        // The first three pools have fixed places, which the Take and Skip calls below rely on.
        Assert.Equal(new[] { "Cliff_Variation_2 1", "HouseGenerator 2x", "Person" }, t.pools.Take(3).Select(p => p.template!.name));
        foreach (var pool in t.pools.Take(2))
        {
            Assert.Equal(12, pool.template!.layer);
            Assert.NotNull(pool.template.GetComponent<BoxCollider>());
        }
        // Then one pool per wreck, under a name no other wreck has, so a break moves a copy made at load, and the wind trails'.
        var wrecks = t.props.SelectMany(m => m.Values).Select(p => p.GetComponent<DestructibleAsset>()?.destroyedAsset).OfType<Entity>().ToList();
        Assert.NotEmpty(wrecks);
        // After the three fixed pools come the wrecks, in the order the props are walked, and the
        // wind trail is last. With 5 wrecks that makes 9 pools, and Skip(3).SkipLast(1) leaves the
        // 5.
        Assert.Equal(wrecks, t.pools.Skip(3).SkipLast(1).Select(p => p.template));
        Assert.Same(t.windTrail, t.pools[^1].template);
        Assert.Equal(12, t.windTrail!.layer);
        // Compares names, not entities, so two wrecks sharing a name fail even if they are
        // different templates.
        Assert.Equal(wrecks.Count, wrecks.Select(w => w.name).Distinct().Count());
        Assert.All(wrecks, w => Assert.Equal(12, w.layer));
        Assert.NotNull(t.windTrail!.GetComponent<BoxCollider>());
        Assert.All(t.straightRoad, s => Assert.NotNull(s.GetComponent<SpawnPerson>()));
        Assert.Equal(4, t.props.Length);
        Assert.Contains("Cactus", t.props[0].Keys);
        Assert.Equal(Tags.Cactus, t.props[0]["Cactus"].tag);
    }

    /// <summary>
    /// One set of spawn points serves every mesh in a piece's skin, so each point's height must fit
    /// all of them, not just the mesh of one map.
    /// </summary>
    [Fact]
    public void Props_stand_on_the_drawn_ground_of_every_map_on_mounds_hollows_and_pavement()
    {
        var t = WorldContent.Build(person: Entity.CreateTemplate("Person"));
        foreach (var piece in t.nonRoad.Concat(t.cityNonRoad))
        {
            var meshes = piece.GetComponent<MapSkin>()!.meshes;
            var spots = piece.GetComponent<SpawnAssets>()!.assetSpawnPoint;
            Assert.NotEmpty(spots);
            foreach (var spot in spots)
            {
                var at = spot!.localPosition;
                foreach (var mesh in meshes)
                {
                    Assert.NotNull(MeshAssert.SurfaceAt(mesh!, at.x, at.z, out var ground));
                    Assert.True(System.MathF.Abs(ground - at.y) < 0.01f, $"{piece.name} on {mesh!.name}: a prop at ({at.x}, {at.z}) stands at {at.y}, the ground there is at {ground}");
                }
            }
        }
    }

    /// <summary>
    /// Map 3 takes the city pieces and the others the country ones; the map number is also the
    /// index into a piece's meshes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void People_stand_on_the_verge_of_the_map_they_are_on(int map)
    {
        ProcessState.Reset();
        using var loop = TestLoop.New(4);
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        var t = WorldContent.Build(person: Entity.CreateTemplate("Person"));
        var pieces = map == 3 ? t.cityStraightRoad.Concat(t.cityCurvedRoad) : t.straightRoad.Concat(t.curvedRoad);
        foreach (var template in pieces.Where(p => p.GetComponent<SpawnPerson>() is not null))
        {
            var mesh = template.GetComponent<MapSkin>()!.meshes[map]!;
            // The piece is placed away from the origin, while the check uses the spots' local
            // positions, which are compared with the mesh's own coordinates.
            var piece = EngineObject.Instantiate(template, new Vector3(12f, 0f, 30f), Quaternion.identity);
            foreach (var spot in piece.GetComponent<SpawnPerson>()!.assetSpawnPoint)
            {
                var at = spot!.localPosition;
                Assert.NotNull(MeshAssert.SurfaceAt(mesh, at.x, at.z, out var verge));
                Assert.True(System.MathF.Abs(verge - at.y) < 0.01f, $"{template.name} on {mesh.name}: a person at ({at.x}, {at.z}) stands at {at.y}, the verge there is at {verge}");
            }
        }
    }

    [Fact]
    public void A_house_collider_covers_its_walls_for_two_and_three_segments_a_side()
    {
        var template = WorldContent.Build(person: Entity.CreateTemplate("Person")).pools.Single(p => p.template!.name == PoolKeys.House).template!;
        // The run's blocks take houses of two segments a side; the collider still fits a house of three.
        template.GetComponent<HouseGenerator>()!.maxWallNr = 4;
        // Collects the wall counts that came up, so the last assertion can prove both sizes were
        // really tested.
        var sides = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var loop = TestLoop.New(seed);
            var house = EngineObject.Instantiate(template, new Vector3(30f, 0.15f, 60f), Quaternion.identity);
            // The house is read only after two frames have run; their length is zero, so no game
            // time passes.
            loop.Frame(0f);
            loop.Frame(0f);
            var g = house.GetComponent<HouseGenerator>()!;
            sides.Add(g.wallnr);
            var box = house.GetComponentsInChildren<BoxCollider>().Single(b => !b.isTrigger);
            // A box reaches half its size either side of its centre: a centre at x = 30 with size
            // 4 spans 28 to 32. This holds while the house is unrotated and unscaled.
            var min = box.transform.position + box.center - box.size * 0.5f;
            var max = box.transform.position + box.center + box.size * 0.5f;
            // These are the positions of the parts, not their outer faces; empty slots are left
            // out.
            var parts = g.buildingParts.Where(p => p is not null).Select(p => p!.transform.position).ToList();
            var wallMin = new Vector3(parts.Min(p => p.x), 0f, parts.Min(p => p.z));
            var wallMax = new Vector3(parts.Max(p => p.x), 0f, parts.Max(p => p.z));
            var what = $"seed {seed}, {g.wallnr} segments a side: walls {wallMin.x:F2}..{wallMax.x:F2} × {wallMin.z:F2}..{wallMax.z:F2}, collider {min.x:F2}..{max.x:F2} × {min.z:F2}..{max.z:F2}";
            // The car meets the wall where it sees one: no wall outside the box, and no invisible wall far beyond it.
            Assert.True(min.x <= wallMin.x && min.z <= wallMin.z && max.x >= wallMax.x && max.z >= wallMax.z, what);
            // The margin is checked on each side by itself. A wall at x = 28 allows the box to
            // start above 27.7 and no further in than 28.
            Assert.True(wallMin.x - min.x < 0.3f && wallMin.z - min.z < 0.3f && max.x - wallMax.x < 0.3f && max.z - wallMax.z < 0.3f, what);
            // The house was placed at y = 0.15, so the collider's bottom must lie within 0.05 of
            // that.
            Assert.InRange(min.y, 0.1f, 0.2f);
        }
        Assert.Equal(new[] { 2, 3 }, sides.OrderBy(n => n));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_run_on_each_map_lays_that_maps_models_and_stays_bounded(int map)
    {
        ProcessState.Reset();
        using var loop = TestLoop.New(9);
        // Capture starts before the templates are built and the scene loads, so warnings from
        // either count against the zero expected at the end.
        using var log = Log.Capture();
        loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        var templates = WorldContent.Build();
        // Both are assigned by the scene's builder, which has run once LoadSceneNow returns;
        // nothing may use them earlier.
        Entity car = null!;
        RunWorldParts parts = null!;
        loop.RegisterScene(1, "Run", () =>
        {
            car = new Entity("PlayerObject");
            car.transform.position = new Vector3(RunWorld.RoadStartX, 0.5f, 0f);
            var manager = new Entity("ScoreManager").AddComponent<ScoreManager>();
            manager.easyDifficultyScore = 1;
            manager.MediumDifficultyScore = 2;
            manager.HardDifficultyScore = 3;
            manager.TotalDistance = 20;
            manager.player = car;
            parts = RunWorld.Build(templates, car, manager);
        });
        loop.LoadSceneNow(1);
        var max = 0;
        var kept = 0;
        // 90 seconds at 60 frames a second, 5400 frames. The car is moved by hand a third of a
        // unit before each frame, 1800 units in all, so the distance does not depend on driving.
        for (var i = 0; i < 60 * 90; i++)
        {
            car.transform.position = car.transform.position + new Vector3(0f, 0f, 20f / 60f);
            loop.Frame(1f / 60f);
            kept = System.Math.Max(kept, loop.EntityCount);
            // What is in the scene; the switched-off copies kept to be laid again are bounded on their own.
            if (i % 20 == 0) max = System.Math.Max(max, EngineObject.FindObjectsOfType<Transform>().Count);
        }
        output.WriteLine($"map {map}: {parts.generator.ChunksLaid} chunks, max entities {max} in the scene, {kept} with the copies kept to be laid again, now {loop.EntityCount}");

        // Shows that the laid chunk uses this map's models: one child with a mesh from the map's
        // own set is enough, and children without a renderer give null and are passed over.
        var mapMeshes = new HashSet<Mesh>(ModelLibrary.shared.ForMap(map).nonRoad.Select(p => p.mesh));
        var chunk = EngineObject.FindObjectsOfType<BoxCollider>().First(b => b.entity.name == "Chunk").entity;
        var meshes = chunk.transform.children.Select(c => c.entity.GetComponent<MeshRenderer>()?.mesh).ToList();
        Assert.Contains(meshes, m => m is not null && mapMeshes.Contains(m));
        if (map == 3) Assert.NotNull(Entity.Find("Building"));
        // Two separate limits: this one is for entities found in the scene, sampled every 20
        // frames, the next for the loop's whole count, taken every frame.
        Assert.True(max < 2500, $"{max} entities");
        Assert.True(kept < 5000, $"{kept} entities with the copies kept to be laid again");
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        ProcessState.Reset();
    }
}
