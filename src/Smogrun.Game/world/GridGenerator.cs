using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Lays the run's road ahead of the car, one chunk of 4 × 5 cells of 6 units at a time: the road takes
/// one step per cell (forward, left or right) without ever revisiting a cell, every other cell gets a
/// non-road piece, and variants come up more often as the difficulty rises. In story mode it stops at
/// the level's length and lays the map's end piece once.
/// </summary>
public sealed class GridGenerator : Component
{
    private const int Columns = 4;
    private const int Rows = 5;
    private const float LookAhead = 30f;
    private const float WindTrailBehind = 50f;

    /// <summary>Static colliders a long endless run has alive at its busiest, with room to spare.</summary>
    private const int ReservedStatics = 256;

    /// <summary>Moving props (loose fences, floating logs) a run has in its world at once, a dozen in the forest, with room to spare.</summary>
    private const int ReservedBodies = 32;

    /// <summary>Chunks' worth of copies stocked at load: the chunks in the scene at once, behind the car to ahead of it.</summary>
    private const int StockedChunks = 3;

    /// <summary>Per chunk: road cells of one plain piece, cells of one variant, and copies of one prop.</summary>
    private const int RoadCellsStocked = 8, VariantsStocked = 6, PropsStocked = 14;

    public Entity? playerObject;
    public Entity[] straightRoad = Array.Empty<Entity>();
    public Entity[] curvedRoad = Array.Empty<Entity>();
    public Entity[] nonRoad = Array.Empty<Entity>();
    public Entity[] cityNonRoad = Array.Empty<Entity>();
    public Entity[] cityStraightRoad = Array.Empty<Entity>();
    public Entity[] cityCurvedRoad = Array.Empty<Entity>();

    /// <summary>[0] fresh start on map 0 level 0, [1] every other fresh start, [2] restart from a checkpoint.</summary>
    public Entity[] startRoad = Array.Empty<Entity>();

    /// <summary>Scene entities switched on at the start: [0] fresh start, [1] checkpoint restart.</summary>
    public Entity[] startMeshes = Array.Empty<Entity>();

    public Entity? windTrail;
    public ScoreManager? scoreManager;
    public Transform? leftEdge;
    public Transform? rightEdge;

    /// <summary>Overwritten before the first frame with the story level's length.</summary>
    public int mapDistance;

    /// <summary>End piece by map number.</summary>
    public Entity[] ends = Array.Empty<Entity>();

    private int dist = 6;
    private int chunkWidth = 2;
    private int chunkLength = 5;
    private int chunkNbr;
    private int negOffset = -10;
    private Vector3 chunkPos;
    private Vector3 prevPos;
    private Vector3 prevPrevPos;
    private string prevDir = "";
    private bool[,] chunkBool = new bool[Columns, Rows];
    private bool first;
    private int prevStraightRoad;

    // The next straight along the road is the plain piece whatever its draw: it follows a straight variant,
    // or the bend out of a run two cells across, which a car leaves still turning.
    private bool plainNext;

    // Room round the sideways runs: sideways steps in the run under way, straight steps since the last run,
    // the straight steps that came before the run under way, and whether the last run went two cells across.
    private int sideways;
    private int straightRun = RoomRound;
    private int straightsBeforeRun = RoomRound;
    private bool lastRunDouble;

    /// <summary>Straight steps a run two cells across needs before it and gets after it.</summary>
    private const int RoomRound = 2;
    private bool endGenerated;
    private readonly System.Collections.Generic.List<Entity> laidChunks = new(16);
    private readonly System.Collections.Generic.List<Entity> liveChunks = new(16);
    private readonly System.Collections.Generic.Stack<Entity> freeChunks = new(16);

    /// <summary>Where the pieces of chunks left behind wait to be laid again; without one (or switched off) every piece is a fresh copy.</summary>
    public CopyShelf? shelf;

    /// <summary>Chunks laid so far, which is also the index of the next one.</summary>
    public int ChunksLaid => chunkNbr;

    public bool EndGenerated => endGenerated;

