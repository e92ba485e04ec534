using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// The line a good driver takes down the road laid so far: the road's centre line pulled taut, point by
/// point, the way a rubber band would lie, but held inside the road cells by the car's own half width,
/// off the inner corners of the bends and clear of whatever stands on the road. Along it each point keeps
/// the speed the car may carry there: what its grip allows on the line's curve, and no more than it can
/// brake from in time for the points after.
/// </summary>
public sealed class DrivingLine
{
    /// <summary>Distance between two points of the line.</summary>
    public const float Spacing = 1f;

    private const float Half = 3f;
    private const int Rounds = 120;
    private const int RunOn = 2;

    // Obstacles lower than this are driven over (a speed bump, a kerb stone).
    private const float LowestObstacle = 0.3f;

    // Sized for the longest road a run keeps laid at once (about 40 cells, six points each, 60 obstacles among
    // a few hundred boxes), so that laying a chunk grows nothing; a longer road still grows them.
    private const int CellRoom = 128;
    private const int PointRoom = CellRoom * 8;

    private readonly List<Vector3> points = new(PointRoom);
    private readonly List<float> speeds = new(PointRoom);
    private readonly List<Vector3> normals = new(PointRoom);
    private readonly List<int> cellOf = new(PointRoom);
    private readonly List<Vector3> cells = new(CellRoom);
    private readonly HashSet<(int, int)> roadCells = new(CellRoom);
    private readonly List<Bounds> obstacles = new(256);
    // The scene's boxes, gathered anew at each build into the same list.
    private readonly List<BoxCollider> boxes = new(1024);
    private float[] curve = new float[PointRoom];

    public int Count => points.Count;

    /// <summary>The obstacles the line was laid round, as boxes on the ground plane.</summary>
    public IReadOnlyList<Bounds> Obstacles => obstacles;

    public Vector3 this[int index] => points[index];

    /// <summary>The speed the car may carry at point <paramref name="index"/>.</summary>
    public float SpeedAt(int index) => speeds[Mathf.Clamp(index, 0, speeds.Count - 1)];

