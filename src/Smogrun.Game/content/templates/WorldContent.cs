using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The templates of the generated world, built from the shared models: road, ground, start and end pieces
/// for every map, the pooled cliff and house, the roadside props and the wind trail. Maps 0 to 2 share their
/// piece arrays, so each shared piece carries all three maps' models and shows the selected one; the city
/// has arrays of its own.
/// </summary>
public static class WorldContent
{
    /// <summary>
    /// How hard the ground off the road holds a rolling wheel back, as a share of its load: sand, grass and snow
    /// beside the road, the kerb-high city blocks a little less. A car that leaves the road loses its pace.
    /// </summary>
    public const float OffRoadDrag = 0.08f;
    public const float CityBlockDrag = 0.05f;

    /// <summary>The rubble at a cliff's foot holds a wheel back harder still: it is no lane to race along beside the road.</summary>
    public const float VergeDrag = 0.2f;

    /// <summary>Sliding friction of a cliff's face: a car scraping along it is slowed, not carried.</summary>
    public const float CliffFriction = 0.6f;

    /// <summary>How many copies the pools hold: enough for the stretch between the Destroyer and the road's head.</summary>
    public const int CliffPoolSize = 60;
    public const int HousePoolSize = 16;
    public const int PersonPoolSize = 24;

    /// <summary>Wind trails, one laid with each chunk: a few chunks lie between the Destroyer and the road's head.</summary>
    public const int WindTrailPoolSize = 8;

    /// <summary>Wrecks of one kind the car can leave in view at once before the oldest is moved to the newest break.</summary>
    public const int WreckPoolSize = 6;

    private static readonly string[] mapNames = { "Desert", "Forest", "Snow", "City" };

    // The meshes carry their colours per vertex; the map materials only warm or cool them a touch.
    private static readonly Material[] mapMaterials =
    {
        Flat("Desert", new Color(1f, 0.98f, 0.95f, 1f)),
        Flat("Forest", new Color(0.97f, 1f, 0.97f, 1f)),
        Flat("Snow", new Color(0.96f, 0.98f, 1f, 1f)),
        Flat("City", Color.white),
    };

    private static readonly Material plain = Flat("VertexColours", Color.white);

    // Under and around the whole world, so it is drawn after everything standing on it.
    private static readonly Material backdrop = new(plain) { name = "Backdrop", background = true };

    private static readonly Material[] houseMaterials =
    {
        Flat("House0", Color.white), Flat("House1", Color.white), Flat("House2", Color.white), Flat("House3", Color.white),
    };

    private static readonly Material windMaterial = new(new Color(1f, 1f, 1f, 0.45f), "Wind") { lit = false };

    // Props that the non-road pieces may carry, by map; the rest of the models are too big for a cell or live elsewhere.
    private static readonly string[][] roadsideProps =
    {
        new[] { "Cactus", "BarrelCactus", "Rock", "Tumbleweed", "Crate" },
        new[] { "Pine", "PineTall", "Bush", "Fence", "Log", "Stump", "Rock" },
        new[] { "SnowyPine", "SnowyPineTall", "Snowman", "SnowRock" },
        new[] { "StreetLamp", "Hydrant", "Bin", "TrafficCone", "ParkedCar", "ParkedCar2" },
    };

    /// <summary>
    /// Builds the whole set. With a <paramref name="person"/> template, straights carry a pedestrian spot on
    /// each shoulder and the pools hold people under "Person".
    /// </summary>
    public static WorldTemplates Build(Entity? person = null)
    {
        var models = ModelLibrary.shared;
        var props = BuildProps(models);
        var rural = new[] { models.ForMap(0), models.ForMap(1), models.ForMap(2) };
        var city = models.ForMap(SettingsKeys.MapCity);
        var house = House(models);

        var t = new WorldTemplates
        {
            straightRoad = AlongRoad(Shared("Straight", rural[0].straights.Length, m => m.straights, city.straights[0], person is not null), rural[0].straights),
            curvedRoad = Shared("Curve", rural[0].curves.Length, m => m.curves, city.curves[0], false),
            nonRoad = Ground(rural, city: false, props, house: null),
            cityStraightRoad = AlongRoad(Pieces("CityStraight", city.straights, person is not null), city.straights),
            cityCurvedRoad = Pieces("CityCurve", city.curves, false),
            cityNonRoad = Ground(new[] { city }, city: true, props, house),
            startRoad = Starts(models),
            startMeshes = StartArches(models),
            ends = Ends(models),
            windTrail = WindTrail(),
            backdrop = Backdrop(models),
            sides = Sides(),
            props = props,
        };
        t.pools.Add(new ObjectPool.Pool { tag = PoolKeys.Cliff, template = Cliff(models), size = CliffPoolSize });
        t.pools.Add(new ObjectPool.Pool { tag = PoolKeys.House, template = house, size = HousePoolSize });
        if (person is not null) t.pools.Add(new ObjectPool.Pool { tag = PoolKeys.Person, template = person, size = PersonPoolSize });
        WreckPools(t, props);
        t.pools.Add(new ObjectPool.Pool { tag = PoolKeys.WindTrail, template = t.windTrail, size = WindTrailPoolSize });
        return t;
    }

