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
    public static readonly Color Locked = new(0.45f, 0.47f, 0.5f, 0.9f);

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
        button.normalColor = color ?? Accent;
        if (onClick is not null) button.onClick.AddListener(onClick);
        var text = Label(e, "Label", label, size.y * 0.45f, Anchor.Stretch, Vector2.zero, Vector2.zero, Ink, bold: true);
        text.alignment = TextAlignment.MiddleCenter;
        return button;
    }

    /// <summary>A locked-looking twin of a button: grey, marked locked, pressing it does nothing.</summary>
    public static Button LockedTwin(Entity parent, string name, string label, Anchor anchor, Vector2 position, Vector2 size)
    {
        var twin = Button(parent, name, label + "  [LOCKED]", anchor, position, size, null, Locked);
        twin.interactable = false;
        twin.disabledColor = Locked;
        return twin;
    }

    public static void First(Entity screen, Button button) => screen.GetComponent<UiNavigator>()!.firstSelected = button;
}
