/*
 * Checks the trimming of a mesh's underside, which drops downward-facing triangles at the mesh's
 * lowest level and returns the remaining corner indices. One helper runs the trim and cuts its
 * buffer to the returned count, and another recomputes face directions from the kept corners. The
 * cases cover a plain slab, a raised block whose bottom must survive, and meshes from which
 * nothing may be removed.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

public class MeshUndersideTests
{
    private static int[] Trimmed(Mesh mesh)
    {
        // Trim takes the buffer by reference because it has to replace one that is too small, as
        // this empty one is. Only the first n entries are meaningful, so the rest is cut off.
        var into = Array.Empty<int>();
        var n = MeshUnderside.Trim(mesh, ref into);
        return into.AsSpan(0, n).ToArray();
    }

    private static float LowestNormalY(Mesh mesh, int[] corners, out int downward)
    {
        var lowest = float.MaxValue;
        downward = 0;
        for (var t = 0; t < corners.Length; t += 3)
        {
            var a = mesh.vertices[corners[t]];
            var n = Vector3.Cross(mesh.vertices[corners[t + 1]] - a, mesh.vertices[corners[t + 2]] - a).normalized;
            lowest = MathF.Min(lowest, n.y);
            // A face counts as downward when its normal lies within 60° of straight down, so
            // upright sides are left out.
            if (n.y < -0.5f) downward++;
        }
        return lowest;
    }

    [Fact]
    public void A_slab_loses_only_the_two_triangles_of_its_bottom()
    {
        var slab = new MeshBuilder().Box(new Vector3(0f, -0.2f, 0f), new Vector3(6f, 0.4f, 6f), Color.white).Build("Slab");
        var kept = Trimmed(slab);
        // A box has 12 triangles, or 36 corner indices, and losing the two bottom triangles leaves
        // 30.
        Assert.Equal(slab.triangles.Length - 6, kept.Length);
        LowestNormalY(slab, kept, out var down);
        Assert.Equal(0, down);
    }

    [Fact]
    public void Faces_turned_down_above_the_lowest_level_are_kept_so_a_canopy_or_an_overhang_still_casts()
    {
        // A ground slab with a floating block above it: the block's bottom is turned down, but high up.
        var mesh = new MeshBuilder()
            .Box(new Vector3(0f, -0.2f, 0f), new Vector3(6f, 0.4f, 6f), Color.white)
            .Box(new Vector3(0f, 2f, 0f), new Vector3(1f, 0.5f, 1f), Color.white)
            .Build("Canopy");
        var kept = Trimmed(mesh);
        // Only the ground slab's bottom at y = −0.4 goes. The block's bottom at y = 1.75 stays and
        // supplies the two downward triangles counted below.
        Assert.Equal(mesh.triangles.Length - 6, kept.Length);
        LowestNormalY(mesh, kept, out var down);
        Assert.Equal(2, down);
    }

    [Fact]
    public void Open_ground_with_nothing_turned_down_keeps_every_triangle_and_bad_corners_are_passed_on()
    {
        var sheet = new MeshBuilder().HeightGrid(Vector3.zero, new Vector2(6f, 6f), 4, 4, (x, z) => 0.1f * x, (c, n) => Color.white).Build("Sheet");
        Assert.Equal(sheet.triangles, Trimmed(sheet));

        var broken = new Mesh("Broken") { vertices = new[] { Vector3.zero, Vector3.right, Vector3.forward } };
        // Corner 7 points past the three vertices. Trim has to hand such a triangle on unchanged
        // instead of throwing.
        broken.triangles = new[] { 0, 1, 7 };
        Assert.Equal(new[] { 0, 1, 7 }, Trimmed(broken));
    }
}
