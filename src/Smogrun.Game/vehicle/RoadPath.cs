using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.World;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// The centres of the road cells laid so far, in driving order, read from the chunks in the scene: the
/// road pieces of a chunk are its first children, in the order the road runs, and are told from the
/// roadside fill by their template names.
/// </summary>
public sealed class RoadPath
{
    private readonly HashSet<string> roadNames = new(System.StringComparer.Ordinal);
    // Room for the longest road a run keeps laid at once, so that a new chunk grows nothing.
    private readonly List<Vector3> points = new(128);
    private readonly List<Transform> chunks = new(32);
    private int chunksSeen = -1;
    private bool endSeen;

    public IReadOnlyList<Vector3> Points => points;

    public int Count => points.Count;

    public Vector3 this[int index] => points[index];

    /// <summary>Learns which template names are road from the generator's arrays.</summary>
    public void Learn(GridGenerator grid)
    {
        roadNames.Clear();
        AddNames(grid.straightRoad);
        AddNames(grid.curvedRoad);
        AddNames(grid.cityStraightRoad);
        AddNames(grid.cityCurvedRoad);
        AddNames(grid.startRoad);
        AddNames(grid.ends);
        chunksSeen = -1;
    }

    /// <summary>Reads the road again when the generator has laid something new; true when the points changed.</summary>
    public bool Refresh(GridGenerator grid)
    {
        if (grid.ChunksLaid == chunksSeen && grid.EndGenerated == endSeen) return false;
        chunksSeen = grid.ChunksLaid;
        endSeen = grid.EndGenerated;
        points.Clear();
        chunks.Clear();
        // The generator's own list, in the order laid, which is the road's: no search of the scene.
        var laid = grid.Chunks;
        for (var i = 0; i < laid.Count; i++)
        {
            if (laid[i].activeInHierarchy) chunks.Add(laid[i].transform);
        }
        foreach (var chunk in chunks) AddRoadChildren(chunk);
        var end = Entity.Find("End");
        if (end is not null) AddRoadChildren(end.transform);
        return true;
    }

    /// <summary>The index of the path point nearest to <paramref name="position"/> on the ground plane, searched forward from <paramref name="from"/>.</summary>
    public int Nearest(Vector3 position, int from)
    {
        if (points.Count == 0) return 0;
        var best = Mathf.Clamp(from, 0, points.Count - 1);
        var bestDistance = FlatDistanceSq(points[best], position);
        // Look a few cells either way: the car never skips far along the road between frames.
        var start = System.Math.Max(0, best - 4);
        var stop = System.Math.Min(points.Count - 1, best + 12);
        for (var i = start; i <= stop; i++)
        {
            var d = FlatDistanceSq(points[i], position);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The point <paramref name="ahead"/> units along the road from where <paramref name="position"/> meets it: the
    /// foot of the car on the road's centre line near point <paramref name="nearest"/>, so a car beside the line
    /// aims back at it rather than along beside it.
    /// </summary>
    public Vector3 PointAhead(Vector3 position, int nearest, float ahead)
    {
        if (points.Count == 0) return position;
        var i = Mathf.Clamp(nearest, 0, points.Count - 1);
        var current = Flat(points[i]);
        if (points.Count > 1)
        {
            var from = Flat(position);
            // The foot on the segment before the nearest point or the one after it, whichever is closer.
            var best = float.PositiveInfinity;
            for (var j = System.Math.Max(0, i - 1); j <= i && j + 1 < points.Count; j++)
            {
                var a = Flat(points[j]);
                var b = Flat(points[j + 1]);
                var ab = b - a;
                var t = ab.sqrMagnitude > 1e-6f ? Mathf.Clamp01(Vector3.Dot(from - a, ab) / ab.sqrMagnitude) : 0f;
                var foot = a + ab * t;
                var d = (from - foot).sqrMagnitude;
                if (d < best)
                {
                    best = d;
                    current = foot;
                    i = j;
                }
            }
        }
        var remaining = ahead;
        while (i + 1 < points.Count)
        {
            var next = Flat(points[i + 1]);
            var step = Vector3.Distance(current, next);
            if (step >= remaining) return current + (next - current) * (remaining / step);
            remaining -= step;
            current = next;
            i++;
        }
        return Flat(points[points.Count - 1]);
    }

    /// <summary>The largest change of direction, in degrees, along the next <paramref name="cells"/> cells of road from <paramref name="index"/>.</summary>
    public float TurnAhead(int index, int cells)
    {
        var sharpest = 0f;
        for (var i = index; i + 2 < points.Count && i < index + cells; i++)
        {
            var a = Flat(points[i + 1]) - Flat(points[i]);
            var b = Flat(points[i + 2]) - Flat(points[i + 1]);
            var angle = System.MathF.Abs(SignedYaw(a, b));
            if (angle > sharpest) sharpest = angle;
        }
        return sharpest;
    }

    /// <summary>The yaw from <paramref name="from"/> to <paramref name="to"/> in degrees, positive turning right (towards +x from +z).</summary>
    public static float SignedYaw(Vector3 from, Vector3 to)
    {
        var a = System.MathF.Atan2(from.x, from.z);
        var b = System.MathF.Atan2(to.x, to.z);
        var d = (b - a) * Mathf.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    private void AddNames(Entity[] templates)
    {
        foreach (var t in templates)
        {
            if (t.Exists()) roadNames.Add(t.name);
        }
    }

    private void AddRoadChildren(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var piece = parent.GetChild(i);
            if (roadNames.Contains(piece.entity.name)) points.Add(piece.position);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    private static float FlatDistanceSq(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dz = a.z - b.z;
        return dx * dx + dz * dz;
    }
}
