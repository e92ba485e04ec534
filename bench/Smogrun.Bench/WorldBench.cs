/*
 * Measures world generation in fresh game loops, first with small stand-alone pieces and then with
 * the game's own templates. Run is the entry: it has Build or BuildReal register and load a
 * one-scene world, then hands delegates working on that world to Measure.Run. Build wires a
 * GridGenerator by hand from Piece templates, while BuildReal leaves the wiring to RunWorld.
 * ClearChunks empties the world between timed calls, so laid chunks don't pile up without limit.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Bench;

/// <summary>
/// The generated world's costs: laying one chunk of 20 pieces (each a 4-entity template, non-road pieces
/// with a prop spawner) at the highest difficulty, and the frame after it in which the spawners dress it;
/// then the same with the game's own templates on each map, and steady driving through the whole world.
/// </summary>
public static class WorldBench
{
    /// <summary>
    /// An iterator, so each measurement runs only when the caller asks for the next result, and
    /// each loop is disposed before the following one is built.
    /// </summary>
    public static IEnumerable<BenchResult> Run()
    {
        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 1 }))
        {
            var generator = Build(loop, out var player);
            var laid = 0;
            // The 81 entities are the chunk itself plus 20 pieces of 4 (a root and three parts).
            // The second delegate runs after each call, outside the timing.
            yield return Measure.Run("world: lay one chunk (20 pieces, 81 entities)", 100, 1000, () => generator.GenerateChunk(), () =>
            {
                if (++laid % 20 == 0) ClearChunks(loop);
            });
        }

        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 2 }))
        {
            var generator = Build(loop, out var player);
            var frames = 0;
            yield return Measure.Run("world: frame that lays a chunk, then the frame that dresses it", 50, 500, () =>
            {
                // Putting the car level with the generator makes the first frame lay a chunk; the
                // second lets its spawners run. The z is read afresh on each call.
                player.transform.position = new Vector3(0f, 0f, generator.transform.position.z);
                loop.Frame(1f / 60f);
                loop.Frame(1f / 60f);
            }, () =>
            {
                if (++frames % 20 == 0) ClearChunks(loop);
            });
        }

        // Built once, before the loops below exist, and shared by all eight worlds (two for each
        // of four maps).
        var templates = WorldContent.Build(person: Entity.CreateTemplate(PoolKeys.Person));
        for (var map = 0; map < 4; map++)
        {
            // Seeds are 3 to 6 here and 7 to 10 for the driving loops, so no two loops in this
            // bench share one.
            using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 3 + map }))
            {
                var parts = BuildReal(loop, templates, map, out _);
                var laid = 0;
                yield return Measure.Run($"world, real map {map}: lay one chunk", 50, 400, () => parts.generator.GenerateChunk(), () =>
                {
                    // The spawners dress the chunk in the next frame, outside the timing.
                    loop.Frame(0f);
                    if (++laid % 10 == 0) ClearChunks(loop);
                });
            }

            using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 7 + map }))
            {
                var parts = BuildReal(loop, templates, map, out var car);
                // The car drives on at 20 units a second; each run is the 90 frames (1.5 s, 30 units) in which one chunk
                // is laid and dressed, with the Destroyer clearing behind the car and the cliffs laid ahead.
                yield return Measure.Run($"world, real map {map}: 30 units of driving (90 frames)", 20, 200, () =>
                {
                    for (var i = 0; i < 90; i++)
                    {
                        // The car is moved by hand, a third of a unit a frame, and never put back:
                        // each run goes on from where the last one stopped.
                        car.transform.position = car.transform.position + new Vector3(0f, 0f, 20f / 60f);
                        loop.Frame(1f / 60f);
                    }
                });
            }
        }
    }

    /// <summary>
    /// Loads a scene holding the real world for one map. The mode and map are set before the load,
    /// so whatever the scene builds finds them in place.
    /// </summary>
    private static RunWorldParts BuildReal(GameLoop loop, WorldTemplates templates, int map, out Entity player)
    {
        loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        // Null only until the scene callback fills it in; the load below must come before either
        // local is used.
        RunWorldParts parts = null!;
        Entity car = null!;
        loop.RegisterScene(1, "Bench", () =>
        {
            car = new Entity("PlayerObject");
            car.transform.position = new Vector3(RunWorld.RoadStartX, 0.5f, 0f);
            var manager = new Entity("ScoreManager").AddComponent<ScoreManager>();
            manager.easyDifficultyScore = 1;
            manager.MediumDifficultyScore = 2;
            manager.HardDifficultyScore = 3;
            // A distance of 20 is past all three thresholds (1, 2 and 3), which gives the highest
            // difficulty from the start without a long drive.
            manager.TotalDistance = 20;
            manager.player = car;
            parts = RunWorld.Build(templates, car, manager);
        });
        loop.LoadSceneNow(1);
        loop.Frame(1f / 60f);
        player = car;
        return parts;
    }

    private static void ClearChunks(GameLoop loop)
    {
        Entity? chunk;
        while ((chunk = Entity.Find("Chunk")) is not null)
        {
            EngineObject.Destroy(chunk);
            // The new name keeps the next Find from returning this chunk again, so the loop ends
            // even if a destroyed entity stays findable until the next frame.
            chunk.name = "Cleared";
        }
        // A frame of zero length lets the destruction go through without advancing game time.
        loop.Frame(0f);
    }

    private static GridGenerator Build(GameLoop loop, out Entity player)
    {
        GridGenerator generator = null!;
        Entity car = null!;
        loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
        var prop = Piece("Prop", 2);
        loop.RegisterScene(1, "Bench", () =>
        {
            car = new Entity("PlayerObject");
            car.transform.position = new Vector3(0f, 0f, 1000f);
            var manager = new Entity("ScoreManager").AddComponent<ScoreManager>();
            manager.easyDifficultyScore = 1;
            manager.MediumDifficultyScore = 2;
            manager.HardDifficultyScore = 3;
            manager.TotalDistance = 20;
            manager.player = car;
            var left = new Entity("LeftEdge");
            left.transform.position = new Vector3(-12f, 0f, 0f);
            var right = new Entity("RightEdge");
            right.transform.position = new Vector3(10f, 0f, 0f);
            var holder = new Entity("GridGenerator");
            holder.transform.position = new Vector3(-4f, 0f, 0f);
            generator = holder.AddComponent<GridGenerator>();
            generator.playerObject = car;
            generator.scoreManager = manager;
            generator.leftEdge = left.transform;
            generator.rightEdge = right.transform;
            // Each road, non-road, start and end set comes from Pieces with three parts per piece,
            // so the entity count is the same whichever the generator picks. Only the non-road
            // sets get a prop, and with it a spawner.
            generator.straightRoad = Pieces("Straight", 4, null);
            generator.curvedRoad = Pieces("Curve", 4, null);
            generator.nonRoad = Pieces("NonRoad", 4, prop);
            generator.cityStraightRoad = Pieces("CityStraight", 4, null);
            generator.cityCurvedRoad = Pieces("CityCurve", 4, null);
            generator.cityNonRoad = Pieces("CityNonRoad", 4, prop);
            generator.startRoad = Pieces("Start", 3, null);
            generator.startMeshes = new[] { new Entity("StartMesh0"), new Entity("StartMesh1") };
            generator.ends = Pieces("End", 4, null);
            generator.windTrail = Entity.CreateTemplate("WindTrail");
        });
        loop.LoadSceneNow(1);
        loop.Frame(0f);
        player = car;
        return generator;
    }

    /// <summary>
    /// Makes count separate templates named by index, such as Straight0 to Straight3; a null prop
    /// means none has a spawner.
    /// </summary>
    private static Entity[] Pieces(string prefix, int count, Entity? prop)
    {
        var list = new Entity[count];
        for (var i = 0; i < count; i++) list[i] = Piece(prefix + i, 3, prop);
        return list;
    }

    // A piece: a root with a few parts, and on non-road pieces a spawner with three spawn points.
    private static Entity Piece(string name, int parts, Entity? prop = null)
    {
        var root = Entity.CreateTemplate(name);
        // Parts stand one unit apart from x = -1, so three parts lie at -1, 0 and 1.
        for (var i = 0; i < parts; i++) root.CreateChild("Part" + i).transform.localPosition = new Vector3(i - 1f, 0f, 0f);
        if (prop is null) return root;
        var spawner = root.AddComponent<SpawnAssets>();
        // The parts double as spawn points, so a piece with a prop needs at least three of them.
        spawner.assetSpawnPoint = new Transform?[] { root.transform.GetChild(0), root.transform.GetChild(1), root.transform.GetChild(2) };
        spawner.desertAssets = new Entity?[] { prop };
        spawner.minDesertAssets = 0;
        spawner.maxDesertAssets = 3;
        return root;
    }
}