    private static Material Flat(string name, Color color) => new(color, name) { shading = MeshShading.Flat };

    // A piece of maps 0 to 2: one template per variant, the three maps' meshes on one renderer, the city's plain piece as fourth.
    private static Entity[] Shared(string prefix, int count, Func<MapModels, PieceModel[]> pick, PieceModel cityPlain, bool people)
    {
        var models = ModelLibrary.shared;
        var result = new Entity[count];
        for (var v = 0; v < count; v++)
        {
            var skins = new PieceModel[4];
            for (var m = 0; m < 3; m++) skins[m] = pick(models.ForMap(m))[v];
            skins[3] = v == 0 ? cityPlain : skins[0];
            // Water areas are the same on the three maps; the forest's are taken because the desert has none.
            result[v] = Piece(prefix + v, skins, skins[1].water, people);
        }
        return result;
    }

    // Straights that stand anything on the road or its shoulders are laid only along it, never across a sideways run.
    private static Entity[] AlongRoad(Entity[] straights, PieceModel[] models)
    {
        for (var v = 0; v < straights.Length; v++)
        {
            if (models[v].solids.Count > 0) straights[v].AddComponent<AlongRoadOnly>();
        }
        return straights;
    }

    private static Entity[] Pieces(string prefix, PieceModel[] models, bool people)
    {
        var result = new Entity[models.Length];
        for (var v = 0; v < models.Length; v++) result[v] = Piece(prefix + v, new[] { models[v], models[v], models[v], models[v] }, models[v].water, people);
        return result;
    }

    /// <summary>One cell's piece: a solid ground slab tagged "ground", the map's model, its obstacles, water and pickups.</summary>
    private static Entity Piece(string name, PieceModel[] skins, IReadOnlyList<Bounds> water, bool people)
    {
        var root = Entity.CreateTemplate(name);
        root.tag = Tags.Ground;
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.25f, 0f);
        box.size = new Vector3(6f, 0.5f, 6f);
        var meshRenderer = root.AddComponent<MeshRenderer>();
        meshRenderer.mesh = skins[0].mesh;
        meshRenderer.sharedMaterial = plain;
        meshRenderer.restsOnFloor = true;
        var skin = root.AddComponent<MapSkin>();
        skin.meshes = new Mesh?[] { skins[0].mesh, skins[1].mesh, skins[2].mesh, skins[3].mesh };
        root.AddComponent<SetMaterial>().materials = mapMaterials;

