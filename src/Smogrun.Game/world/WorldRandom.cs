using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// The world's own random numbers. Nothing but the laying of the world draws from them, and each draw
/// site restarts its stream from the run's road seed and where it is (the chunk's number, the carrier's
/// cell), so one road seed lays one road whatever the pace of the drive, the frame times, or the effects
/// (camera shake, smoke, sway, sounds) that draw from the shared sequence in between.
/// </summary>
public static class WorldRandom
{
    /// <summary>Streams, one for each kind of draw site.</summary>
    public const int Road = 1, Props = 2, People = 3, Cliffs = 4, Houses = 5, Materials = 6, PooledProps = 7;

    // One sequence a stream, so a draw site that sets off another (a prop placed with a spawner of its own)
    // never disturbs the draws it is still making.
    private static readonly RandomSequence[] streams = { new(0), new(0), new(0), new(0), new(0), new(0), new(0), new(0) };
    private static GameLoop? owner;
    private static int runs;

    /// <summary>The seed of the run being laid.</summary>
    public static int roadSeed { get; private set; }

    /// <summary>
    /// Picks the road seed of a run that is starting: the launch's seed for its first run, then one derived
    /// from it and the run's number, so later runs of one launch lay other roads that the seed still decides.
    /// </summary>
    public static void BeginRun()
    {
        if (!ReferenceEquals(owner, GameLoop.Current))
        {
            owner = GameLoop.Current;
            runs = 0;
        }
        var seed = Random.seed;
        roadSeed = runs == 0 ? seed : (int)(uint)RandomSequence.Mix(((ulong)(uint)seed << 32) | (uint)runs);
        runs++;
    }

    /// <summary>Lays the next run on <paramref name="seed"/> exactly (a shared road).</summary>
    public static void BeginRun(int seed)
    {
        BeginRun();
        roadSeed = seed;
    }

    /// <summary>The road's stream, restarted for chunk <paramref name="chunk"/>.</summary>
    public static RandomSequence ForChunk(int chunk)
    {
        var road = streams[Road];
        road.Reseed(Key(Road, chunk, 0));
        return road;
    }

    /// <summary>The road's stream as it stands, for draws that continue the chunk being laid.</summary>
    public static RandomSequence roadStream => streams[Road];

    /// <summary>A dressing stream restarted for the carrier standing at <paramref name="at"/>.</summary>
    public static RandomSequence At(int stream, Vector3 at)
    {
        var s = streams[stream];
        s.Reseed(Key(stream, Cell(at.x), Cell(at.z) ^ (Cell(at.y) << 20)));
        return s;
    }

    /// <summary>A dressing stream restarted for one numbered site of <paramref name="stream"/>.</summary>
    public static RandomSequence For(int stream, int site)
    {
        var s = streams[stream];
        s.Reseed(Key(stream, site, 0));
        return s;
    }

    // Quarter units: spawn points never stand closer than that.
    private static int Cell(float v) => (int)System.MathF.Round(v * 4f);

    private static ulong Key(int stream, int a, int b)
    {
        // A world laid outside a run scene (a bare generator in a fresh loop) lays the loop's first road.
        if (!ReferenceEquals(owner, GameLoop.Current)) BeginRun();
        return RandomSequence.Mix(RandomSequence.Mix(((ulong)(uint)roadSeed << 32) | (uint)stream) ^ (((ulong)(uint)a << 32) | (uint)b));
    }
}
