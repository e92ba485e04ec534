namespace Smogrun.Engine;

/// <summary>
/// Base of the interface widgets: a rectangle placed in its parent widget's rectangle (or the canvas)
/// by anchors, a pivot, an anchored position and a size, all in canvas units with y growing downwards.
/// Along an axis where the two anchors coincide, <see cref="size"/> is the widget's size; where they are
/// apart, the widget spans the anchors and <see cref="size"/> is added to that span. The entity's
/// transform also counts: its local x/y offset the widget (canvas units) and its local scale scales it,
/// and its children, about the pivot. One widget per entity; put a label in a child entity.
/// Widgets under a <see cref="Canvas"/> are drawn while their entity is active, parents before children.
/// </summary>
public abstract class Widget : Component, IAnimatedColor
{
    /// <summary>Anchor corners in the parent, (0,0) top left, (1,1) bottom right.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the widget, (0,0) its top left, that sits at the anchored position.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 anchoredPosition;

    public Vector2 size = new(100f, 100f);

    public Color color = Color.white;

    /// <summary>Whether pointers hitting this widget stop here (a button under it gets nothing).</summary>
    public bool raycastTarget = true;

    internal Rect screenRectValue;
    internal float pixelScale = 1f;
    internal bool laidOut;

    /// <summary>The widget's rectangle in window pixels, as of the last layout (each frame and each draw).</summary>
    public Rect screenRect => screenRectValue;

    Color IAnimatedColor.animatedColor
    {
        get => color;
        set => color = value;
    }

    /// <summary>Sets the anchors and the pivot from a preset; position and size are kept.</summary>
    public void SetAnchor(Anchor anchor)
    {
        var (min, max, p) = Points(anchor);
        anchorMin = min;
        anchorMax = max;
        pivot = p;
    }

    /// <summary>The point of a widget that a preset pins (0,0 its top-left corner, 1,1 its bottom-right).</summary>
    public static Vector2 PivotOf(Anchor anchor) => Points(anchor).pivot;

    private static (Vector2 min, Vector2 max, Vector2 pivot) Points(Anchor anchor) =>
        anchor switch
        {
            Anchor.TopLeft => (new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f)),
            Anchor.Top => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            Anchor.TopRight => (new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f)),
            Anchor.Left => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
            Anchor.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            Anchor.Right => (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)),
            Anchor.BottomLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f)),
            Anchor.Bottom => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            Anchor.BottomRight => (new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f)),
            Anchor.Stretch => (new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f)),
            Anchor.TopStretch => (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
            Anchor.BottomStretch => (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f)),
            Anchor.LeftStretch => (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
            _ => (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f)),
        };

    /// <summary>Anchors by a preset and sets position and size in one go (the usual way to lay out in code).</summary>
    public void Place(Anchor anchor, Vector2 position, Vector2 widgetSize)
    {
        SetAnchor(anchor);
        anchoredPosition = position;
        size = widgetSize;
    }

    /// <summary>Whether a window-pixel point lies on the widget, as last laid out.</summary>
    public bool Contains(Vector2 screenPoint) => laidOut && screenRectValue.Contains(screenPoint);

    /// <summary>Adds this widget's drawing to the list; <see cref="screenRect"/> and the pixel scale are current.</summary>
    internal abstract void Emit(UiDrawList list);

    public override void OnDisable() => laidOut = false;
}
