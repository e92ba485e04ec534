/*
 * Both ways of setting the direction normalise it, so GetPoint's distance is a true length in
 * origin's units.
 */
namespace Smogrun.Engine;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/> (kept normalised).</summary>
public struct Ray
{
    public Vector3 origin;
    private Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = direction.normalized;
    }

    public Vector3 direction
    {
        readonly get => dir;
        set => dir = value.normalized;
    }

    /// <summary>
    /// A negative distance lands behind origin; a default Ray has zero dir, so any finite distance
    /// gives origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Ray({origin}, {dir})";
}
