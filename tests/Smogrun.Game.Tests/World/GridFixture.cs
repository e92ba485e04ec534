/*
 * Sets up a loaded run scene around one GridGenerator and turns what it lays into data a test can
 * compare. The constructor resets the process-wide state, stores the settings and loads the scene,
 * whose callback fills the public fields. LayChunks then drives frames and moves the player, and
 * Chunks and Pieces read the result back as sorted chunks and grid cells. Dispose resets the
 * process-wide state again, so a fixture has to be disposed before the next one is made.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Tests.World;

/// <summary>A piece as laid: its template's name, its cell and its rotation.</summary>
internal readonly record struct LaidPiece(string Name, int Column, int Row, Quaternion Rotation, Vector3 Local);

/// <summary>
/// A run scene with a score manager, a player stand-in, the grid generator on the plain kit and two
/// start meshes. <see cref="LayChunks"/> moves the player so that one chunk is laid per frame.
/// </summary>
internal sealed class GridFixture : IDisposable
{
    public readonly GameLoop loop;
    public readonly TestPieces kit = new();
    public GridGenerator generator = null!;
    public ScoreManager manager = null!;
    public Entity player = null!;
    public Entity[] startMeshes = null!;
    public readonly LogCapture log;

    /// <summary>The head cell's x after each laid chunk: the exit column the next chunk starts in.</summary>
    public readonly List<float> exitX = new();

    public GridFixture(int seed = 1, int map = 0, int level = 0, string? mode = null, int checkPoint = 0,
        float leftEdgeX = -12f, float rightEdgeX = 10f, float generatorX = -4f, int easy = 1, int medium = 2, int hard = 3, int total = 20,
        Action<GridGenerator>? configure = null)
    {
        // The reset comes before checkPoint is set, since that field is static and would otherwise
        // carry over from, or be lost to, the reset.
        ProcessState.Reset();
        ScoreManager.checkPoint = checkPoint;
        loop = TestLoop.New(seed);
        log = Log.Capture();
        loop.Settings.SetInt(SettingsKeys.MapSelect, map);
        loop.Settings.SetInt(SettingsKeys.LevelSelect, level);
        // A null mode leaves the setting unwritten, which lets a test cover the case where no mode
        // was ever stored.
        if (mode is not null) loop.Settings.SetString(SettingsKeys.Mode, mode);
        loop.RegisterScene(1, "Run", () =>
        {
            player = new Entity("PlayerObject");
            manager = new Entity("ScoreManager").AddComponent<ScoreManager>();
            manager.easyDifficultyScore = easy;
            manager.MediumDifficultyScore = medium;
            manager.HardDifficultyScore = hard;
            manager.TotalDistance = total;
            manager.player = player;
            startMeshes = new[] { new Entity("StartMesh0"), new Entity("StartMesh1") };
            // Both meshes start switched off, so one found active later was switched on by the
            // run.
            foreach (var m in startMeshes) m.SetActive(false);
            var left = new Entity("LeftEdge");
            left.transform.position = new Vector3(leftEdgeX, 0f, 0f);
            var right = new Entity("RightEdge");
            right.transform.position = new Vector3(rightEdgeX, 0f, 0f);
            var holder = new Entity("GridGenerator");
            holder.transform.position = new Vector3(generatorX, 0f, 0f);
            generator = holder.AddComponent<GridGenerator>();
            generator.playerObject = player;
            generator.straightRoad = kit.straightRoad;
            generator.curvedRoad = kit.curvedRoad;
            generator.nonRoad = kit.nonRoad;
            generator.cityStraightRoad = kit.cityStraightRoad;
            generator.cityCurvedRoad = kit.cityCurvedRoad;
            generator.cityNonRoad = kit.cityNonRoad;
            generator.startRoad = kit.startRoad;
            generator.startMeshes = startMeshes;
            generator.ends = kit.ends;
            generator.windTrail = kit.windTrail;
            generator.scoreManager = manager;
            generator.leftEdge = left.transform;
            generator.rightEdge = right.transform;
            // The callback comes last, so whatever it sets replaces the defaults above, and before
            // any frame has been run by the fixture.
            configure?.Invoke(generator);
        });
        loop.LoadSceneNow(1);
    }

    /// <summary>Runs frames with the player kept at the generator's marker, so each frame lays a chunk.</summary>
    public void LayChunks(int chunks)
    {
        for (var i = 0; i < chunks; i++)
        {
            var before = generator.ChunksLaid;
            loop.Frame(1f / 60f);
            // An exit is recorded only when the count rose, which keeps exitX[n] in step with
            // chunk n even if some frames lay nothing.
            if (generator.ChunksLaid > before) exitX.Add(generator.headX);
            // The player moves after the frame, so the new position takes effect in the next one.
            player.transform.position = new Vector3(0f, 0f, generator.transform.position.z);
        }
    }

    /// <summary>
    /// Finds chunks through their pieces: several markers share one parent, hence the Contains
    /// check, and the name test leaves out pieces under other parents such as "End". Sorting by z
    /// makes the index equal the order along the road.
    /// </summary>
    public List<Entity> Chunks()
    {
        var list = new List<Entity>();
        foreach (var marker in EngineObject.FindObjectsOfType<PieceMarker>())
        {
            var parent = marker.transform.parent?.entity;
            if (parent is not null && parent.name == "Chunk" && !list.Contains(parent)) list.Add(parent);
        }
        list.Sort((a, b) => a.transform.position.z.CompareTo(b.transform.position.z));
        return list;
    }

    /// <summary>
    /// Keeps the order of the children, which the path checks rely on to follow the road.
    /// </summary>
    public static List<LaidPiece> Pieces(Entity chunk)
    {
        var list = new List<LaidPiece>();
        foreach (var child in chunk.transform.children)
        {
            var p = child.localPosition;
            // Columns lie 6 apart from x -10, so x -10, -4, 2 and 8 give 0, 1, 2 and 3; z 0 to 24
            // gives rows 0 to 4. Rounding first keeps a float such as 7.9999 from being cut down
            // to the wrong cell.
            list.Add(new LaidPiece(child.entity.name, ((int)MathF.Round(p.x) + 10) / 6, (int)MathF.Round(p.z) / 6, child.localRotation, p));
        }
        return list;
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
        ProcessState.Reset();
    }
}
