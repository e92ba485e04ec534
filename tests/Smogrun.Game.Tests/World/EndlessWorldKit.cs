/*
 * Builds the templates that world tests run on, with bare boxed entities in place of models. Build
 * makes the shared props first, because the same rock and house templates go both into the pieces'
 * prop lists and into the pool list. Pieces then stamps out numbered arrays in which a name ends
 * in its array index, so a laid piece can be traced back to its element. Pooled supplies the layer
 * and box, and House adds a generator on top of such an entity. The class has no fields, so two
 * calls to Build share nothing.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// A complete world template set of plain entities shaped like the real ones: ground pieces with a solid
/// box, non-road pieces with fresh props, pooled props, a person and a pooled house, pooled cliffs and a
/// wind trail, every pooled template on layer 12 with a box so a Destroyer switches it off.
/// </summary>
internal static class EndlessWorldKit
{
    public static WorldTemplates Build()
    {
        // Rock and house are created once and passed by reference; a second Rock made for the pool
        // would leave the pieces pointing at a template the pool does not hold.
        var rock = Pooled("Rock", 1);
        var house = House();
        var fresh = Solid(Entity.CreateTemplate("Bush"));
        var t = new WorldTemplates
        {
            straightRoad = Pieces("Straight", 3, null, null, null),
            curvedRoad = Pieces("Curve", 3, null, null, null),
            nonRoad = Pieces("NonRoad", 3, fresh, rock, null),
            cityStraightRoad = Pieces("CityStraight", 3, null, null, null),
            cityCurvedRoad = Pieces("CityCurve", 3, null, null, null),
            cityNonRoad = Pieces("CityNonRoad", 3, fresh, rock, house),
            startRoad = Pieces("Start", 3, null, null, null),
            ends = Pieces("End", 4, null, null, null),
            startMeshes = new[] { Entity.CreateTemplate("StartArch"), Entity.CreateTemplate("CheckpointArch") },
            sides = new[] { Entity.CreateTemplate("Side") },
        };
        var trail = Entity.CreateTemplate("WindTrail");
        // As a trigger the trail's box detects overlaps without blocking what passes through it.
        trail.AddComponent<BoxCollider>().isTrigger = true;
        t.windTrail = trail;
        t.pools = new List<ObjectPool.Pool>
        {
            new() { template = Pooled("Cliff_Variation_2 1", 4), size = 60 },
            new() { template = Pooled("Person", 1), size = 20 },
            new() { template = rock, size = 40 },
            new() { template = house, size = 12 },
        };
        return t;
    }

    private static Entity Solid(Entity e)
    {
        e.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        return e;
    }

    private static Entity Pooled(string name, float size)
    {
        var e = Entity.CreateTemplate(name);
        e.layer = Layers.Pooled;
        e.AddComponent<BoxCollider>().size = new Vector3(size, size, size);
        return e;
    }

    private static Entity House()
    {
        var house = Pooled(PoolKeys.House, 3f);
        var g = house.AddComponent<HouseGenerator>();
        g.groundWalls = TestPieces.Make("GroundWall", 2);
        g.flatWalls = TestPieces.Make("FlatWall", 2);
        g.outwardsWalls = TestPieces.Make("OutWall", 2);
        g.roof = TestPieces.Make("Roof", 1);
        g.colliders = TestPieces.Make("HouseCollider", 3);
        g.groundPillar = Entity.CreateTemplate("GroundPillar");
        g.cornerPillar = Entity.CreateTemplate("CornerPillar");
        g.minWallNr = 1;
        g.maxWallNr = 3;
        // A minimum of 0 admits a house with ground walls and a roof but no upper storey.
        g.minFloorNr = 0;
        g.maxFloorNr = 3;
        return house;
    }

    /// <summary>
    /// Null arguments switch features off: without fresh there is no SpawnAssets, without pooled
    /// there are neither pooled props nor a person, and house counts only when pooled is given as
    /// well.
    /// </summary>
    private static Entity[] Pieces(string prefix, int count, Entity? fresh, Entity? pooled, Entity? house)
    {
        var pieces = new Entity[count];
        for (var i = 0; i < count; i++)
        {
            var piece = Entity.CreateTemplate(prefix + i);
            var ground = piece.AddComponent<BoxCollider>();
            ground.size = new Vector3(6f, 0.2f, 6f);
            // The box is 0.2 high and centred 0.1 down, so its top face lies at y 0, level with
            // the spawn points.
            ground.center = new Vector3(0f, -0.1f, 0f);
            piece.AddComponent<PieceMarker>();
            var points = new Transform?[3];
            for (var p = 0; p < points.Length; p++)
            {
                var point = piece.CreateChild("SpawnPoint" + p);
                // Points 0, 1 and 2 land at x -2, 0 and 2, inside the ground box that spans -3 to
                // 3.
                point.transform.localPosition = new Vector3(2f * p - 2f, 0f, 1f);
                points[p] = point.transform;
            }
            if (fresh is not null)
            {
                var assets = piece.AddComponent<SpawnAssets>();
                assets.assetSpawnPoint = points;
                assets.existsOnAllMaps = true;
                assets.desertAssets = new Entity?[] { fresh };
                assets.minDesertAssets = 0;
                assets.maxDesertAssets = 2;
                assets.shouldRotate = true;
            }
            if (pooled is not null)
            {
                var props = piece.AddComponent<SpawnFromPool>();
                props.assetSpawnPoint = points;
                // One array instance serves the desert, forest and snow lists, so replacing an
                // element through one of them changes all three.
                props.desertAssets = props.forestAssets = props.snowAssets = new Entity?[] { pooled };
                props.cityAssets = house is null ? new Entity?[] { pooled } : new Entity?[] { pooled, house };
                props.minDesertAssets = props.minForestAssets = props.minSnowAssets = props.minCityAssets = 0;
                props.maxDesertAssets = props.maxForestAssets = props.maxSnowAssets = props.maxCityAssets = 3;
                piece.AddComponent<SpawnPerson>().assetSpawnPoint = points;
            }
            pieces[i] = piece;
        }
        return pieces;
    }
}
