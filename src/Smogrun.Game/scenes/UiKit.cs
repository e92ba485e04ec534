using System;
using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>Small builders for the menus' widgets, in the game's colours, laid out on a 1280 × 720 canvas.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex(0x1B1F27);
    public static readonly Color Paper = Color.FromHex(0xF4F1E8);
    public static readonly Color Accent = Color.FromHex(0xF2B531);
    public static readonly Color Smog = Color.FromHex(0x5E6B4F);
    /// <summary>The backing of labels over the 3D picture: dark enough that paper and accent text read at 4.5:1 over any colour.</summary>
    public static readonly Color Shade = new(0.08f, 0.09f, 0.12f, 0.78f);

    /// <summary>Switched-off and locked buttons: a grey light enough for their ink labels in every button state.</summary>
    public static readonly Color Locked = new(0.62f, 0.64f, 0.67f);

    /// <summary>An opaque near-black backing, for the one label whose colour is pure red.</summary>
    public static readonly Color Night = new(0.02f, 0.02f, 0.03f, 1f);

    /// <summary>Canvas units kept free along the bottom edge for the advert banner strip.</summary>
    public const float BannerClearance = 84f;

    public static Entity Canvas(string name, int sortingOrder)
    {
        var e = new Entity(name);
        e.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return e;
    }

    public static Image Panel(Entity parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, float corner = 0f)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Place(anchor, position, size);
        image.color = color;
        image.cornerRadius = corner;
        return image;
    }

    /// <summary>An invisible full-canvas widget that holds others and lets every touch through to what is behind.</summary>
    public static Entity Area(Entity parent, string name)
    {
        var e = parent.CreateChild(name);
        var area = e.AddComponent<Image>();
        area.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
        area.color = Color.clear;
        area.raycastTarget = false;
        return e;
    }

    /// <summary>A screen: an invisible full-canvas widget whose buttons one navigator walks, Escape calling <paramref name="back"/>.</summary>
    public static Entity Screen(Entity parent, string name, Action? back)
    {
        var screen = Area(parent, name);
        var nav = screen.AddComponent<UiNavigator>();
        if (back is not null) nav.onBack.AddListener(back);
        return screen;
    }

    public static Text Label(Entity parent, string name, string text, float fontSize, Anchor anchor, Vector2 position, Vector2 size, Color? color = null, bool bold = false)
    {
        var label = parent.CreateChild(name).AddComponent<Text>();
        label.Place(anchor, position, size);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Paper;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label in <paramref name="style"/>, placed by <paramref name="anchor"/>, <paramref name="position"/> and <paramref name="size"/>.</summary>
    public static Text Label(Entity parent, string name, string text, TextStyle style, Anchor anchor, Vector2 position, Vector2 size)
    {
        var label = Label(parent, name, text, style.size, anchor, position, size, style.color, style.bold);
        label.alignment = style.alignment;
        return label;
    }

    public static Button Button(Entity parent, string name, string label, Anchor anchor, Vector2 position, Vector2 size, Action? onClick, Color? color = null)
    {
        var e = parent.CreateChild(name);
        var button = e.AddComponent<Button>();
        button.Place(anchor, position, size);
        var normal = color ?? Accent;
        button.normalColor = normal;
        button.highlightedColor = Mix(normal, Color.white, 0.3f);
        // Darkened only so far that the ink label still reads on the grey of a switched-off button.
        button.pressedColor = Mix(normal, Ink, 0.15f);
        // The focused button swaps to the other button colour and wears a ring of its own.
        var paperLike = normal.r + normal.g + normal.b > 2.6f;
        button.selectedColor = paperLike ? Accent : Paper;
        button.focusColor = paperLike ? Paper : Accent;
        if (onClick is not null) button.onClick.AddListener(onClick);
        var text = Label(e, "Label", label, FitFont(label, size, 0.45f), Anchor.Stretch, Vector2.zero, Vector2.zero, Ink, bold: true);
        text.alignment = TextAlignment.MiddleCenter;
        return button;
    }

    /// <summary>A locked-looking twin of a button: grey, with a padlock line under the name; pressing it does nothing.</summary>
    public static Button LockedTwin(Entity parent, string name, string label, Anchor anchor, Vector2 position, Vector2 size)
    {
        var twin = Button(parent, name, label, anchor, position, size, null, Locked);
        twin.interactable = false;
        twin.disabledColor = Locked;
        var text = twin.entity.transform.children[0].entity.GetComponent<Text>()!;
        text.fontSize = FitFont(label, size, 0.36f);
        text.Place(Anchor.Stretch, new Vector2(0f, -0.12f * size.y), new Vector2(0f, -0.24f * size.y));
        var tag = Label(twin.entity, "Lock", "LOCKED", MathF.Max(16f, 0.2f * size.y), Anchor.Bottom, new Vector2(0f, -0.1f * size.y), new Vector2(size.x, 0.26f * size.y), Ink, bold: true);
        tag.alignment = TextAlignment.MiddleCenter;
        return twin;
    }

    /// <summary>
    /// A label on a dark backing of its own, for text that stands over the 3D picture: the backing is placed
    /// by <paramref name="anchor"/>, <paramref name="position"/> and <paramref name="plateSize"/>, and the label
    /// fills it less <paramref name="padding"/> on every side. The backing is the label's parent.
    /// </summary>
    public static Text BackedLabel(Entity parent, string name, string text, float fontSize, Anchor anchor, Vector2 position, Vector2 plateSize,
        float padding, Color? color = null, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var plate = Panel(parent, name + "Backing", anchor, position, plateSize, Shade, 14f);
        plate.raycastTarget = false;
        var label = Label(plate.entity, name, text, fontSize, Anchor.Stretch, Vector2.zero, new Vector2(-2f * padding, -2f * padding), color, bold);
        label.alignment = alignment;
        return label;
    }

    /// <summary>A label in <paramref name="style"/> on a dark backing of its own, as the other overload places it.</summary>
    public static Text BackedLabel(Entity parent, string name, string text, TextStyle style, Anchor anchor, Vector2 position, Vector2 plateSize, float padding) =>
        BackedLabel(parent, name, text, style.size, anchor, position, plateSize, padding, style.color, style.bold, style.alignment);

    // Bold capitals run about 0.7 of the font size wide; the label keeps a margin at both ends.
    private static float FitFont(string label, Vector2 size, float heightShare)
    {
        var byHeight = size.y * heightShare;
        if (label.Length == 0) return byHeight;
        return MathF.Min(byHeight, (size.x - 24f) / (0.7f * label.Length));
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a);

    public static void First(Entity screen, Button button) => screen.GetComponent<UiNavigator>()!.firstSelected = button;
}