        var solids = skins[0].solids;
        for (var i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            var solid = root.CreateChild("Solid" + i);
            solid.transform.localPosition = s.center;
            solid.transform.localRotation = s.rotation;
            // A ramp is a tilted solid; one only turned about the vertical (a chevron board facing the bend) is an obstacle.
            var ramp = Vector3.Dot(s.rotation * Vector3.up, Vector3.up) < 0.99996f;
            if (ramp) solid.tag = Tags.Ground;
            else solid.layer = Layers.SilentObstacle;
            solid.AddComponent<BoxCollider>().size = s.size;
        }
        for (var i = 0; i < water.Count; i++)
        {
            var area = root.CreateChild("Water" + i);
            area.layer = Layers.Water;
            area.transform.localPosition = water[i].center;
            var trigger = area.AddComponent<BoxCollider>();
            trigger.size = water[i].size;
            trigger.isTrigger = true;
            area.AddComponent<water>();
        }
        foreach (var at in skins[0].pickups) PickupTemplate.AddTo(root, at);
        if (people)
        {
            var spots = new Transform?[2];
            for (var i = 0; i < spots.Length; i++)
            {
                var spot = root.CreateChild("PersonSpot" + i);
                var x = i == 0 ? -2.7f : 2.7f;
                var z = skins[0].personZ;
                spot.transform.localPosition = new Vector3(x, 0f, z);
                // People stand on the verge, which is a snow bank or a kerb on some maps.
                var heights = new float[skins.Length];
                for (var m = 0; m < skins.Length; m++) heights[m] = skins[m].VergeAt(x, z);
                spot.AddComponent<MapHeight>().heights = heights;
                spots[i] = spot.transform;
            }
            root.AddComponent<SpawnPerson>().assetSpawnPoint = spots;
        }
        return root;
    }

    /// <summary>
    /// The least gap between anything a non-road piece carries and the edges of its cell, at any of the turns a
    /// prop is given: the cell beside it may be road, and the verge along it is kept clear. A car longer than a
    /// cell can't take the grid's bends within the road at all: the bus swings its nose out past the outer edge
    /// and cuts its tail in past the inner corner by most of this.
    /// </summary>
    public const float CellMargin = 0.95f;

    // Where the corner props stand (clear of the snow's ground cover, so a prop stands on the same ground on
    // every map), and how far a prop may reach from its pivot to stand there.
    private const float CornerSpot = 1.3f;
    private const float CornerReach = 3f - CellMargin - CornerSpot;

    /// <summary>The city's parking lot: the variant on which parked cars stand, lengthwise in the middle of the lot.</summary>
    public const int ParkingVariant = 3;

    /// <summary>Where a house stands on its block: the back-left corner, kept inside the block by the margin.</summary>
    public static readonly Vector3 HouseLot = new(-2f, 0f, 2f);

    // Non-road pieces with fresh props at four spots near their corners, and the props too big for a corner on
    // inner spots of the open variants; in the city also pooled houses and, on the parking lot, a parked car.
    private static Entity[] Ground(MapModels[] maps, bool city, Dictionary<string, Entity>[] props, Entity? house)
    {
        var count = maps[0].nonRoad.Length;
        var result = new Entity[count];
        var small = new Entity?[4][];
        var large = new Entity?[4][];
        for (var m = 0; m < 4; m++) Split(props[m], out small[m], out large[m]);
        for (var v = 0; v < count; v++)
        {
            var skins = new PieceModel[4];
            for (var m = 0; m < 4; m++) skins[m] = maps[Math.Min(m, maps.Length - 1)].nonRoad[v];
            var piece = Piece((city ? "CityNonRoad" : "NonRoad") + v, skins, city ? skins[0].water : skins[1].water, people: false);
            piece.GetComponent<BoxCollider>()!.rollingDrag = city ? CityBlockDrag : OffRoadDrag;
            if (!city && v == PondVariant) Pond(piece);
            var withHouse = house is not null && v != 1 && v != ParkingVariant;
            // A house takes the block's back-left quarter, so its props keep to the other three.
            var spots = new List<Transform?>();
            for (var i = 0; i < 4; i++)
            {
                var x = i % 2 == 0 ? -CornerSpot : CornerSpot;
                var z = i < 2 ? -CornerSpot : CornerSpot;
                if (withHouse && x < 0f && z > 0f) continue;
                spots.Add(Spot(piece, "PropSpot" + i, skins[0], x, z));
            }
            var assets = piece.AddComponent<SpawnAssets>();
            assets.assetSpawnPoint = spots.ToArray();
            assets.shouldRotate = true;
            Fill(assets, small);
            assets.minDesertAssets = 0;
            assets.maxDesertAssets = 3;
            assets.minForestAssets = 1;
            assets.maxForestAssets = 4;
            assets.minSnowAssets = 0;
            assets.maxSnowAssets = 3;
            assets.minCityAssets = 0;
            assets.maxCityAssets = 2;
            // The outcrop's boulders and the pond fill the middle of their cells; the rest take a big prop there.
            if (!city && v != 2 && v != PondVariant) LargeProps(piece, skins[0], large);
            if (city && v == ParkingVariant) Parking(piece, skins[0], large[SettingsKeys.MapCity]);
            if (withHouse)
            {
                var lot = piece.CreateChild("HouseLot");
                lot.transform.localPosition = HouseLot;
                var pooled = piece.AddComponent<SpawnFromPool>();
                pooled.assetSpawnPoint = new Transform?[] { lot.transform };
                pooled.cityAssets = new Entity?[] { house! };
                pooled.minCityAssets = 0;
                pooled.maxCityAssets = 2;
            }
            result[v] = piece;
        }
        return result;
    }

    // A prop spot on the drawn ground, so a prop on a mound stands on it rather than sunk into it. The three
    // natural maps share their heights, so the first skin speaks for all.
    private static Transform Spot(Entity parent, string name, PieceModel ground, float x, float z)
    {
        var spot = parent.CreateChild(name);
        spot.transform.localPosition = new Vector3(x, ground.GroundAt(x, z), z);
        return spot.transform;
    }

    // The big props, one at most, on spots round the middle that keep them inside the cell at every turn.
    private static void LargeProps(Entity piece, PieceModel ground, Entity?[][] large)
    {
        var reach = 0f;
        for (var m = 0; m < 3; m++)
        {
            foreach (var prop in large[m]) reach = MathF.Max(reach, Reach(prop!));
        }
        var at = 3f - CellMargin - reach;
        var carrier = piece.CreateChild("LargeProps");
        var spots = new List<Transform?>();
        for (var i = 0; i < 4; i++) spots.Add(Spot(carrier, "PropSpot" + i, ground, i % 2 == 0 ? -at : at, i < 2 ? -at : at));
        var assets = carrier.AddComponent<SpawnAssets>();
        assets.assetSpawnPoint = spots.ToArray();
        assets.shouldRotate = true;
        Fill(assets, large);
        assets.cityAssets = Array.Empty<Entity?>();
        assets.minDesertAssets = 0;
        assets.maxDesertAssets = 2;
        assets.minForestAssets = 0;
        assets.maxForestAssets = 2;
        assets.minSnowAssets = 0;
        assets.maxSnowAssets = 2;
    }

    // A parked car half the time, lengthwise down the middle of the lot and never turned, so it keeps off the road.
    private static void Parking(Entity piece, PieceModel ground, Entity?[] cars)
    {
        var carrier = piece.CreateChild("Parking");
        var assets = carrier.AddComponent<SpawnAssets>();
        assets.assetSpawnPoint = new Transform?[] { Spot(carrier, "ParkingSpot", ground, 0f, 0f) };
        assets.cityAssets = cars;
        assets.minCityAssets = 0;
        assets.maxCityAssets = 2;
    }

    private static void Fill(PropPlacement assets, Entity?[][] sets)
    {
        assets.desertAssets = sets[0];
        assets.forestAssets = sets[1];
        assets.snowAssets = sets[2];
        assets.cityAssets = sets[3];
    }

    // Props that fit a corner spot at every turn, and those that don't.
    private static void Split(Dictionary<string, Entity> props, out Entity?[] small, out Entity?[] large)
    {
        var s = new List<Entity?>();
        var l = new List<Entity?>();
        foreach (var prop in props.Values) (Reach(prop) <= CornerReach ? s : l).Add(prop);
        small = s.ToArray();
        large = l.ToArray();
    }

    /// <summary>How far a prop's solid box reaches from its pivot on the ground plane, whichever way it is turned.</summary>
    public static float Reach(Entity prop)
    {
        var reach = 0f;
        foreach (var box in prop.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.isTrigger) continue;
            var c = box.transform.localPosition + box.center;
            var dx = MathF.Abs(c.x) + box.size.x * 0.5f;
            var dz = MathF.Abs(c.z) + box.size.z * 0.5f;
            reach = MathF.Max(reach, MathF.Sqrt(dx * dx + dz * dz));
        }
        return reach;
    }

    /// <summary>The non-road variant whose hollow holds a pond on the forest and the snow map.</summary>
    public const int PondVariant = 3;

    // The pond: open water with a floating log in the forest, ice on the snow map; the desert loses it at the start.
    private static void Pond(Entity piece)
    {
        var models = ModelLibrary.shared;
        var open = models.ForMap(1).Prop("PondWater")!;
        var frozen = models.ForMap(2).Prop("FrozenPond")!;
        var pond = piece.CreateChild("Pond");
        pond.layer = Layers.Water;
        pond.transform.localPosition = new Vector3(0f, -0.13f, 0f);
        TemplateKit.Box(pond, new Vector3(0f, -0.25f, 0f), new Vector3(4.6f, 0.8f, 3.4f), trigger: true);
        pond.AddComponent<water>();
        for (var i = 0; i < open.parts.Count; i++)
        {
            var part = TemplateKit.Visual(pond, open.parts[i].name, open.parts[i].mesh, open.parts[i].localPosition, open.parts[i].localRotation);
            part.AddComponent<MapSkin>().meshes = new Mesh?[] { null, null, frozen.parts[i].mesh, null };
        }
        var log = pond.CreateChild("FloatingLog");
        log.tag = Tags.Wood;
        log.transform.localPosition = new Vector3(0.3f, -0.2f, 0.2f);
        log.transform.localRotation = Quaternion.Euler(0f, 20f, 0f);
        var body = log.AddComponent<Rigidbody>();
        body.mass = 40f;
        body.angularDrag = 2f;
        // A trigger: it floats free of the ground slab, whose top is level with the water's surface.
        TemplateKit.Box(log, new Vector3(0f, 0.35f, 0f), new Vector3(2.4f, 0.6f, 0.6f), trigger: true);
        TemplateKit.Visual(log, "Log", models.ForMap(1).Prop("Log")!.mesh, Vector3.zero, Quaternion.identity);
        log.AddComponent<Floater>();
        log.AddComponent<MapOnly>().maps = new[] { 1 };
    }

    /// <summary>
    /// One pool per wreck, so that breaking a prop moves a copy made at load instead of copying the wreck in
    /// play. Pool keys are template names: a wreck whose name another map's wreck already took gets the map
    /// number in its name.
    /// </summary>
    private static void WreckPools(WorldTemplates t, Dictionary<string, Entity>[] props)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (var m = 0; m < props.Length; m++)
        {
            foreach (var prop in props[m].Values)
            {
                var wreck = prop.GetComponent<DestructibleAsset>()?.destroyedAsset;
                if (wreck is null) continue;
                if (!taken.Add(wreck.name))
                {
                    wreck.name = wreck.name[..^"Wreck".Length] + m + "Wreck";
                    taken.Add(wreck.name);
                }
                t.pools.Add(new ObjectPool.Pool { tag = wreck.name, template = wreck, size = WreckPoolSize });
            }
        }
    }

    private static Entity?[] Set(Dictionary<string, Entity> props)
    {
        var list = new Entity?[props.Count];
        var i = 0;
        foreach (var prop in props.Values) list[i++] = prop;
        return list;
    }

    private static Dictionary<string, Entity>[] BuildProps(ModelLibrary models)
    {
        var spray = EffectTemplates.HydrantSpray();
        var result = new Dictionary<string, Entity>[4];
        for (var m = 0; m < 4; m++)
        {
            result[m] = new Dictionary<string, Entity>(StringComparer.Ordinal);
            foreach (var name in roadsideProps[m])
            {
                var model = models.ForMap(m).Prop(name);
                if (model is not null) result[m][name] = Prop(model, spray);
            }
        }
        return result;
    }

    /// <summary>
    /// A prop: a solid box round the intact model, tagged for its impact sound, with its parts as children and
    /// the behaviour its kind reacts with: breakables turn into their wreck, trees sway, fences come loose and
    /// hydrants spray.
    /// </summary>
    private static Entity Prop(PropModel model, Entity spray)
    {
        var root = Entity.CreateTemplate(model.name);
        root.tag = model.name switch
        {
            "Cactus" or "BarrelCactus" => Tags.Cactus,
            "Log" or "Stump" or "Crate" or "Fence" or "Pine" or "PineTall" or "SnowyPine" or "SnowyPineTall" => Tags.Wood,
            _ => root.tag,
        };
        if (model.name is "Tumbleweed" or "Bush" or "TrafficCone") root.layer = Layers.SilentObstacle;
        var box = root.AddComponent<BoxCollider>();
        box.center = model.collider.center;
        box.size = model.collider.size;
        foreach (var part in model.parts) TemplateKit.Visual(root, part.name, part.mesh, part.localPosition, part.localRotation, plain);
        if (model.wreck is not null)
        {
            // The whole prop gives way to its wreck, so no invisible box is left standing on the road.
            var breakable = root.AddComponent<DestructibleAsset>();
            breakable.asset = root;
            breakable.destroyedAsset = Wreck(model);
        }
        switch (model.name)
        {
            case "Pine" or "PineTall" or "SnowyPine" or "SnowyPineTall":
                root.AddComponent<Animator>().controller = ActorAnimations.Tree(model.parts[0].name);
                root.AddComponent<TreeSwayControl>();
                break;
            case "Fence":
                var body = root.AddComponent<Rigidbody>();
                body.mass = 30f;
                body.constraints = RigidbodyConstraints.FreezeRotation;
                root.AddComponent<FenceCollision>();
                break;
            case "Hydrant":
                root.AddComponent<HydrantWater>().ps = spray;
                break;
        }
        return root;
    }

    /// <summary>The wrecked version: its pieces, and a trigger box so the Destroyer puts it back in its pool behind the car.</summary>
    private static Entity Wreck(PropModel model)
    {
        var root = Entity.CreateTemplate(model.name + "Wreck");
        root.layer = Layers.Pooled;
        TemplateKit.Box(root, model.collider, trigger: true);
        foreach (var part in model.wreck!) TemplateKit.Visual(root, part.name, part.mesh, part.localPosition, part.localRotation, plain);
        return root;
    }

    // Start pieces serve every map, the city included: each carries all four maps' models.
    private static Entity[] Starts(ModelLibrary models)
    {
        var result = new Entity[3];
        for (var k = 0; k < result.Length; k++)
        {
            var skins = new PieceModel[4];
            for (var m = 0; m < 4; m++) skins[m] = models.ForMap(m).starts[k];
            result[k] = Piece("Start" + k, skins, Array.Empty<Bounds>(), people: false);
        }
        return result;
    }

    private static Entity[] StartArches(ModelLibrary models)
    {
        var result = new Entity[models.startArches.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var arch = Entity.CreateTemplate(i == 0 ? "StartArch" : "CheckpointArch");
            var r = arch.AddComponent<MeshRenderer>();
            r.mesh = models.startArches[i];
            r.sharedMaterial = plain;
            arch.transform.localPosition = new Vector3(RunWorld.RoadStartX, 0f, 0f);
            StartApron(arch, models);
            result[i] = arch;
        }
        return result;
    }

    // The ground the car waits on, a fresh start or a checkpoint restart alike: level with the road and walled
    // round, so nothing leaves the world behind the first cell.
    private static void StartApron(Entity arch, ModelLibrary models)
    {
        var origin = new Vector3(RunWorld.RoadStartX, 0f, 0f);
        var ground = RunWorld.StartApron;
        var local = new Bounds(ground.center - origin, ground.size);
        const float wall = 0.5f, height = 1f;
        var min = local.min;
        var max = local.max;
        var walls = new[]
        {
            Bounds.FromMinMax(new Vector3(min.x, 0f, min.z), new Vector3(max.x, height, min.z + wall)),
            Bounds.FromMinMax(new Vector3(min.x, 0f, min.z), new Vector3(min.x + wall, height, max.z)),
            Bounds.FromMinMax(new Vector3(max.x - wall, 0f, min.z), new Vector3(max.x, height, max.z)),
        };
        var gridBox = new Vector3(RunWorld.SpawnX, 0f, RunWorld.SpawnZ) - origin;
        var apron = arch.CreateChild("StartApron");
        apron.tag = Tags.Ground;
        var meshes = new Mesh?[4];
        for (var m = 0; m < 4; m++) meshes[m] = StartEndModels.StartApron(models.ForMap(m).palette, m, local, gridBox, RunWorld.SpawnHeadingDegrees, walls);
        var r = apron.AddComponent<MeshRenderer>();
        r.mesh = meshes[0];
        r.sharedMaterial = plain;
        r.restsOnFloor = true;
        apron.AddComponent<MapSkin>().meshes = meshes;
        var slab = apron.AddComponent<BoxCollider>();
        slab.center = new Vector3(local.center.x, -0.25f, local.center.z);
        slab.size = new Vector3(local.size.x, 0.5f, local.size.z);
        foreach (var w in walls)
        {
            var box = apron.CreateChild("ApronWall").AddComponent<BoxCollider>();
            box.center = w.center;
            box.size = w.size;
        }
    }

    /// <summary>End pieces by map, each with the finish volume tagged "WinTrigger" across the road.</summary>
    private static Entity[] Ends(ModelLibrary models)
    {
        var result = new Entity[4];
        for (var m = 0; m < result.Length; m++)
        {
            var model = models.ForMap(m).end;
            var root = Piece("End" + mapNames[m], new[] { model, model, model, model }, Array.Empty<Bounds>(), people: false);
            var ground = root.GetComponent<BoxCollider>()!;
            ground.center = new Vector3(0f, -0.25f, StartEndModels.endStartZ + StartEndModels.endLength / 2f);
            ground.size = new Vector3(2f * StartEndModels.endHalfWidth, 0.5f, StartEndModels.endLength);
            var finish = root.CreateChild("Finish");
            finish.tag = Tags.WinTrigger;
            var trigger = finish.AddComponent<BoxCollider>();
            trigger.center = StartEndModels.finishTrigger.center;
            trigger.size = StartEndModels.finishTrigger.size;
            trigger.isTrigger = true;
            result[m] = root;
        }
        return result;
    }

    /// <summary>The pooled roadside wall: on the pooled layer with its own box, so a Destroyer switches it off.</summary>
    private static Entity Cliff(ModelLibrary models)
    {
        var root = Entity.CreateTemplate(PoolKeys.Cliff);
        root.layer = Layers.Pooled;
        var mesh = models.ForMap(0).cliff;
        var box = root.AddComponent<BoxCollider>();
        box.center = mesh.bounds.center;
        box.size = mesh.bounds.size;
        box.surfaceFriction = CliffFriction;
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = plain;
        var skin = root.AddComponent<MapSkin>();
        skin.meshes = new Mesh?[] { models.ForMap(0).cliff, models.ForMap(1).cliff, models.ForMap(2).cliff, models.ForMap(3).cliff };
        // The verge at the foot of the face closes the gap up to the road's outer cells: a car that runs wide
        // stands on it and drives back instead of dropping through.
        var verge = root.CreateChild("Verge");
        verge.tag = Tags.Ground;
        var vergeBox = verge.AddComponent<BoxCollider>();
        vergeBox.center = new Vector3(VergeWidth * 0.5f - 0.2f, -0.25f, 0f);
        vergeBox.size = new Vector3(VergeWidth + 0.4f, 0.5f, CliffModels.length);
        vergeBox.rollingDrag = VergeDrag;
        var vergeMeshes = new Mesh?[4];
        for (var m = 0; m < 4; m++)
        {
            var p = models.ForMap(m).palette;
            vergeMeshes[m] = new MeshBuilder().Box(vergeBox.center + new Vector3(0f, 0.03f, 0f), vergeBox.size, m == 3 ? p.groundAlt : p.roadShoulder * 0.8f, m == 3 ? p.ground : p.roadShoulder * 0.9f).Build($"{p.name}-verge");
        }
        var vergeRenderer = verge.AddComponent<MeshRenderer>();
        vergeRenderer.mesh = vergeMeshes[0];
        vergeRenderer.sharedMaterial = plain;
        vergeRenderer.restsOnFloor = true;
        verge.AddComponent<MapSkin>().meshes = vergeMeshes;
        return root;
    }

    private static Entity[] Sides()
    {
        var angles = new[] { 0f, 4f, -4f };
        var result = new Entity[angles.Length];
        for (var i = 0; i < angles.Length; i++)
        {
            result[i] = Entity.CreateTemplate("Side" + i);
            result[i].transform.localRotation = Quaternion.Euler(0f, angles[i], 0f);
        }
        return result;
    }

    /// <summary>The pooled house: two or three segments a side, one or two upper storeys, a collider that fits its walls, a box for the Destroyer.</summary>
    private static Entity House(ModelLibrary models)
    {
        var root = Entity.CreateTemplate(PoolKeys.House);
        root.layer = Layers.Pooled;
        var reach = root.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(1.5f, -1f, -1.5f);
        reach.size = new Vector3(3f, 2f, 3f);
        var g = root.AddComponent<HouseGenerator>();
        var kits = models.houses;
        g.groundWalls = HouseParts("GroundWall", kits, k => k.groundWalls);
        g.flatWalls = HouseParts("FlatWall", kits, k => k.flatWalls);
        g.outwardsWalls = HouseParts("OutwardsWall", kits, k => k.outwardsWalls);
        g.roof = HouseParts("Roof", kits, k => k.roofs);
        g.groundPillar = HousePart("GroundPillar", kits, k => k.groundPillar);
        g.cornerPillar = HousePart("CornerPillar", kits, k => k.cornerPillar);
        // Two segments a side: a block of 6 holds a house of three (4.7 across) only by reaching over its edge.
        g.minWallNr = 2;
        g.maxWallNr = 3;
        g.minFloorNr = 1;
        g.maxFloorNr = 3;
        // One box per number of upper storeys, made at the generator once it has risen to the roof: it reaches down to the
        // ground, scaled by 1.5 like the building, and fits itself to the two or three segments a side the house was given.
        g.colliders = new Entity?[4];
        for (var k = 0; k < g.colliders.Length; k++)
        {
            var rise = HouseModels.groundHeight + HouseModels.upperHeight * k;
            var collider = Entity.CreateTemplate("HouseCollider" + k);
            var box = collider.AddComponent<BoxCollider>();
            box.center = new Vector3(HouseModels.spacing, rise * 0.75f - rise, -HouseModels.spacing);
            box.size = new Vector3(HouseFootprint.BuildingScale * 2f * HouseModels.spacing, HouseFootprint.BuildingScale * rise, HouseFootprint.BuildingScale * 2f * HouseModels.spacing);
            collider.AddComponent<HouseFootprint>();
            g.colliders[k] = collider;
        }
        return root;
    }

    private static Entity?[] HouseParts(string prefix, IReadOnlyList<HouseKit> kits, Func<HouseKit, Mesh[]> pick)
    {
        var count = pick(kits[0]).Length;
        var result = new Entity?[count];
        for (var i = 0; i < count; i++)
        {
            var meshes = new Mesh?[kits.Count];
            for (var c = 0; c < kits.Count; c++) meshes[c] = pick(kits[c])[i];
            result[i] = HousePiece(prefix + i, meshes);
        }
        return result;
    }

    private static Entity HousePart(string name, IReadOnlyList<HouseKit> kits, Func<HouseKit, Mesh> pick)
    {
        var meshes = new Mesh?[kits.Count];
        for (var c = 0; c < kits.Count; c++) meshes[c] = pick(kits[c]);
        return HousePiece(name, meshes);
    }

    private static Entity HousePiece(string name, Mesh?[] meshes)
    {
        var piece = Entity.CreateTemplate(name);
        var r = piece.AddComponent<MeshRenderer>();
        r.mesh = meshes[0];
        r.sharedMaterial = plain;
        piece.AddComponent<HouseSkin>().meshes = meshes;
        piece.AddComponent<ChangeHouseMaterial>().materials = houseMaterials;
        return piece;
    }

    /// <summary>How far the cliffs' verges reach toward the road: the gap between the cliff face and the outer cells.</summary>
    public const float VergeWidth = 3f;

    /// <summary>Height of the volume that ends the run of a car fallen off the world.</summary>
    public const float AbyssY = -60f;

    /// <summary>The far ground sheet and ring of hills, one template showing the selected map's.</summary>
    private static Entity Backdrop(ModelLibrary models)
    {
        var root = Entity.CreateTemplate("Backdrop");
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = models.ForMap(0).backdrop;
        r.sharedMaterial = backdrop;
        root.AddComponent<MapSkin>().meshes = new Mesh?[] { models.ForMap(0).backdrop, models.ForMap(1).backdrop, models.ForMap(2).backdrop, models.ForMap(3).backdrop };
        // A car can't leave the ground the cells, the cliffs' verges, the start apron and the end piece make up;
        // should anything still fall off, this volume far below ends the run as the smog would. It lies below
        // the Destroyer's reach, which would clear it otherwise.
        var abyss = root.CreateChild("Abyss");
        abyss.tag = Tags.Death;
        var below = abyss.AddComponent<BoxCollider>();
        below.isTrigger = true;
        below.center = new Vector3(0f, AbyssY, 0f);
        below.size = new Vector3(BackdropModels.groundSize, 2f, BackdropModels.groundSize);
        return root;
    }

    /// <summary>A few streaks of wind blowing back toward the car, with a box so the Destroyer switches the pooled copies off.</summary>
    private static Entity WindTrail()
    {
        var root = Entity.CreateTemplate(PoolKeys.WindTrail);
        root.layer = Layers.Pooled;
        var reach = root.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.size = new Vector3(20f, 4f, 2f);
        var streaks = root.CreateChild("Streaks");
        streaks.transform.localPosition = new Vector3(0f, 2f, 0f);
        streaks.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var ps = streaks.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 6f;
        ps.shapeRadius = 8f;
        ps.startSpeed = new FloatRange(9f, 14f);
        ps.startLifetime = new FloatRange(1f, 1.8f);
        ps.startSize = new FloatRange(0.06f, 0.12f);
        ps.emissionRate = 5f;
        ps.maxParticles = 24;
        ps.material = windMaterial;
        return root;
    }
}
