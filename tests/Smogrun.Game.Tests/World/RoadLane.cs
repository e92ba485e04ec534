using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Tests.World;

/// <summary>
/// Whether a car can drive the road laid so far without touching anything. The road's middle line runs
/// straight through straight cells and round a quarter circle of radius 3 through curve cells; a car's box
/// (its width and length plus a margin all round) is swept along lines parallel to it, turned the way the
/// line heads, so a nose still swinging round a bend sweeps the first part of the next piece as a real
/// car's does. A line may cross the road at up to 27° along its own length (a swerve a driver makes at
/// speed; a line on the inside of a bend is the shorter, so it crosses more slowly there) and keeps its
/// centre within <see cref="MaxOffset"/> of the middle. From the middle of every bend, on each clear line
/// a car takes through it (the grid's bends are tight, so cars cut them: from <see cref="InnerLine"/>
/// inside the middle to <see cref="OuterLine"/> outside it), some line must lead on, clear of every
/// obstacle, to the middle of the next bend or the last cell; and every bend must leave such a line.
/// </summary>
internal sealed class RoadLane
{
    /// <summary>How far across the middle line a car's centre goes: the car then runs along the road's edge.</summary>
    public const float MaxOffset = 1.3f;

    /// <summary>The lines through a bend: from this far inside the middle …</summary>
    public const float InnerLine = 1.3f;

    /// <summary>… to this far outside it.</summary>
    public const float OuterLine = 0.2f;

    /// <summary>How steeply a line may cross the road: 0.5 across per unit along, about 27°, a swerve a driver makes at speed.</summary>
    public const float Step = 0.1f;
    public const float OffsetStep = 0.05f;

    /// <summary>Anything lower than this a car rolls over (the speed bump); anything higher than the eye line it drives under.</summary>
    public const float DrivableHeight = 0.25f;

    private readonly float halfLength;
    private readonly float halfWidth;
    private readonly List<Sample> samples = new();
    private readonly List<Cell> cells = new();
    private readonly List<Obstacle> obstacles = new();
    private readonly List<int[]> near = new();
    private readonly int offsets;

    public RoadLane(float carLength, float carWidth, float margin)
    {
        halfLength = carLength * 0.5f + margin;
        halfWidth = carWidth * 0.5f + margin;
        offsets = (int)MathF.Round(2f * MaxOffset / OffsetStep) + 1;
    }

    /// <summary>One road cell: where it lies, the piece laid there, and which way the road turns in it (+1 right, −1 left, 0 straight).</summary>
    public readonly record struct Cell(Vector3 centre, string piece, int turn, int firstSample);

    public readonly record struct Obstacle(string name, Vector3[] corners, Vector3 centre, float radius);

    /// <summary>A line that found no way on: the bend it left, the line it held, and what stopped it.</summary>
    public readonly record struct Fault(int bend, float line, int blockedCell, string blockedBy);

    private readonly record struct Sample(Vector3 point, Vector3 tangent, int cell, bool pastMiddle, int turn = 0, int index = 0);

    public IReadOnlyList<Cell> Cells => cells;

    /// <summary>Lays the middle line through the road cells' centres, in driving order; the first cell is entered along +z.</summary>
    public void Build(IReadOnlyList<Vector3> centres, IReadOnlyList<string> pieces)
    {
        samples.Clear();
        cells.Clear();
        for (var i = 0; i < centres.Count; i++)
        {
            var c = Flat(centres[i]);
            var entry = i == 0 ? Vector3.forward : Direction(Flat(centres[i - 1]), c);
            var exit = i + 1 < centres.Count ? Direction(c, Flat(centres[i + 1])) : entry;
            var cross = entry.z * exit.x - entry.x * exit.z;
            var turn = MathF.Abs(cross) < 0.5f ? 0 : cross > 0f ? 1 : -1;
            cells.Add(new Cell(c, pieces[i], turn, samples.Count));
            var from = c - entry * 3f;
            if (turn == 0)
            {
                for (var s = 0f; s < 6f - 1e-4f; s += Step) samples.Add(new Sample(from + entry * s, entry, i, false));
                continue;
            }
            // The quarter circle round the cell corner shared by the entry and the exit sides.
            var corner = c + exit * 3f - entry * 3f;
            var length = MathF.PI * 1.5f;
            var n = (int)MathF.Ceiling(length / Step);
            for (var k = 0; k < n; k++)
            {
                var angle = k / (float)n * MathF.PI * 0.5f;
                var (sin, cos) = MathF.SinCos(angle);
                var point = corner + (from - corner) * cos + entry * (3f * sin);
                var tangent = (entry * cos + exit * sin).normalized;
                samples.Add(new Sample(point, tangent, i, k >= n / 2, turn, k));
            }
        }
    }

