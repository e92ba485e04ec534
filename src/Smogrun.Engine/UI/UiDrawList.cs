/*
 * Collects the draw commands widgets emit, in the order they are added, and hands them out by
 * index. The system clears it before each build, and the Add methods drop what would not be
 * visible before it reaches the array.
 */
using System;

namespace Smogrun.Engine;

/// <summary>The interface's drawing for one frame, in order; its storage is kept from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[256];

    public int Count { get; private set; }

    /// <summary>
    /// Returns a reference into the array to avoid copying the struct; a later Clear and refill
    /// overwrites what it points to.
    /// </summary>
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            // The unsigned cast makes a negative index huge, so one comparison rejects both ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    internal void Clear() => Count = 0;

    internal void AddRectangle(Rect rect, Color color, float cornerRadius)
    {
        // A horizontal fill of 0 gives width 0 and ends here.
        if (color.a <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        Add(new UiDrawCommand(UiDrawKind.Rectangle, rect, color, cornerRadius, default, 0f, TextAlignment.UpperLeft, false));
    }

    internal void AddOutline(Rect rect, Color color, float cornerRadius) =>
        Add(new UiDrawCommand(UiDrawKind.Outline, rect, color, cornerRadius, default, 0f, TextAlignment.UpperLeft, false));

    internal void AddText(Rect rect, ReadOnlyMemory<char> text, Color color, float fontSize, TextAlignment alignment, bool bold)
    {
        if (color.a <= 0f || text.Length == 0 || fontSize < 1f) return;
        Add(new UiDrawCommand(UiDrawKind.Text, rect, color, 0f, text, fontSize, alignment, bold));
    }

    private void Add(in UiDrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }
}
