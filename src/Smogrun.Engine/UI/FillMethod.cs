namespace Smogrun.Engine;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn whatever the fill amount.</summary>
    None,

    /// <summary>Only the fill amount's share of the width is drawn, from the left (or from the right).</summary>
    Horizontal,
}
