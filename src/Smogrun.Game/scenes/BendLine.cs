using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Scenes;

/// <summary>
/// The middle of the road as a car drives it, built from the road's cell centres: straight through a straight
/// cell, and through a bend cell a quarter circle of 3 units round the cell's inner corner, which is how the
/// curve pieces are drawn. Dense enough to aim along and to measure how far a car has strayed from it.
/// </summary>
public sealed class BendLine
{
    private const float Half = 3f;
    private const int ArcSteps = 12;

    private readonly List<Vector3> points = new();
    private readonly List<float> along = new();

    public int Count => points.Count;

    public Vector3 this[int index] => points[index];

    /// <summary>Distance along the line to point <paramref name="index"/>.</summary>
    public float Along(int index) => along[index];

    /// <summary>Rebuilds the line from the road's cell centres, in driving order.</summary>
    public void Build(IReadOnlyList<Vector3> cells)
    {
        points.Clear();
        along.Clear();
        if (cells.Count < 2) return;
        Add(Flat(cells[0]));
        for (var i = 1; i < cells.Count; i++)
        {
            var c = Flat(cells[i]);
            var into = (c - Flat(cells[i - 1])).normalized;
            var entry = c - into * Half;
            Add(entry);
            if (i + 1 >= cells.Count)
            {
                Add(c);
                break;
            }
            var outOf = (Flat(cells[i + 1]) - c).normalized;
            if (Vector3.Dot(into, outOf) > 0.5f) continue;
            // A bend: round the corner the two cell sides meet at, from the middle of one side to the other's.
            var centre = entry + outOf * Half;
            for (var k = 1; k < ArcSteps; k++)
            {
                var t = k * (System.MathF.PI * 0.5f) / ArcSteps;
                Add(centre - outOf * (Half * System.MathF.Cos(t)) + into * (Half * System.MathF.Sin(t)));
            }
        }
    }

    /// <summary>The index of the line point nearest to <paramref name="position"/>, searched round <paramref name="from"/>.</summary>
    public int Nearest(Vector3 position, int from)
    {
        if (points.Count == 0) return 0;
        var p = Flat(position);
        var best = Mathf.Clamp(from, 0, points.Count - 1);
        var bestDistance = (points[best] - p).sqrMagnitude;
        var start = System.Math.Max(0, best - 30);
        var stop = System.Math.Min(points.Count - 1, best + 60);
        for (var i = start; i <= stop; i++)
        {
            var d = (points[i] - p).sqrMagnitude;
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>How far <paramref name="position"/> lies from the line, on the ground plane, near point <paramref name="nearest"/>.</summary>
    public float Offset(Vector3 position, int nearest)
    {
        var p = Flat(position);
        var best = float.MaxValue;
        for (var i = System.Math.Max(0, nearest - 2); i < System.Math.Min(points.Count - 1, nearest + 2); i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var t = ab.sqrMagnitude > 1e-6f ? Mathf.Clamp01(Vector3.Dot(p - a, ab) / ab.sqrMagnitude) : 0f;
            var d = (a + ab * t - p).magnitude;
            if (d < best) best = d;
        }
        return best == float.MaxValue ? 0f : best;
    }

    /// <summary>The line point <paramref name="ahead"/> units further along from point <paramref name="nearest"/>.</summary>
    public Vector3 PointAhead(int nearest, float ahead)
    {
        if (points.Count == 0) return Vector3.zero;
        var target = along[nearest] + ahead;
        for (var i = nearest; i + 1 < points.Count; i++)
        {
            if (along[i + 1] < target) continue;
            var span = along[i + 1] - along[i];
            var t = span > 1e-6f ? (target - along[i]) / span : 0f;
            return points[i] + (points[i + 1] - points[i]) * t;
        }
        return points[points.Count - 1];
    }

    /// <summary>The signed yaw in degrees from <paramref name="heading"/> to the line point <paramref name="ahead"/> units on.</summary>
    public float AimError(Vector3 position, Vector3 heading, int nearest, float ahead) =>
        RoadPath.SignedYaw(Flat(heading), PointAhead(nearest, ahead) - Flat(position));

    private void Add(Vector3 p)
    {
        if (points.Count > 0 && (points[^1] - p).sqrMagnitude < 1e-4f) return;
        along.Add(points.Count == 0 ? 0f : along[^1] + (p - points[^1]).magnitude);
        points.Add(p);
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
}
