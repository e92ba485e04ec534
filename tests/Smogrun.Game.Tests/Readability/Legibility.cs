using System;
using System.Collections.Generic;
using System.Globalization;
using Smogrun.Engine;

namespace Smogrun.Game.Tests.Readability;

/// <summary>
/// Worst-case contrast of every label the interface draws, against whatever is drawn behind it: the
/// backings, panels and buttons under the label's glyphs, composited as the renderer blends them, over a 3D
/// picture that may be any colour at all. A label standing partly on a backing counts the backing as maybe
/// there; a label on a button counts every state the button can show. Glyph extents come from the advance
/// widths of the sans fonts the desktop build draws with (DejaVu Sans, Book and Bold).
/// </summary>
internal static class Legibility
{
    /// <summary>The least contrast ratio a label must keep against what is behind it.</summary>
    public const float Required = 4.5f;

    // Advance widths of printable ASCII (from the space on), in ems.
    private static readonly float[] BookAdvance =
    {
        0.318f, 0.401f, 0.460f, 0.838f, 0.636f, 0.950f, 0.780f, 0.275f, 0.390f, 0.390f, 0.500f, 0.838f, 0.318f, 0.361f, 0.318f, 0.337f,
        0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.337f, 0.337f, 0.838f, 0.838f, 0.838f, 0.531f,
        1.000f, 0.684f, 0.686f, 0.698f, 0.770f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f, 0.748f, 0.787f,
        0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f, 0.390f, 0.337f, 0.390f, 0.838f, 0.500f,
        0.500f, 0.613f, 0.635f, 0.550f, 0.635f, 0.615f, 0.352f, 0.635f, 0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f, 0.634f, 0.612f,
        0.635f, 0.635f, 0.411f, 0.521f, 0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f, 0.636f, 0.337f, 0.636f, 0.838f,
    };

    private static readonly float[] BoldAdvance =
    {
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.380f, 0.415f, 0.380f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f,
        1.000f, 0.774f, 0.762f, 0.734f, 0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.500f,
        0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    };

    private const float LineHeight = 1.2f;

