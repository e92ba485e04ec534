namespace Smogrun.Engine;

/// <summary>
/// A component whose colour an animator may key (widgets do). The animator writes the colour, or only its
/// alpha, of the first such component on the animated entity; failing one, a mesh renderer's own material.
/// </summary>
public interface IAnimatedColor
{
    Color animatedColor { get; set; }
}
