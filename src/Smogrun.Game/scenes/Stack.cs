using System;
using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Places widgets one after another under one parent, down a column or along a row, each a gap past the one
/// before and all hung on the stack's anchor. A screen lists its widgets in order, by name, and the stack
/// works out where each stands; the first stands where the stack starts, as <see cref="Widget.Place"/> takes it.
/// </summary>
public sealed class Stack
{
    private readonly Entity parent;
    private readonly Anchor anchor;
    private readonly Vector2 first;
    private readonly float gap;
    private readonly bool down;
    private readonly float pivot;
    private float end;
    private bool started;

    private Stack(Entity parent, Anchor anchor, Vector2 first, float gap, bool down)
    {
        this.parent = parent;
        this.anchor = anchor;
        this.first = first;
        this.gap = gap;
        this.down = down;
        var p = Widget.PivotOf(anchor);
        pivot = down ? p.y : p.x;
    }

    /// <summary>A column: the first widget at <paramref name="first"/>, each next one <paramref name="gap"/> under the one before.</summary>
    public static Stack Column(Entity parent, Anchor anchor, Vector2 first, float gap) => new(parent, anchor, first, gap, down: true);

    /// <summary>A row: the first widget at <paramref name="first"/>, each next one <paramref name="gap"/> to the right of the one before.</summary>
    public static Stack Row(Entity parent, Anchor anchor, Vector2 first, float gap) => new(parent, anchor, first, gap, down: false);

    /// <summary>A row of <paramref name="count"/> widgets <paramref name="width"/> wide, centred on the anchor, at height <paramref name="y"/>.</summary>
    public static Stack CentredRow(Entity parent, Anchor anchor, float y, float width, int count, float gap)
    {
        var total = count * width + (count - 1) * gap;
        return Row(parent, anchor, new Vector2(-total / 2f + Widget.PivotOf(anchor).x * width, y), gap);
    }

    /// <summary>Where the next widget of <paramref name="size"/> stands; the stack moves on past it.</summary>
    public Vector2 Next(Vector2 size)
    {
        var length = down ? size.y : size.x;
        float at;
        if (!started)
        {
            at = down ? first.y : first.x;
            started = true;
        }
        else
        {
            at = end + gap + pivot * length;
        }
        end = at + (1f - pivot) * length;
        return down ? new Vector2(first.x, at) : new Vector2(at, first.y);
    }

    public Button Button(string name, string label, Vector2 size, Action? onClick, Color? color = null) =>
        UiKit.Button(parent, name, label, anchor, Next(size), size, onClick, color);

    public Text Label(string name, string text, TextStyle style, Vector2 size) =>
        UiKit.Label(parent, name, text, style, anchor, Next(size), size);

    /// <summary>A label on a backing of its own (see <see cref="UiKit.BackedLabel(Entity, string, string, TextStyle, Anchor, Vector2, Vector2, float)"/>).</summary>
    public Text BackedLabel(string name, string text, TextStyle style, Vector2 plateSize, float padding) =>
        UiKit.BackedLabel(parent, name, text, style, anchor, Next(plateSize), plateSize, padding);
}
