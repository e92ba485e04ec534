using System;

namespace Smogrun.Engine;

/// <summary>
/// The six planes that bound what a camera (or the sun's shadow box) can see, normals pointing inwards,
/// for rejecting whole renderers before they reach the graphics card.
/// </summary>
public struct Frustum
{
    private Plane left;
    private Plane right;
    private Plane bottom;
    private Plane top;
    private Plane near;
    private Plane far;

    /// <summary>A perspective view from <paramref name="position"/> looking along the rotation's +z, <paramref name="fieldOfView"/> vertical, in degrees.</summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        var fwd = rotation * Vector3.forward;
        var rt = rotation * Vector3.right;
        var up = rotation * Vector3.up;
        var halfV = Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
        var halfH = MathF.Atan(MathF.Tan(halfV) * Math.Max(aspect, 0.01f));
        return new Frustum
        {
            left = new Plane(rt * MathF.Cos(halfH) + fwd * MathF.Sin(halfH), position),
            right = new Plane(-rt * MathF.Cos(halfH) + fwd * MathF.Sin(halfH), position),
            bottom = new Plane(up * MathF.Cos(halfV) + fwd * MathF.Sin(halfV), position),
            top = new Plane(-up * MathF.Cos(halfV) + fwd * MathF.Sin(halfV), position),
            near = new Plane(fwd, position + fwd * nearClip),
            far = new Plane(-fwd, position + fwd * farClip),
        };
    }

    /// <summary>A box-shaped view (the sun's): <paramref name="halfWidth"/> and <paramref name="halfHeight"/> across, from <paramref name="nearClip"/> to <paramref name="farClip"/> along +z.</summary>
    public static Frustum Orthographic(Vector3 position, Quaternion rotation, float halfWidth, float halfHeight, float nearClip, float farClip)
    {
        var fwd = rotation * Vector3.forward;
        var rt = rotation * Vector3.right;
        var up = rotation * Vector3.up;
        return new Frustum
        {
            left = new Plane(rt, position - rt * halfWidth),
            right = new Plane(-rt, position + rt * halfWidth),
            bottom = new Plane(up, position - up * halfHeight),
            top = new Plane(-up, position + up * halfHeight),
            near = new Plane(fwd, position + fwd * nearClip),
            far = new Plane(-fwd, position + fwd * farClip),
        };
    }

    /// <summary>False only when the box lies wholly outside one of the planes; a box that straddles an edge counts as visible.</summary>
    public readonly bool Intersects(in Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    public readonly bool Contains(Vector3 p) =>
        left.GetDistanceToPoint(p) >= 0f && right.GetDistanceToPoint(p) >= 0f && bottom.GetDistanceToPoint(p) >= 0f &&
        top.GetDistanceToPoint(p) >= 0f && near.GetDistanceToPoint(p) >= 0f && far.GetDistanceToPoint(p) >= 0f;

    private static bool Inside(in Plane p, in Bounds b)
    {
        var n = p.normal;
        var reach = MathF.Abs(n.x) * b.extents.x + MathF.Abs(n.y) * b.extents.y + MathF.Abs(n.z) * b.extents.z;
        return p.GetDistanceToPoint(b.center) + reach >= 0f;
    }
}