    /// <summary>A label that falls short, with where it was seen.</summary>
    public readonly record struct Finding(string where, string label, string text, float ratio)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}: {1} \"{2}\" {3:0.00}:1", where, label, text, ratio);
    }

    /// <summary>Every label drawn now whose worst contrast is below <see cref="Required"/>; <paramref name="seen"/> counts the labels looked at.</summary>
    public static List<Finding> Check(string where, ref int seen)
    {
        GameLoop.Current!.GetSystem<UiSystem>()!.BuildDrawList();
        var order = DrawOrder();
        var findings = new List<Finding>();
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i].widget is not Text t || string.IsNullOrEmpty(t.text) || t.color.a <= 0f) continue;
            if (Hidden(order, i, t)) continue;
            seen++;
            var ratio = WorstRatio(order, i, t);
            if (ratio < Required) findings.Add(new Finding(where, Path(t.entity), t.text.Replace("\n", " / "), ratio));
        }
        return findings;
    }

    /// <summary>The WCAG contrast ratio of two luminances.</summary>
    public static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    /// <summary>Relative luminance of a colour given in sRGB channels.</summary>
    public static float Luminance(float r, float g, float b) => 0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);

    private static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private readonly record struct Drawn(Widget widget, float scale);

    private static List<Drawn> DrawOrder()
    {
        var canvases = EngineObject.FindObjectsOfType<Canvas>();
        canvases.RemoveAll(c => !c.isActiveAndEnabled);
        // Stable, as the interface sorts them.
        var sorted = new List<Canvas>();
        foreach (var c in canvases)
        {
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            sorted.Insert(at, c);
        }
        var list = new List<Drawn>();
        foreach (var c in sorted) Visit(c.entity, c.scaleFactor, list);
        return list;
    }

    private static void Visit(Entity e, float scale, List<Drawn> list)
    {
        if (!e.activeInHierarchy) return;
        scale *= MathF.Abs(e.transform.localScale.y);
        foreach (var w in e.GetComponents<Widget>())
        {
            if (w.IsDestroyed) continue;
            if (w.isActiveAndEnabled) list.Add(new Drawn(w, scale));
            break;
        }
        foreach (var child in e.transform.children) Visit(child.entity, scale, list);
    }

    private static float WorstRatio(List<Drawn> order, int index, Text t)
    {
        var box = GlyphBox(t, t.fontSize * order[index].scale);
        var own = t.transform.parent?.entity.GetComponent<Button>();
        var worst = float.MaxValue;
        foreach (var state in StatesOf(own))
        {
            // Per channel, the darkest and the lightest the picture behind the glyphs can be.
            float rLo = 0f, gLo = 0f, bLo = 0f, rHi = 1f, gHi = 1f, bHi = 1f;
            for (var j = 0; j < index; j++)
            {
                var w = order[j].widget;
                if (w is Text) continue;
                var c = w is Button b ? b.color * Tint(b, b == own ? state : b.state) : w.color;
                if (c.a <= 0f) continue;
                var rect = DrawnRect(w);
                if (!Overlaps(rect, box)) continue;
                var full = Covers(rect, Corner(w, order[j].scale), box);
                Layer(ref rLo, ref rHi, c.r, c.a, full);
                Layer(ref gLo, ref gHi, c.g, c.a, full);
                Layer(ref bLo, ref bHi, c.b, c.a, full);
            }
            var lo = Luminance(rLo, gLo, bLo);
            var hi = Luminance(rHi, gHi, bHi);
            // A label that is not fully opaque is blended over the same picture.
            var a = t.color.a;
            var textLo = Luminance(t.color.r * a + rLo * (1f - a), t.color.g * a + gLo * (1f - a), t.color.b * a + bLo * (1f - a));
            var textHi = Luminance(t.color.r * a + rHi * (1f - a), t.color.g * a + gHi * (1f - a), t.color.b * a + bHi * (1f - a));
            var ratio = a >= 1f
                ? textLo > hi ? Ratio(textLo, hi) : textLo < lo ? Ratio(textLo, lo) : 1f
                : MathF.Min(Ratio(textLo, lo), Ratio(textHi, hi));
            worst = MathF.Min(worst, ratio);
        }
        return worst;
    }

    // Under a layer drawn later that covers the glyphs and lets nothing through, a label is not seen at all.
    private static bool Hidden(List<Drawn> order, int index, Text t)
    {
        var box = GlyphBox(t, t.fontSize * order[index].scale);
        for (var j = index + 1; j < order.Count; j++)
        {
            var w = order[j].widget;
            if (w is Text || w.color.a < 0.99f) continue;
            if (w is Button b && (b.color * b.normalColor).a < 0.99f) continue;
            if (Covers(DrawnRect(w), Corner(w, order[j].scale), box)) return true;
        }
        return false;
    }

    private static void Layer(ref float lo, ref float hi, float c, float a, bool full)
    {
        var overLo = c * a + lo * (1f - a);
        var overHi = c * a + hi * (1f - a);
        if (full)
        {
            lo = overLo;
            hi = overHi;
            return;
        }
        lo = MathF.Min(lo, overLo);
        hi = MathF.Max(hi, overHi);
    }

    private static IEnumerable<ButtonState> StatesOf(Button? own)
    {
        if (own is null)
        {
            yield return ButtonState.Normal;
            yield break;
        }
        if (!own.interactable)
        {
            yield return ButtonState.Disabled;
            yield break;
        }
        yield return ButtonState.Normal;
        yield return ButtonState.Highlighted;
        yield return ButtonState.Pressed;
        yield return ButtonState.Selected;
    }

    private static Color Tint(Button b, ButtonState state) => state switch
    {
        ButtonState.Disabled => b.disabledColor,
        ButtonState.Pressed => b.pressedColor,
        ButtonState.Selected => b.selectedColor,
        ButtonState.Highlighted => b.highlightedColor,
        _ => b.normalColor,
    };

    private static Rect DrawnRect(Widget w)
    {
        var r = w.screenRect;
        if (w is Image { fillMethod: FillMethod.Horizontal } image)
        {
            var width = r.width * image.fillAmount;
            if (image.fillFromRight) r.x += r.width - width;
            r.width = width;
        }
        return r;
    }

    private static float Corner(Widget w, float scale) => w switch
    {
        Image i => i.cornerRadius * scale,
        Button b => b.cornerRadius * scale,
        _ => 0f,
    };

    /// <summary>Where the glyphs of a label fall, laid out as the renderer lays them out.</summary>
    private static Rect GlyphBox(Text t, float px)
    {
        var lines = t.text.Split('\n');
        var width = 0f;
        foreach (var line in lines)
        {
            var w = 0f;
            foreach (var ch in line)
            {
                var table = t.bold ? BoldAdvance : BookAdvance;
                w += (ch >= ' ' && ch - ' ' < table.Length ? table[ch - ' '] : 1f) * px;
            }
            width = MathF.Max(width, w);
        }
        var height = px * (lines.Length + (lines.Length - 1) * (LineHeight - 1f));
        var r = t.screenRect;
        var column = (int)t.alignment % 3;
        var row = (int)t.alignment / 3;
        var x = column switch { 0 => r.x, 1 => r.x + (r.width - width) * 0.5f, _ => r.x + r.width - width };
        var y = row switch { 0 => r.y, 1 => r.y + (r.height - height) * 0.5f, _ => r.y + r.height - height };
        // The em box is taller than the ink: a tenth of the size above the capitals and below the descenders is empty.
        return new Rect(x, y + 0.1f * px, width, MathF.Max(1f, height - 0.2f * px));
    }

    private static bool Overlaps(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    // Inside the rectangle, and inside its rounded corners too.
    private static bool Covers(Rect outer, float radius, Rect inner)
    {
        if (inner.x < outer.x || inner.y < outer.y || inner.x + inner.width > outer.x + outer.width || inner.y + inner.height > outer.y + outer.height) return false;
        radius = MathF.Min(radius, 0.5f * MathF.Min(outer.width, outer.height));
        if (radius <= 0f) return true;
        return InRounded(outer, radius, inner.x, inner.y) && InRounded(outer, radius, inner.x + inner.width, inner.y)
            && InRounded(outer, radius, inner.x, inner.y + inner.height) && InRounded(outer, radius, inner.x + inner.width, inner.y + inner.height);
    }

    private static bool InRounded(Rect r, float radius, float px, float py)
    {
        var cx = Math.Clamp(px, r.x + radius, r.x + r.width - radius);
        var cy = Math.Clamp(py, r.y + radius, r.y + r.height - radius);
        var dx = px - cx;
        var dy = py - cy;
        return dx * dx + dy * dy <= radius * radius + 0.01f;
    }

    private static string Path(Entity e)
    {
        var name = e.name;
        for (var t = e.transform.parent; t is not null && t.parent is not null; t = t.parent) name = t.entity.name + "/" + name;
        return name;
    }
}
