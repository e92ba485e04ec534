namespace Smogrun.Engine;

/// <summary>
/// Where a widget hangs in its parent. The point presets pin the widget's matching point (its pivot) to
/// that point of the parent; the stretch presets make the widget follow the parent's edges.
/// </summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,

    /// <summary>Fills the parent; the size is then what is added to the parent's size (0 = same size).</summary>
    Stretch,

    /// <summary>Full width along the top edge.</summary>
    TopStretch,

    /// <summary>Full width along the bottom edge.</summary>
    BottomStretch,

    /// <summary>Full height along the left edge.</summary>
    LeftStretch,

    /// <summary>Full height along the right edge.</summary>
    RightStretch,
}
