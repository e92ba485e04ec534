using System;

namespace Smogrun.Engine;

/// <summary>
/// A 3×3 linear map plus translation. The builder's transform stack needs this rather than a
/// position/rotation/scale triple because a non-uniform scale nested inside a rotation is no longer one.
/// </summary>
internal readonly struct Affine3
{
    // Columns of the linear part: images of the x, y and z axes.
    public readonly Vector3 cx;
    public readonly Vector3 cy;
    public readonly Vector3 cz;
    public readonly Vector3 t;

    public Affine3(Vector3 cx, Vector3 cy, Vector3 cz, Vector3 t)
    {
        this.cx = cx;
        this.cy = cy;
        this.cz = cz;
        this.t = t;
    }

    public static Affine3 identity => new(Vector3.right, Vector3.up, Vector3.forward, Vector3.zero);

    public static Affine3 From(MeshTransform m) => new(
        m.rotation * new Vector3(m.scale.x, 0f, 0f),
        m.rotation * new Vector3(0f, m.scale.y, 0f),
        m.rotation * new Vector3(0f, 0f, m.scale.z),
        m.position);

    public Vector3 Point(Vector3 p) => t + cx * p.x + cy * p.y + cz * p.z;

    public Vector3 Direction(Vector3 d) => cx * d.x + cy * d.y + cz * d.z;

    /// <summary>Maps a normal: the cofactor matrix is the inverse transpose up to the determinant, which renormalising removes.</summary>
    public Vector3 Normal(Vector3 n)
    {
        var sign = Determinant < 0f ? -1f : 1f;
        var rx = Vector3.Cross(cy, cz);
        var ry = Vector3.Cross(cz, cx);
        var rz = Vector3.Cross(cx, cy);
        return ((rx * n.x + ry * n.y + rz * n.z) * sign).normalized;
    }

    public float Determinant => Vector3.Dot(cx, Vector3.Cross(cy, cz));

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine3 Then(Affine3 inner) => new(Direction(inner.cx), Direction(inner.cy), Direction(inner.cz), Point(inner.t));

    public bool IsDegenerate => MathF.Abs(Determinant) < 1e-12f;
}
