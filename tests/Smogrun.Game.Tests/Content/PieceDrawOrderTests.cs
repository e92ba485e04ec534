using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Xunit;

namespace Smogrun.Game.Tests.Content;

/// <summary>
/// A mesh is drawn in its own order, so a large face that the surface covers must come after that surface:
/// drawn first, every pixel of it is shaded and then painted over.
/// </summary>
public sealed class PieceDrawOrderTests
{
    /// <summary>Below this a covered face is a mark on the surface (road lines), which costs little.</summary>
    private const float Depth = 0.015f;

    /// <summary>Faces smaller than this (props' facets, the ground's grid) are left out.</summary>
    private const float LargeArea = 4f;

    public static IEnumerable<object[]> Maps() => new[] { new object[] { 0 }, new object[] { 1 }, new object[] { 2 }, new object[] { 3 } };

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_large_face_of_a_piece_is_drawn_before_the_surface_that_covers_it(int map)
    {
        var models = ModelLibrary.shared.ForMap(map);
        var pieces = new List<PieceModel>();
        pieces.AddRange(models.straights);
        pieces.AddRange(models.curves);
        pieces.AddRange(models.nonRoad);
        pieces.AddRange(models.starts);
        pieces.Add(models.end);
        var faults = new List<string>();
        foreach (var piece in pieces)
        {
            var covered = FirstCoveredLargeFace(piece.mesh);
            if (covered is not null) faults.Add($"{piece.mesh.name}: {covered}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_slab_laid_before_its_surface_is_found()
    {
        var b = new MeshBuilder();
        RoadKit.Base(b, Color.white);
        RoadKit.Strip(b, -3f, 3f, -3f, 3f, 0f, Color.white);
        Assert.NotNull(FirstCoveredLargeFace(b.Build("SlabFirst")));
        b = new MeshBuilder();
        RoadKit.Strip(b, -3f, 3f, -3f, 3f, 0f, Color.white);
        RoadKit.Base(b, Color.white);
        Assert.Null(FirstCoveredLargeFace(b.Build("SlabLast")));
    }

    /// <summary>The first large upward face lying wholly under upward faces drawn after it, or null.</summary>
    private static string? FirstCoveredLargeFace(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        Span<Vector3> spots = stackalloc Vector3[4];
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            if (n.magnitude * 0.5f < LargeArea || MathF.Abs(n.normalized.y) < 0.7f) continue;
            // Its middle and a spot halfway from there to each corner: a face only partly covered (a road under a
            // ramp's foot) is left alone.
            var mid = (a + b + c) / 3f;
            spots[0] = mid;
            spots[1] = (mid + a) * 0.5f;
            spots[2] = (mid + b) * 0.5f;
            spots[3] = (mid + c) * 0.5f;
            var coveredSpots = 0;
            var over = 0;
            foreach (var spot in spots)
            {
                for (var j = i + 3; j + 2 < t.Length; j += 3)
                {
                    var (p, q, r) = (v[t[j]], v[t[j + 1]], v[t[j + 2]]);
                    var m = Vector3.Cross(q - p, r - p);
                    if (MathF.Abs(m.y) < 0.7f * m.magnitude || m.y * n.y < 0f) continue;
                    if (!HeightAt(p, q, r, spot.x, spot.z, out var y) || y <= spot.y + Depth) continue;
                    coveredSpots++;
                    over = j / 3;
                    break;
                }
            }
            if (coveredSpots == spots.Length) return $"face {i / 3} at y {mid.y:F2} lies under faces drawn after it (face {over} among them)";
        }
        return null;
    }

    /// <summary>The height of triangle pqr above (x, z), when (x, z) lies within it seen from above.</summary>
    private static bool HeightAt(Vector3 p, Vector3 q, Vector3 r, float x, float z, out float y)
    {
        y = 0f;
        var d = (q.z - r.z) * (p.x - r.x) + (r.x - q.x) * (p.z - r.z);
        if (MathF.Abs(d) < 1e-6f) return false;
        var u = ((q.z - r.z) * (x - r.x) + (r.x - q.x) * (z - r.z)) / d;
        var w = ((r.z - p.z) * (x - r.x) + (p.x - r.x) * (z - r.z)) / d;
        if (u < 0f || w < 0f || u + w > 1f) return false;
        y = u * p.y + w * q.y + (1f - u - w) * r.y;
        return true;
    }
}