    /// <summary>The chunks laid that are still in the scene (not yet cleared behind the car), in the order they were laid (which is the road's order).</summary>
    public System.Collections.Generic.IReadOnlyList<Entity> Chunks
    {
        get
        {
            laidChunks.RemoveAll(static c => !c.Exists());
            liveChunks.Clear();
            foreach (var c in laidChunks)
            {
                if (c.activeSelf) liveChunks.Add(c);
            }
            return liveChunks;
        }
    }

    private bool reusing => shelf.Exists() && shelf!.isActiveAndEnabled;

    /// <summary>The head cell's x: after a chunk, the column the road leaves it by.</summary>
    internal float headX => chunkPos.x;

    public override void Start()
    {
        transform.position = transform.position + new Vector3(dist, 0f, 0f);
        chunkPos = transform.position;
        prevPos = chunkPos;
        prevPrevPos = chunkPos;
        prevStraightRoad = 0;
        plainNext = false;
        if (!scoreManager.Exists() || !leftEdge.Exists() || !rightEdge.Exists())
        {
            Log.Error("GridGenerator on " + name + " needs a score manager and both edge markers; no road is laid");
            enabled = false;
            return;
        }
        mapDistance = scoreManager!.TotalDistance;
        // The colliders and loose props of the chunks ahead take physics bodies made now, while the scene loads, not in play.
        var physics = GameLoop.Current?.GetSystem<PhysicsSystem>();
        physics?.ReserveStatics(ReservedStatics);
        physics?.ReserveMoving(ReservedBodies);
        if (reusing) StockShelf();
    }

    // Copies for the first laps, while the scene loads: enough of each piece (the plain ones most, the non-road
    // one for whole chunks) and of the props on them for the chunks in the scene at once, behind the car to
    // ahead of it, so that the road is laid from the shelf from the start.
    private void StockShelf()
    {
        var city = Settings.GetInt(SettingsKeys.MapSelect, 0) == SettingsKeys.MapCity;
        StockEach(city ? cityNonRoad : nonRoad, StockedChunks * Columns * Rows);
        StockEach(city ? cityStraightRoad : straightRoad, StockedChunks * RoadCellsStocked);
        StockEach(city ? cityCurvedRoad : curvedRoad, StockedChunks * RoadCellsStocked);
        // The city's plain sideways straights are the other maps' plain straight.
        if (city && straightRoad.Length > 0) shelf!.Stock(straightRoad[0], StockedChunks * VariantsStocked, StockedChunks * PropsStocked);
        // The start piece is laid once, but comes back to the shelf with its chunk.
        foreach (var start in startRoad)
        {
            if (start is not null) shelf!.Stock(start, 0, 0);
        }
        shelf!.MakeRoom();
    }