    /// <summary>
    /// Lays the line along <paramref name="road"/> for the car of <paramref name="limits"/>, keeping <paramref name="room"/>
    /// beside its body from the road's edges and <paramref name="obstacleRoom"/> from obstacles: those are passed
    /// wider, because a car's nose swings out in a bend and a touch stops it dead.
    /// </summary>
    public void Build(RoadPath road, CarLimits limits, float room, float obstacleRoom, Entity? car)
    {
        points.Clear();
        speeds.Clear();
        normals.Clear();
        cellOf.Clear();
        cells.Clear();
        roadCells.Clear();
        for (var i = 0; i < road.Count; i++)
        {
            var c = new Vector3(road[i].x, 0f, road[i].z);
            cells.Add(c);
            roadCells.Add(Key(c));
        }
        if (cells.Count < 2) return;
        // The road runs on along +z past its last piece (the finish stands there): the line does too, so a car
        // reaching its end drives on straight rather than wherever its last bend pointed.
        var last = cells[^1];
        for (var k = 1; k <= RunOn; k++)
        {
            var on = last + new Vector3(0f, 0f, 2f * Half * k);
            cells.Add(on);
            roadCells.Add(Key(on));
        }
        CollectObstacles(car);

        // The centre line, a point every Spacing, each point owned by the cell it lies in.
        for (var k = 0; k + 1 < cells.Count; k++)
        {
            var a = cells[k];
            var b = cells[k + 1];
            var steps = System.Math.Max(1, (int)System.MathF.Round(Vector3.Distance(a, b) / Spacing));
            var along = (b - a).normalized;
            var normal = new Vector3(along.z, 0f, -along.x);
            for (var s = 0; s < steps; s++)
            {
                var t = (float)s / steps;
                points.Add(a + (b - a) * t);
                normals.Add(normal);
                cellOf.Add(t < 0.5f ? k : k + 1);
            }
        }
        points.Add(cells[^1]);
        normals.Add(normals[^1]);
        cellOf.Add(cells.Count - 1);

        var clearance = limits.halfWidth + room;
        var obstacleClearance = limits.halfWidth + obstacleRoom;
        var n = points.Count;
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 1; i + 1 < n; i++)
            {
                var mid = (points[i - 1] + points[i + 1]) * 0.5f;
                var p = points[i] + (mid - points[i]) * 0.6f;
                points[i] = Hold(p, i, clearance, obstacleClearance);
            }
        }

        // Curvature from the turn between neighbours two points apart, smoothed a little.
        if (curve.Length < n) curve = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            if (i < 2 || i + 2 >= n)
            {
                curve[i] = 0f;
                continue;
            }
            var a = points[i] - points[i - 2];
            var b = points[i + 2] - points[i];
            var turn = System.MathF.Abs(RoadPath.SignedYaw(a, b)) * Mathf.Deg2Rad;
            curve[i] = turn / System.MathF.Max(0.5f * (a.magnitude + b.magnitude), 0.1f);
        }
        for (var i = 0; i < n; i++)
        {
            var k = curve[i];
            if (i > 0) k = System.MathF.Max(k, curve[i - 1]);
            if (i + 1 < n) k = System.MathF.Max(k, curve[i + 1]);
            var radius = k > 1e-4f ? 1f / k : float.PositiveInfinity;
            speeds.Add(radius == float.PositiveInfinity ? limits.topSpeed : limits.BendSpeed(radius));
        }
        // Backwards: no faster anywhere than the car can brake from before the points after it.
        for (var i = n - 2; i >= 0; i--)
        {
            var step = Vector3.Distance(points[i], points[i + 1]);
            speeds[i] = System.MathF.Min(speeds[i], limits.SpeedBefore(speeds[i + 1], step));
        }
    }

    /// <summary>The index of the line's point nearest <paramref name="position"/>, searched from <paramref name="from"/> a little way back and further ahead.</summary>
    public int Nearest(Vector3 position, int from)
    {
        if (points.Count == 0) return 0;
        var start = from < 0 ? 0 : System.Math.Max(0, from - 8);
        var stop = from < 0 ? points.Count - 1 : System.Math.Min(points.Count - 1, from + 24);
        var best = start;
        var bestDistance = float.PositiveInfinity;
        for (var i = start; i <= stop; i++)
        {
            var dx = points[i].x - position.x;
            var dz = points[i].z - position.z;
            var d = dx * dx + dz * dz;
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The point <paramref name="ahead"/> units along the line from point <paramref name="index"/>.</summary>
    public Vector3 PointAhead(int index, float ahead)
    {
        if (points.Count == 0) return Vector3.zero;
        var i = Mathf.Clamp(index, 0, points.Count - 1);
        var remaining = ahead;
        while (i + 1 < points.Count)
        {
            var step = Vector3.Distance(points[i], points[i + 1]);
            if (step >= remaining) return points[i] + (points[i + 1] - points[i]) * (remaining / System.MathF.Max(step, 1e-4f));
            remaining -= step;
            i++;
        }
        return points[^1];
    }

    /// <summary>The lowest speed the line asks for from point <paramref name="index"/> over the next <paramref name="ahead"/> points.</summary>
    public float SpeedAhead(int index, int ahead)
    {
        var lowest = float.PositiveInfinity;
        for (var i = System.Math.Max(0, index); i < speeds.Count && i <= index + ahead; i++) lowest = System.MathF.Min(lowest, speeds[i]);
        return lowest;
    }

    // Keeps a point inside the road: within its cell, kept off the cell's shut sides by the clearance (its open sides
    // run on into the next road cell), out of every obstacle by the obstacle clearance, moved across the road to the
    // side away from the obstacle (which may take it onto the verge, better than a wall), and off the inner corners.
    private Vector3 Hold(Vector3 p, int i, float clearance, float obstacleClearance)
    {
        var k = cellOf[i];
        var c = cells[k];
        var prev = k > 0 ? cells[k - 1] : c - (cells[k + 1] - c);
        var next = k + 1 < cells.Count ? cells[k + 1] : c + (c - cells[k - 1]);
        var openLeft = IsOpen(c, prev, next, -1, 0);
        var openRight = IsOpen(c, prev, next, 1, 0);
        var openBack = IsOpen(c, prev, next, 0, -1);
        var openFront = IsOpen(c, prev, next, 0, 1);
        var minX = c.x - (openLeft ? 2f * Half : Half - clearance);
        var maxX = c.x + (openRight ? 2f * Half : Half - clearance);
        var minZ = c.z - (openBack ? 2f * Half : Half - clearance);
        var maxZ = c.z + (openFront ? 2f * Half : Half - clearance);

        p.x = Mathf.Clamp(p.x, minX, maxX);
        p.z = Mathf.Clamp(p.z, minZ, maxZ);
        foreach (var box in obstacles)
        {
            var lo = box.min;
            var hi = box.max;
            if (p.x <= lo.x - obstacleClearance || p.x >= hi.x + obstacleClearance || p.z <= lo.z - obstacleClearance || p.z >= hi.z + obstacleClearance) continue;
            // Out across the road, to the side of the centre line away from the obstacle.
            var normal = normals[i];
            var side = Vector3.Dot(box.center - p, normal) > 0f ? -1f : 1f;
            var across = normal * side;
            if (System.MathF.Abs(across.x) > System.MathF.Abs(across.z))
                p.x = across.x > 0f ? hi.x + obstacleClearance : lo.x - obstacleClearance;
            else
                p.z = across.z > 0f ? hi.z + obstacleClearance : lo.z - obstacleClearance;
        }

        // The inner corner of a bend touches a cell off the road: keep the clearance round it.
        if (openLeft || openRight)
        {
            var cx = openLeft ? c.x - Half : c.x + Half;
            var sx = openLeft ? -1 : 1;
            if (openBack) p = OffCorner(p, c, cx, c.z - Half, sx, -1, clearance);
            if (openFront) p = OffCorner(p, c, cx, c.z + Half, sx, 1, clearance);
        }
        return p;
    }

    private Vector3 OffCorner(Vector3 p, Vector3 c, float cx, float cz, int sx, int sz, float clearance)
    {
        if (roadCells.Contains(Key(new Vector3(c.x + sx * 2f * Half, 0f, c.z + sz * 2f * Half)))) return p;
        var d = new Vector3(p.x - cx, 0f, p.z - cz);
        var length = d.magnitude;
        if (length >= clearance) return p;
        // Pushed out from the corner towards the cell's middle.
        if (length < 1e-3f) d = new Vector3(c.x - cx, 0f, c.z - cz);
        return new Vector3(cx, p.y, cz) + d.normalized * clearance;
    }

    // A side of cell c is open when the road comes from or goes on through it.
    private static bool IsOpen(Vector3 c, Vector3 prev, Vector3 next, int dx, int dz) =>
        Toward(c, prev, dx, dz) || Toward(c, next, dx, dz);

    private static bool Toward(Vector3 c, Vector3 other, int dx, int dz)
    {
        var ox = other.x - c.x;
        var oz = other.z - c.z;
        return dx != 0 ? System.MathF.Sign(ox) == dx && System.MathF.Abs(ox) > System.MathF.Abs(oz) : System.MathF.Sign(oz) == dz && System.MathF.Abs(oz) > System.MathF.Abs(ox);
    }

    private static (int, int) Key(Vector3 c) => ((int)System.MathF.Round(c.x), (int)System.MathF.Round(c.z));

    // Everything solid a car can't drive over that reaches into a road cell.
    private void CollectObstacles(Entity? car)
    {
        obstacles.Clear();
        EngineObject.FindObjectsOfType(boxes);
        foreach (var box in boxes)
        {
            if (box.isTrigger || !box.entity.activeInHierarchy || box.entity.CompareTag(Tags.Ground)) continue;
            if (car is not null && Below(box.transform, car.transform)) continue;
            var b = WorldBox(box);
            if (b.max.y < LowestObstacle || b.min.y > 2.5f) continue;
            if (!TouchesRoad(b)) continue;
            obstacles.Add(b);
        }
        boxes.Clear();
    }

    // The box's corners as its transform places them now: the physics' own bounds of a piece that was just laid
    // and moved into place are only brought up to date at the next step.
    private static Bounds WorldBox(BoxCollider box)
    {
        var t = box.transform;
        var half = box.size * 0.5f;
        var min = new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = box.center + new Vector3((corner & 1) == 0 ? -half.x : half.x, (corner & 2) == 0 ? -half.y : half.y, (corner & 4) == 0 ? -half.z : half.z);
            var p = t.TransformPoint(local);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static bool Below(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at == root) return true;
        }
        return false;
    }

    private bool TouchesRoad(Bounds b)
    {
        // Any road cell whose square, widened by a car's width, meets the box.
        foreach (var c in cells)
        {
            if (b.max.x < c.x - Half - 1.5f || b.min.x > c.x + Half + 1.5f) continue;
            if (b.max.z < c.z - Half - 1.5f || b.min.z > c.z + Half + 1.5f) continue;
            return true;
        }
        return false;
    }
}
