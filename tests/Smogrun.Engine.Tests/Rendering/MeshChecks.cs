using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

/// <summary>Geometric checks on built meshes shared by the mesh-kit tests.</summary>
public static class MeshChecks
{
    /// <summary>Every vertex normal is unit length and on the front side of its triangle, as wound.</summary>
    public static void NormalsAgreeWithWinding(Mesh mesh)
    {
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.True(mesh.triangles.Length > 0 && mesh.triangles.Length % 3 == 0, $"{mesh.name}: no triangles");
        foreach (var n in mesh.normals) Assert.InRange(n.magnitude, 0.999f, 1.001f);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.sqrMagnitude > 0f, $"{mesh.name}: degenerate triangle {i / 3}");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face.normalized, mesh.normals[t[i + k]]) > 0f,
                    $"{mesh.name}: triangle {i / 3} is wound against its normal");
            }
        }
    }

    /// <summary>Enclosed volume by the divergence theorem; positive only when every face is wound outward.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var sum = 0.0;
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return (float)(sum / 6.0);
    }

    /// <summary>
    /// Every directed edge is matched by the same edge running the other way: the surface is closed and its
    /// neighbouring faces agree on their winding.
    /// </summary>
    public static void ClosedAndConsistent(Mesh mesh)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var key = (v[t[i + k]], v[t[i + (k + 1) % 3]]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var (edge, count) in edges)
        {
            Assert.True(count == 1, $"{mesh.name}: edge {edge.Item1}->{edge.Item2} is used {count} times in one direction");
            // T-junctions from collinear corners are not expected in the kit's primitives.
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{mesh.name}: edge {edge.Item1}->{edge.Item2} has no twin");
        }
    }
}