    private void StockEach(Entity[] pieces, int plain)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i] is not null) shelf!.Stock(pieces[i], i == 0 ? plain : StockedChunks * VariantsStocked, StockedChunks * PropsStocked);
        }
    }

    public override void Update()
    {
        if (!playerObject.Exists()) return;
        if (scoreManager!.GetDistanceScore() < mapDistance
            || Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite) == SettingsKeys.ModeInfinite)
        {
            if (transform.position.z - playerObject!.transform.position.z <= LookAhead)
            {
                transform.position = transform.position + new Vector3(0f, 0f, dist * chunkLength);
                var p = transform.position;
                if (windTrail is not null)
                {
                    // From the pool made at load when the scene has one, so laying a chunk copies no trail.
                    var at = new Vector3(p.x, p.y, p.z + LookAhead - WindTrailBehind);
                    var pool = ObjectPool.Instance;
                    if (pool.Exists() && pool!.Holds(windTrail.name)) pool.SpawnFromPool(windTrail.name, at, Quaternion.identity);
                    else Instantiate(windTrail, at, Quaternion.identity);
                }
                GenerateChunk();
            }
        }
        else if (!endGenerated)
        {
            GenerateEnd();
            endGenerated = true;
        }
    }

    /// <summary>Lays the next chunk: its first cell, the road's steps to the far edge, then the non-road fill.</summary>
    public void GenerateChunk()
    {
        var reuse = reusing;
        if (reuse) ShelveFallenChunks();
        Entity chunk;
        BoxCollider exitTrigger;
        if (reuse && freeChunks.Count > 0)
        {
            chunk = freeChunks.Pop();
            chunk.transform.position = Vector3.zero;
            chunk.SetActive(true);
            exitTrigger = chunk.GetComponent<BoxCollider>()!;
        }
        else
        {
            chunk = new Entity("Chunk");
            // The chunk leaves the scene whole when a Destroyer meets this box at its exit cell.
            exitTrigger = chunk.AddComponent<BoxCollider>();
            exitTrigger.isTrigger = true;
            if (reuse) chunk.AddComponent<LaidChunk>();
        }
        var chunkTransform = chunk.transform;
        var random = WorldRandom.ForChunk(chunkNbr);
        chunkPos.z = 0f;
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        var city = map == SettingsKeys.MapCity;

        if (first)
        {
            var straights = city ? cityStraightRoad : straightRoad;
            Lay(straights[StraightVariant()], chunkPos, straightRoad[0].transform.rotation, chunkTransform);
        }
        else
        {
            Entity start;
            Entity? startMesh;
            if (ScoreManager.checkPoint != 0)
            {
                start = startRoad[2];
                startMesh = startMeshes[1];
            }
            else if (map != 0 || Settings.GetInt(SettingsKeys.LevelSelect, 0) != 0)
            {
                start = startRoad[1];
                startMesh = startMeshes[0];
            }
            else
            {
                start = startRoad[0];
                startMesh = startMeshes[0];
            }
            Lay(start, chunkPos, start.transform.rotation, chunkTransform);
            if (startMesh.Exists()) startMesh!.SetActive(true);
            first = true;
        }
        ChunkBool();
        chunkPos.z = (int)chunkPos.z + dist;

        while ((int)chunkPos.z < dist * chunkLength)
        {
            prevPrevPos = prevPos;
            prevPos = chunkPos;
            var f = random.Range(0, curvedRoad.Length);
            var g = random.Range(0, straightRoad.Length);
            var r = random.Range(2, 7);
            Step(r);
            PlaceRoadPiece(map, f, g, chunkTransform);
            ChunkBool();
        }

        exitTrigger.center = chunkPos;

        var fill = city ? cityNonRoad : nonRoad;
        for (var c = 0; c < chunkWidth * 2; c++)
        {
            for (var row = 0; row < chunkLength; row++)
            {
                if (chunkBool[c, row]) continue;
                var u = random.Range(0, fill.Length - 1);
                var piece = fill[RandomPiece(RoadStep.NonRoad)];
                Lay(piece, new Vector3(negOffset + dist * c, chunkPos.y, dist * row), fill[u].transform.rotation, chunkTransform);
            }
        }

        MoveChunk(chunk);
        laidChunks.Add(chunk);
        Array.Clear(chunkBool);
        chunkNbr++;
    }

    private void Step(int r)
    {
        var step = ChooseStep(chunkPos.x, (int)leftEdge!.position.x + 2, (int)rightEdge!.position.x - 2, prevDir, r, MayTurn());
        if (step == RoadStep.Straight) chunkPos.z += dist;
        else if (step == RoadStep.Left) chunkPos.x -= dist;
        else chunkPos.x += dist;
        prevDir = step;
        if (step == RoadStep.Straight)
        {
            straightRun++;
            sideways = 0;
            return;
        }
        if (sideways == 0) straightsBeforeRun = straightRun;
        sideways++;
        straightRun = 0;
        lastRunDouble = sideways >= 2;
    }

    /// <summary>
    /// Whether the next step may go sideways. A run two cells across carries the road 12 units over inside one
    /// row of 6: a car takes it in one long S from the row before to the row after, and the bus, which needs
    /// 7.7 units to turn on full lock, only just. So a second step across is only taken after two straight
    /// steps, never a third, and after one the road goes straight for two steps before it turns again; the
    /// S-bends of one cell across need no such room.
    /// </summary>
    private bool MayTurn()
    {
        if (sideways == 0) return !lastRunDouble || straightRun >= RoomRound;
        return sideways == 1 && straightsBeforeRun >= RoomRound;
    }

    /// <summary>
    /// The step for draw <paramref name="r"/> (2..6) at head x <paramref name="x"/>, between the bounds
    /// <paramref name="left"/> and <paramref name="right"/>; straight whatever the draw when <paramref name="mayTurn"/>
    /// is false. A turn never directly undoes the last one.
    /// </summary>
    internal static string ChooseStep(float x, int left, int right, string prevDir, int r, bool mayTurn = true)
    {
        if (r <= 3 || !mayTurn) return RoadStep.Straight;
        if (x >= right) return r == 5 ? RoadStep.Straight : TurnUnlessReversing(RoadStep.Left, prevDir);
        if (x > left) return TurnUnlessReversing(r == 6 ? RoadStep.Right : RoadStep.Left, prevDir);
        return r == 5 ? RoadStep.Straight : TurnUnlessReversing(RoadStep.Right, prevDir);
    }

    private static string TurnUnlessReversing(string turn, string prevDir)
    {
        var opposite = turn == RoadStep.Left ? RoadStep.Right : RoadStep.Left;
        return prevDir == opposite ? RoadStep.Straight : turn;
    }

    private void PlaceRoadPiece(int map, int f, int g, Transform chunkTransform)
    {
        var city = map == SettingsKeys.MapCity;
        var straights = city ? cityStraightRoad : straightRoad;
        var curves = city ? cityCurvedRoad : curvedRoad;
        var p0 = prevPrevPos;
        var p1 = prevPos;
        var p2 = chunkPos;
        Entity template;
        Quaternion rotation;

        if (p2.x == p1.x && p1.x == p0.x)
        {
            if (prevStraightRoad == 1)
            {
                template = straights[0];
                rotation = straightRoad[0].transform.rotation;
                prevStraightRoad = 0;
                plainNext = false;
            }
            else
            {
                template = straights[StraightVariant()];
                rotation = (city ? straightRoad[0] : straightRoad[g]).transform.rotation;
                prevStraightRoad = 1;
            }
        }
        else if (p2.x == p1.x)
        {
            plainNext = lastRunDouble;
            template = curves[RandomPiece(RoadStep.Curve)];
            var b = (city ? curvedRoad[0] : curvedRoad[f]).transform.rotation;
            rotation = RoadStep.Turned(b, p1.x < p0.x ? 0f : -90f);
        }
        else if (p0.z == p1.z)
        {
            var angle = prevDir == RoadStep.Left ? -90f : 90f;
            if (prevStraightRoad == 1)
            {
                template = straightRoad[0];
                rotation = RoadStep.Turned(straightRoad[0].transform.rotation, angle);
                prevStraightRoad = 0;
            }
            else
            {
                // A car crosses a straight laid across the grid on a long diagonal out of one bend into the
                // next, so a piece that stands things on its shoulders is laid only along the road.
                template = straights[RandomPiece(RoadStep.Straight)];
                if (template.GetComponent<AlongRoadOnly>() is not null) template = straights[0];
                var b = straightRoad[g].transform.rotation;
                if (city)
                {
                    var plain = straightRoad[0].transform.rotation;
                    b = new Quaternion(b.x, plain.y, plain.z, plain.w);
                }
                rotation = RoadStep.Turned(b, angle);
                prevStraightRoad = 1;
            }
        }
        else
        {
            plainNext = false;
            template = curves[RandomPiece(RoadStep.Curve)];
            rotation = RoadStep.Turned(curvedRoad[0].transform.rotation, p2.x > p1.x ? 90f : 180f);
        }

        Lay(template, prevPos, rotation, chunkTransform);
    }

    private void Lay(Entity template, Vector3 position, Quaternion rotation, Transform chunkTransform)
    {
        if (reusing) shelf!.Take(template, position, rotation, chunkTransform);
        else Instantiate(template, position, rotation, chunkTransform);
    }

    // Chunks the Destroyer has switched off behind the car give their pieces (and the props on them) back to
    // the shelf, and wait themselves to be laid again.
    private void ShelveFallenChunks()
    {
        for (var i = laidChunks.Count - 1; i >= 0; i--)
        {
            var chunk = laidChunks[i];
            if (chunk.Exists() && chunk.activeSelf) continue;
            laidChunks.RemoveAt(i);
            if (!chunk.Exists()) continue;
            var t = chunk.transform;
            for (var p = t.childCount - 1; p >= 0; p--) shelf!.Return(t.GetChild(p).entity);
            freeChunks.Push(chunk);
        }
        shelf!.ForgetDestroyed();
    }

    /// <summary>
    /// A drawn straight along the road: the variant the draw gives, or the plain piece right after another
    /// variant or out of a run two cells across. Straights take turns with the plain piece, but a chunk's first
    /// cell is drawn outside that turn, so without this two variants could meet at the seam between chunks:
    /// two ramps end to end ground a long car on the lip between them. Out of a long S a car comes in still
    /// turning, its body across a shoulder. The draw is made either way, so the rest of the road is the same.
    /// </summary>
    private int StraightVariant()
    {
        var index = RandomPiece(RoadStep.Straight);
        if (plainNext) index = 0;
        plainNext = index != 0;
        return index;
    }

    /// <summary>An index into the current map's array of <paramref name="piece"/>s: 0 for the plain piece, higher for a variant.</summary>
    public int RandomPiece(string piece)
    {
        var a = WorldRandom.roadStream.Range(0, 100);
        int plainShare;
        int variantShare;
        switch (scoreManager!.Difficulty())
        {
            case 0:
                plainShare = 100;
                variantShare = 0;
                break;
            case 1:
                plainShare = 70;
                variantShare = 30;
                break;
            case 2:
                plainShare = 50;
                variantShare = 50;
                break;
            default:
                plainShare = 40;
                variantShare = 60;
                break;
        }
        if (a < plainShare) return 0;
        if (a >= plainShare + variantShare) return 0;
        var city = Settings.GetInt(SettingsKeys.MapSelect, 0) == SettingsKeys.MapCity;
        var n = piece switch
        {
            RoadStep.Straight => (city ? cityStraightRoad : straightRoad).Length,
            RoadStep.Curve => (city ? cityCurvedRoad : curvedRoad).Length,
            _ => (city ? cityNonRoad : nonRoad).Length,
        };
        // An array without variants gives its plain piece.
        return n < 2 ? 0 : WorldRandom.roadStream.Range(1, n);
    }

    /// <summary>Marks the cell of the piece just placed as road.</summary>
    public void ChunkBool()
    {
        var column = ((int)prevPos.x + 10) / 6;
        var row = chunkPos.z == 0f ? 0 : (int)prevPos.z / 6;
        if (column < 0 || column >= Columns || row < 0 || row >= Rows)
        {
            Log.Error($"GridGenerator: the road reached x {prevPos.x}, z {prevPos.z}, outside the four columns at x -10 to 8; "
                + "keep the edge markers within them (left x + 2 ≥ -10, right x - 2 ≤ 8) and the generator's x + 6 on a column centre");
            return;
        }
        chunkBool[column, row] = true;
    }

    /// <summary>Moves a freshly built chunk or end entity to its place along z.</summary>
    public void MoveChunk(Entity go)
    {
        if (chunkNbr == 0) return;
        var p = go.transform.position;
        go.transform.position = new Vector3((int)p.x, p.y, (int)p.z + dist * chunkLength * chunkNbr);
    }

    /// <summary>Lays the map's end piece one unit before the start of the chunk that would come next.</summary>
    public void GenerateEnd()
    {
        var end = new Entity("End");
        chunkPos.z = -1f;
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        if (map >= 0 && map < ends.Length && ends[map] is not null)
        {
            Instantiate(ends[map], chunkPos, startRoad[0].transform.rotation, end.transform);
        }
        MoveChunk(end);
    }
}
