/*
 * Gives the model tests two tools that read a mesh's arrays directly. WellFormed fails on the
 * first broken rule about counts, indices, normals, colours or winding, while SurfaceAt looks
 * straight down at a point and reports the colour and height found there.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Game.Tests.Content;

/// <summary>Shape checks on model meshes.</summary>
public static class MeshAssert
{
    public static void WellFormed(Mesh mesh)
    {
        Assert.True(mesh.vertexCount > 0, $"{mesh.name} has no vertices");
        Assert.True(mesh.triangles.Length > 0 && mesh.triangles.Length % 3 == 0, $"{mesh.name} has no whole triangles");
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        var v = mesh.vertices;
        var t = mesh.triangles;
        // Indices are checked before the loops below use them, so a bad one fails as an assertion
        // and not as an array exception.
        foreach (var i in t) Assert.InRange(i, 0, mesh.vertexCount - 1);
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var m = mesh.normals[i].magnitude;
            Assert.True(MathF.Abs(m - 1f) < 1e-3f, $"{mesh.name}: normal {i} has length {m}");
            var c = mesh.colors[i];
            Assert.True(c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f && c.a is > 0f and <= 1f, $"{mesh.name}: colour {i} is {c}");
        }
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.sqrMagnitude > 0f, $"{mesh.name}: triangle {i / 3} is degenerate");
            for (var k = 0; k < 3; k++)
            {
                // The cross product points to the side the winding faces, so a positive dot
                // product with all three corner normals means winding and shading agree.
                Assert.True(Vector3.Dot(face, mesh.normals[t[i + k]]) > 0f, $"{mesh.name}: triangle {i / 3} is wound against its normal");
            }
        }
    }

    /// <summary>
    /// The colour of the highest upward-facing triangle over (x, z), or null when nothing covers that point:
    /// what a car driving there would be standing on.
    /// </summary>
    public static Color? SurfaceAt(Mesh mesh, float x, float z, out float height)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        height = float.NegativeInfinity;
        Color? found = null;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The first corner's normal stands for the whole triangle; a y below 0.5 means it
            // leans more than 60 degrees from straight up.
            if (mesh.normals[t[i]].y < 0.5f) continue;
            var d = (b.z - c.z) * (a.x - c.x) + (c.x - b.x) * (a.z - c.z);
            // d is twice the triangle's signed area seen from above; near zero the triangle is
            // edge-on, and the divisions below would blow up.
            if (MathF.Abs(d) < 1e-9f) continue;
            var w0 = ((b.z - c.z) * (x - c.x) + (c.x - b.x) * (z - c.z)) / d;
            var w1 = ((c.z - a.z) * (x - c.x) + (a.x - c.x) * (z - c.z)) / d;
            var w2 = 1f - w0 - w1;
            // The weights are all non-negative inside the triangle. With a (0,0), b (0,2) and c
            // (2,0) in x and z, the point (0.5,0.5) gives d = -4 and weights 0.5, 0.25 and 0.25.
            // The small tolerance keeps points on a shared edge from slipping between two
            // triangles.
            if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f) continue;
            var y = w0 * a.y + w1 * b.y + w2 * c.y;
            if (y <= height) continue;
            height = y;
            found = mesh.colors[t[i]];
        }
        return found;
    }
}
