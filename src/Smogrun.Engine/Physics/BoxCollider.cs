namespace Smogrun.Engine;

/// <summary>A box-shaped collider: <see cref="size"/> in the entity's local units, centred at <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [DesignerField] private Vector3 centerValue;
    [DesignerField] private Vector3 sizeValue = Vector3.one;

    /// <summary>Centre of the box in the entity's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            if (centerValue == value) return;
            centerValue = value;
            system?.OnColliderChanged(this);
        }
    }

    /// <summary>Edge lengths of the box in the entity's local space, before its scale.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value) return;
            sizeValue = value;
            system?.OnColliderChanged(this);
        }
    }

    internal override bool IsShape => true;

    internal override Vector3 LocalCenter => centerValue;

    internal override Vector3 WorldSize
    {
        get
        {
            var s = Vector3.Scale(sizeValue, transform.lossyScale);
            // A flat or degenerate box still needs some thickness to collide.
            return new Vector3(Thick(s.x), Thick(s.y), Thick(s.z));
        }
    }

    private static float Thick(float v)
    {
        var a = System.MathF.Abs(v);
        return float.IsFinite(a) && a > 0.001f ? a : 0.001f;
    }
}
