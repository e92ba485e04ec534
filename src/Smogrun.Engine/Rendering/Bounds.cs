/*
 * Keeps only centre and half-size and works out size and corners on each read, so changing either
 * field leaves nothing stale.
 */
namespace Smogrun.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    /// <summary>
    /// Takes the full size, not the half: a size of 4 along x is stored as an extent of 2.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public readonly Vector3 size => extents * 2f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 p) =>
        p.x >= center.x - extents.x && p.x <= center.x + extents.x &&
        p.y >= center.y - extents.y && p.y <= center.y + extents.y &&
        p.z >= center.z - extents.z && p.z <= center.z + extents.z;

    /// <summary>
    /// Boxes overlap when, on all three axes, their centres are no further apart than their
    /// half-sizes added, so boxes that just touch count.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        System.MathF.Abs(center.x - o.center.x) <= extents.x + o.extents.x &&
        System.MathF.Abs(center.y - o.center.y) <= extents.y + o.extents.y &&
        System.MathF.Abs(center.z - o.center.z) <= extents.z + o.extents.z;
}
