namespace Smogrun.Engine;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, with rounded corners when the radius is above 0.</summary>
    Rectangle,

    /// <summary>A line or lines of text placed in the rectangle by the alignment.</summary>
    Text,

    /// <summary>A rectangle's outline (the keyboard focus ring).</summary>
    Outline,
}
