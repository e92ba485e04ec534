using System;
using System.Globalization;

namespace Smogrun.Engine;

/// <summary>A text label. The font size is in canvas units, so it scales with the canvas and the entity's scale. Line breaks start new lines.</summary>
public sealed class Text : Widget
{
    [DesignerField] private string textValue = "";

    // A label set from a prefix and a number (a running score) is written into this buffer and drawn from
    // it, so a number that changes every few frames costs no string; one is made only when someone reads it.
    private char[] composed = Array.Empty<char>();
    private int composedLength;
    private bool drawComposed;
    private bool composedUnread;

    public string text
    {
        get
        {
            if (composedUnread)
            {
                textValue = new string(composed, 0, composedLength);
                composedUnread = false;
            }
            return textValue;
        }
        set
        {
            textValue = value ?? "";
            drawComposed = false;
            composedUnread = false;
        }
    }

    public float fontSize = 32f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    public bool bold;

    public Text()
    {
        raycastTarget = false;
        size = new Vector2(300f, 60f);
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="number"/> in invariant digits, without making a string for it.</summary>
    public void SetText(string prefix, int number)
    {
        var needed = prefix.Length + 11;
        if (composed.Length < needed) composed = new char[needed];
        prefix.AsSpan().CopyTo(composed);
        number.TryFormat(composed.AsSpan(prefix.Length), out var digits, default, CultureInfo.InvariantCulture);
        composedLength = prefix.Length + digits;
        drawComposed = true;
        composedUnread = true;
    }

    internal override void Emit(UiDrawList list) =>
        list.AddText(screenRectValue, drawComposed ? composed.AsMemory(0, composedLength) : textValue.AsMemory(), color, fontSize * pixelScale, alignment, bold);
}
