namespace Smogrun.Engine;

/// <summary>A text label. The font size is in canvas units, so it scales with the canvas and the entity's scale. Line breaks start new lines.</summary>
public sealed class Text : Widget
{
    public string text = "";

    public float fontSize = 32f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    public bool bold;

    public Text()
    {
        raycastTarget = false;
        size = new Vector2(300f, 60f);
    }

    internal override void Emit(UiDrawList list) =>
        list.AddText(screenRectValue, text ?? "", color, fontSize * pixelScale, alignment, bold);
}
