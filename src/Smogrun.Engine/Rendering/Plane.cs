namespace Smogrun.Engine;

/// <summary>A plane as a unit normal and an offset: points with Dot(normal, p) + distance ≥ 0 are on its inner side.</summary>
public readonly struct Plane
{
    public Plane(Vector3 normal, Vector3 point)
    {
        this.normal = normal.normalized;
        distance = -Vector3.Dot(this.normal, point);
    }

    public Vector3 normal { get; }

    public float distance { get; }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
}
