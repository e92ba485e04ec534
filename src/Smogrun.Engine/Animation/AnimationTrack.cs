namespace Smogrun.Engine;

/// <summary>
/// One property of one entity over a clip: the entity is found by <see cref="path"/> from the animator's
/// entity ("" is that entity, "Panel/Label" a grandchild by names), and each component of the property
/// (x, y, z or r, g, b, a) has its own curve; a missing curve leaves that component alone.
/// </summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property, AnimationCurve?[] curves)
    {
        this.path = path;
        this.property = property;
        this.curves = curves;
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    internal AnimationCurve?[] curves { get; }

    public AnimationCurve? Curve(int component) => (uint)component < (uint)curves.Length ? curves[component] : null;
}
