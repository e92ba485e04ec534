/*
 * Builds spheres out of triangles by starting from an icosahedron and splitting each face into
 * four, level by level. Create looks a level up in a cache shared by all callers and runs Generate
 * only when it is missing. Callers get their own corner list, while the face indices are one array
 * shared between them.
 */
using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>Unit-radius icosphere corners and faces by subdivision level, computed once per level.</summary>
internal static class Icosphere
{
    private static readonly object gate = new();
    private static readonly Dictionary<int, (Vector3[] points, int[] faces)> cache = new();

    /// <summary>A fresh copy of the corners (free to displace) and the shared face list, three indices per face.</summary>
    public static (List<Vector3> points, IReadOnlyList<int> faces) Create(int subdivisions)
    {
        (Vector3[] points, int[] faces) entry;
        // Held through generation too, so threads asking for the same new level at once build it
        // only once.
        lock (gate)
        {
            if (!cache.TryGetValue(subdivisions, out entry))
            {
                entry = Generate(subdivisions);
                cache[subdivisions] = entry;
            }
        }
        return (new List<Vector3>(entry.points), entry.faces);
    }

    private static (Vector3[] points, int[] faces) Generate(int subdivisions)
    {
        var t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        // The corners as typed lie further than 1 from the centre; this brings them onto the unit
        // sphere.
        for (var i = 0; i < points.Count; i++) points[i] = points[i].normalized;
        var faces = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (var level = 0; level < subdivisions; level++)
        {
            var midpoints = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                // Neighbouring faces walk their common edge in opposite directions, so the smaller
                // index goes first: edges 5-0 and 0-5 give one key and share one midpoint. Level 1
                // thus adds 30 corners to the 12, not 60.
                var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (midpoints.TryGetValue(key, out var index)) return index;
                points.Add(((points[a] + points[b]) * 0.5f).normalized);
                midpoints[key] = points.Count - 1;
                return points.Count - 1;
            }
            var next = new List<int>(faces.Count * 4);
            for (var f = 0; f < faces.Count; f += 3)
            {
                int a = faces[f], b = faces[f + 1], c = faces[f + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one, each wound the same way as the
                // parent, so 20 faces become 80.
                next.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
            }
            faces = next;
        }
        return (points.ToArray(), faces.ToArray());
    }
}
