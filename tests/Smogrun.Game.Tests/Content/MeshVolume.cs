using Smogrun.Engine;

namespace Smogrun.Game.Tests.Content;

/// <summary>The volume a mesh encloses by the divergence theorem: positive when its faces are turned outward.</summary>
public static class MeshVolume
{
    public static float Signed(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var sum = 0.0;
        for (var i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return (float)(sum / 6.0);
    }
}
