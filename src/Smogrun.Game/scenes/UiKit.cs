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
    public static readonly Color Shade = new(0.08f, 0.09f, 0.12f, 0.78f);
    public static readonly Color Locked = new(0.45f, 0.47f, 0.5f);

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

    /// <summary>A screen: an invisible full-canvas widget whose buttons one navigator walks, Escape calling <paramref name="back"/>.</summary>
    public static Entity Screen(Entity parent, string name, Action? back)
    {
        var screen = parent.CreateChild(name);
        var area = screen.AddComponent<Image>();
        area.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
        area.color = Color.clear;
        area.raycastTarget = false;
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

    public static Button Button(Entity parent, string name, string label, Anchor anchor, Vector2 position, Vector2 size, Action? onClick, Color? color = null)
    {
        var e = parent.CreateChild(name);
        var button = e.AddComponent<Button>();
        button.Place(anchor, position, size);
        var normal = color ?? Accent;
        button.normalColor = normal;
        button.highlightedColor = Mix(normal, Color.white, 0.3f);
        button.pressedColor = Mix(normal, Ink, 0.25f);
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
        var tag = Label(twin.entity, "Lock", "LOCKED", MathF.Max(16f, 0.2f * size.y), Anchor.Bottom, new Vector2(0f, -0.1f * size.y), new Vector2(size.x, 0.26f * size.y), Paper, bold: true);
        tag.alignment = TextAlignment.MiddleCenter;
        return twin;
    }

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
