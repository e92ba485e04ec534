using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>A box that should get a collider: an obstacle or ramp on a road piece, in the piece's local space.</summary>
public readonly struct SolidBox
{
    public SolidBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        this.center = center;
        this.size = size;
        this.rotation = rotation;
    }

    public SolidBox(Vector3 center, Vector3 size) : this(center, size, Quaternion.identity)
    {
    }

    public readonly Vector3 center;
    public readonly Vector3 size;
    public readonly Quaternion rotation;
}
