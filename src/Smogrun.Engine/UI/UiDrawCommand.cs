namespace Smogrun.Engine;

/// <summary>One thing for the platform to draw, in window pixels; the list is built in drawing order.</summary>
public readonly struct UiDrawCommand
{
    public UiDrawCommand(UiDrawKind kind, Rect rect, Color color, float cornerRadius, System.ReadOnlyMemory<char> text, float fontSize, TextAlignment alignment, bool bold)
    {
        this.kind = kind;
        this.rect = rect;
        this.color = color;
        this.cornerRadius = cornerRadius;
        this.text = text;
        this.fontSize = fontSize;
        this.alignment = alignment;
        this.bold = bold;
    }

    public UiDrawKind kind { get; }

    public Rect rect { get; }

    public Color color { get; }

    /// <summary>Corner radius in pixels (rectangles and outlines).</summary>
    public float cornerRadius { get; }

    /// <summary>The text to draw; empty for other kinds.</summary>
    public System.ReadOnlyMemory<char> text { get; }

    /// <summary>Text height in pixels.</summary>
    public float fontSize { get; }

    public TextAlignment alignment { get; }

    public bool bold { get; }
}
