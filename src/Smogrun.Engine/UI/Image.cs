namespace Smogrun.Engine;

/// <summary>A coloured rectangle, square or with rounded corners, that can show only part of itself (progress bars).</summary>
public sealed class Image : Widget
{
    [DesignerField] private float fill = 1f;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>With a horizontal fill, grow from the right edge instead of the left.</summary>
    public bool fillFromRight;

    /// <summary>Corner radius in canvas units; 0 draws a plain rectangle.</summary>
    public float cornerRadius;

    /// <summary>Share shown with a fill method, kept within 0..1 (anything else, NaN included, is clamped; NaN counts as 0).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal override void Emit(UiDrawList list)
    {
        var r = screenRectValue;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * fill;
            if (fillFromRight) r.x += r.width - w;
            r.width = w;
        }
        list.AddRectangle(r, color, cornerRadius * pixelScale);
    }
}
