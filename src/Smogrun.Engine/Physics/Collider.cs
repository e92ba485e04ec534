namespace Smogrun.Engine;

/// <summary>
/// A collision shape on an entity. A trigger collider reports overlaps instead of pushing back.
/// The physics system gives concrete shapes their behaviour.
/// </summary>
public abstract class Collider : Component
{
    [DesignerField] private bool trigger;

    public virtual bool isTrigger
    {
        get => trigger;
        set => trigger = value;
    }
}