    /// <summary>Takes every solid box of the scene that could stop a car: active, not a trigger, not ground, higher than a kerb.</summary>
    public void CollectObstacles(Func<BoxCollider, bool> skip)
    {
        obstacles.Clear();
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.isTrigger || !box.entity.activeInHierarchy || box.CompareTag(Tags.Ground) || skip(box)) continue;
            var t = box.transform;
            var s = box.size * 0.5f;
            var corners = new Vector3[8];
            var top = float.MinValue;
            var bottom = float.MaxValue;
            for (var k = 0; k < 8; k++)
            {
                var p = t.TransformPoint(box.center + new Vector3((k & 1) == 0 ? -s.x : s.x, (k & 2) == 0 ? -s.y : s.y, (k & 4) == 0 ? -s.z : s.z));
                corners[k] = p;
                top = MathF.Max(top, p.y);
                bottom = MathF.Min(bottom, p.y);
            }
            if (top < DrivableHeight || bottom > 1.5f) continue;
            var flat = new[] { Flat(corners[0]), Flat(corners[1]), Flat(corners[5]), Flat(corners[4]) };
            var middle = (flat[0] + flat[2]) * 0.5f;
            obstacles.Add(new Obstacle(Name(box), flat, middle, Vector3.Distance(middle, flat[0]) + Vector3.Distance(middle, flat[1])));
        }
    }

    /// <summary>Adds a box standing upright on the ground, turned by <paramref name="yaw"/> degrees.</summary>
    public void AddObstacle(string name, Vector3 centre, Vector2 size, float yaw = 0f)
    {
        var turn = Quaternion.Euler(0f, yaw, 0f);
        var corners = new[]
        {
            Flat(centre + turn * new Vector3(-size.x, 0f, -size.y) * 0.5f),
            Flat(centre + turn * new Vector3(size.x, 0f, -size.y) * 0.5f),
            Flat(centre + turn * new Vector3(size.x, 0f, size.y) * 0.5f),
            Flat(centre + turn * new Vector3(-size.x, 0f, size.y) * 0.5f),
        };
        obstacles.Add(new Obstacle(name, corners, Flat(centre), size.magnitude * 0.5f));
    }

    /// <summary>Every line through a bend (and the start) that finds no clear way on to the next bend.</summary>
    public List<Fault> Check()
    {
        var faults = new List<Fault>();
        var reachOfCar = MathF.Sqrt(halfLength * halfLength + halfWidth * halfWidth) + MaxOffset;
        near.Clear();
        foreach (var s in samples)
        {
            var list = new List<int>();
            for (var o = 0; o < obstacles.Count; o++)
            {
                if (Vector3.Distance(s.point, obstacles[o].centre) < obstacles[o].radius + reachOfCar) list.Add(o);
            }
            near.Add(list.ToArray());
        }
        var clear = new bool[samples.Count][];
        for (var i = 0; i < samples.Count; i++)
        {
            clear[i] = new bool[offsets];
            for (var j = 0; j < offsets; j++) clear[i][j] = Blocker(i, j, 0) is null;
        }
        var starts = new List<int> { 0 };
        for (var i = 1; i < samples.Count; i++)
        {
            if (samples[i].pastMiddle && !samples[i - 1].pastMiddle) starts.Add(i);
        }
        foreach (var start in starts)
        {
            var bend = samples[start].cell;
            var turn = cells[bend].turn;
            var end = NextBendMiddle(start);
            var lines = 0;
            for (var j = 0; j < offsets; j++)
            {
                var d = Offset(j);
                // The inner side of a right bend is its right (+); a left bend's, its left (−); the start is driven from the middle.
                var inward = turn == 0 ? (MathF.Abs(d) < 1e-3f ? 0f : float.NaN) : d * turn;
                if (float.IsNaN(inward) || inward > InnerLine + 1e-3f || inward < -OuterLine - 1e-3f) continue;
                // A line that is blocked where it starts is one no car comes along; the way up to it is checked from the bend before.
                if (!clear[start][j]) continue;
                lines++;
                if (!Reaches(start, end, j, clear, out var stop)) faults.Add(new Fault(bend, d, samples[stop].cell, Blockers(stop)));
            }
            if (lines == 0) faults.Add(new Fault(bend, float.NaN, bend, Blockers(start)));
        }
        return faults;
    }

    private int NextBendMiddle(int start)
    {
        for (var i = start + 1; i < samples.Count; i++)
        {
            if (samples[i].pastMiddle && !samples[i - 1].pastMiddle) return i;
        }
        return samples.Count - 1;
    }

    // Sweeps the set of lines reachable from offset j at sample start.
    private bool Reaches(int start, int end, int j, bool[][] clear, out int stop)
    {
        var reach = new bool[offsets];
        var next = new bool[offsets];
        reach[j] = true;
        stop = start;
        for (var i = start + 1; i <= end; i++)
        {
            var any = false;
            for (var k = 0; k < offsets; k++)
            {
                var ok = reach[k] || (k > 0 && reach[k - 1] && MayMove(i, k - 1)) || (k + 1 < offsets && reach[k + 1] && MayMove(i, k + 1));
                next[k] = ok && Clear(i, k, clear, reach);
                any |= next[k];
            }
            (reach, next) = (next, reach);
            if (!any)
            {
                stop = i;
                return false;
            }
        }
        return true;
    }

    // A line round a bend is shorter on the inside than the middle line it is sampled by, so it may move one
    // step across only every so many samples, keeping to the same steepness as on a straight.
    private bool MayMove(int i, int k)
    {
        var s = samples[i];
        if (s.turn == 0) return true;
        var radius = 3f - Offset(k) * s.turn;
        var every = (int)MathF.Ceiling(3f / MathF.Max(radius, 0.1f) - 1e-4f);
        return s.index % every == 0;
    }

    // A line moving across the road heads across it too; the box is tested at that heading.
    private bool Clear(int i, int k, bool[][] clear, bool[] from)
    {
        if (from[k]) return clear[i][k];
        var side = k > 0 && from[k - 1] ? 1 : -1;
        return Blocker(i, k, side) is null;
    }

    private string Blockers(int i)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (var j = 0; j < offsets; j++)
        {
            if (Blocker(i, j, 0) is { } b) names.Add(b);
        }
        return string.Join(", ", names);
    }

    private float Offset(int j) => -MaxOffset + j * OffsetStep;

    // What the car's box touches at sample i on line j, moving across by `side` (−1, 0, +1 steps per sample).
    private string? Blocker(int i, int j, int side)
    {
        var s = samples[i];
        var right = new Vector3(s.tangent.z, 0f, -s.tangent.x);
        var centre = s.point + right * Offset(j);
        var forward = s.tangent;
        if (side != 0)
        {
            var slope = side * OffsetStep / Step;
            forward = (s.tangent + right * slope).normalized;
        }
        var across = new Vector3(forward.z, 0f, -forward.x);
        var car = new[]
        {
            centre + forward * halfLength + across * halfWidth,
            centre + forward * halfLength - across * halfWidth,
            centre - forward * halfLength - across * halfWidth,
            centre - forward * halfLength + across * halfWidth,
        };
        foreach (var o in near[i])
        {
            if (Overlap(car, obstacles[o].corners)) return $"{obstacles[o].name} at ({obstacles[o].centre.x:F1}, {obstacles[o].centre.z:F1})";
        }
        return null;
    }

    // Separating axes of two convex quadrilaterals on the ground plane.
    private static bool Overlap(Vector3[] a, Vector3[] b)
    {
        if (!Bounds2(a, b)) return false;
        return !Separated(a, a, b) && !Separated(b, a, b);
    }

    private static bool Bounds2(Vector3[] a, Vector3[] b)
    {
        float aMinX = float.MaxValue, aMaxX = float.MinValue, aMinZ = float.MaxValue, aMaxZ = float.MinValue;
        float bMinX = float.MaxValue, bMaxX = float.MinValue, bMinZ = float.MaxValue, bMaxZ = float.MinValue;
        foreach (var p in a)
        {
            aMinX = MathF.Min(aMinX, p.x);
            aMaxX = MathF.Max(aMaxX, p.x);
            aMinZ = MathF.Min(aMinZ, p.z);
            aMaxZ = MathF.Max(aMaxZ, p.z);
        }
        foreach (var p in b)
        {
            bMinX = MathF.Min(bMinX, p.x);
            bMaxX = MathF.Max(bMaxX, p.x);
            bMinZ = MathF.Min(bMinZ, p.z);
            bMaxZ = MathF.Max(bMaxZ, p.z);
        }
        return aMaxX > bMinX && bMaxX > aMinX && aMaxZ > bMinZ && bMaxZ > aMinZ;
    }

    private static bool Separated(Vector3[] edges, Vector3[] a, Vector3[] b)
    {
        for (var i = 0; i < 2; i++)
        {
            var e = edges[i + 1] - edges[i];
            var axis = new Vector3(-e.z, 0f, e.x);
            if (axis.sqrMagnitude < 1e-10f) continue;
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var p in a)
            {
                var d = p.x * axis.x + p.z * axis.z;
                aMin = MathF.Min(aMin, d);
                aMax = MathF.Max(aMax, d);
            }
            foreach (var p in b)
            {
                var d = p.x * axis.x + p.z * axis.z;
                bMin = MathF.Min(bMin, d);
                bMax = MathF.Max(bMax, d);
            }
            if (aMax <= bMin || bMax <= aMin) return true;
        }
        return false;
    }

    private static string Name(Collider c)
    {
        var s = c.entity.name;
        for (var t = c.transform.parent; t is not null && t.entity.name != "Chunk"; t = t.parent) s = t.entity.name + "/" + s;
        return s;
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    private static Vector3 Direction(Vector3 a, Vector3 b)
    {
        var d = b - a;
        return MathF.Abs(d.x) > MathF.Abs(d.z) ? new Vector3(MathF.Sign(d.x), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(d.z));
    }
}
