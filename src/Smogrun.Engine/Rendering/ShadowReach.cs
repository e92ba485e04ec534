using System;

namespace Smogrun.Engine;

/// <summary>
/// How far a caster's shadow can reach: from the caster along the sunlight down to the lowest ground a
/// shadow can fall on. A caster whose reach stays outside the camera's view darkens nothing anyone sees,
/// so the shadow pass can leave it out with the picture unchanged.
/// </summary>
public readonly struct ShadowReach
{
    /// <param name="direction">The direction the sunlight travels.</param>
    /// <param name="floorY">The lowest ground a shadow can fall on.</param>
    /// <param name="margin">Added all round: how far from its own spot a soft shadow's taps read the map.</param>
    public ShadowReach(Vector3 direction, float floorY, float margin)
    {
        this.direction = direction.sqrMagnitude > 1e-12f ? direction.normalized : Vector3.down;
        this.floorY = floorY;
        this.margin = Math.Max(margin, 0f);
    }

    // Finite, so that a plane test multiplying it by a zero component of its normal still adds up.
    private const float Unbounded = 1e9f;

    public Vector3 direction { get; }

    public float floorY { get; }

    public float margin { get; }

    /// <summary>
    /// A box round everything <paramref name="caster"/> can shadow: the caster and the caster moved along
    /// the light until its top reaches the floor. With the sun level or below it, a shadow has no end, and
    /// the box reaches as far as a view can.
    /// </summary>
    public Bounds Sweep(in Bounds caster)
    {
        var d = direction;
        if (d.y > -1e-3f) return new Bounds(caster.center, new Vector3(Unbounded, Unbounded, Unbounded));
        var min = caster.min;
        var max = caster.max;
        var along = Math.Max(max.y - floorY, 0f) / -d.y;
        var shift = d * along;
        var pad = new Vector3(margin, margin, margin);
        var low = Vector3.Min(min, min + shift) - pad;
        var high = Vector3.Max(max, max + shift) + pad;
        return Bounds.FromMinMax(low, high);
    }
}
