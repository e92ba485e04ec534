using System;

namespace Smogrun.Engine;

/// <summary>
/// A mesh's triangles without its underside: the faces turned down along its lowest level. A shadow pass
/// draws the faces turned from the sun, and the underside of ground laid on the floor covers the whole
/// shadow map while it can shadow only what lies beneath the floor.
/// </summary>
public static class MeshUnderside
{
    /// <summary>How far above a mesh's lowest point a face still counts as its underside.</summary>
    public const float Band = 0.01f;

    /// <summary>A face counts as turned down when its normal's height is below this.</summary>
    public const float Downward = -0.5f;

    /// <summary>
    /// Writes the corners of every triangle of <paramref name="mesh"/> but its underside into
    /// <paramref name="into"/> (grown when short) and returns how many. Triangles with a corner outside the
    /// vertices are kept, for the uploader to refuse as it refuses them in the whole mesh.
    /// </summary>
    public static int Trim(Mesh mesh, ref int[] into)
    {
        var tris = mesh.triangles;
        var verts = mesh.vertices;
        var count = tris.Length / 3 * 3;
        if (into.Length < count) into = new int[Math.Max(count, into.Length * 2)];
        var floor = mesh.bounds.min.y + Band;
        var n = 0;
        for (var t = 0; t < count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a < (uint)verts.Length && (uint)b < (uint)verts.Length && (uint)c < (uint)verts.Length)
            {
                var pa = verts[a];
                var pb = verts[b];
                var pc = verts[c];
                if (pa.y <= floor && pb.y <= floor && pc.y <= floor && Vector3.Cross(pb - pa, pc - pa).normalized.y < Downward) continue;
            }
            into[n++] = a;
            into[n++] = b;
            into[n++] = c;
        }
        return n;
    }
}
