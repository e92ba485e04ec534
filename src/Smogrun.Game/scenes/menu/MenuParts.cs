using System;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>What the menu's screens share: the heading, the BACK button, and the ways back to the maps and levels.</summary>
public static class MenuParts
{
    /// <summary>Canvas units between a button and the hint on its backing under it.</summary>
    public const float HintGap = 19f;

    public static void Heading(Entity screen, string text)
    {
        UiKit.Panel(screen, "HeadingBacking", Anchor.Top, new Vector2(0f, 86f), new Vector2(640f, 78f), UiKit.Shade, 18f).raycastTarget = false;
        UiKit.Label(screen, "Heading", text, MenuText.Heading, Anchor.Top, new Vector2(0f, 90f), new Vector2(900f, 70f));
    }

    /// <summary>BACK in the bottom-left corner, above the banner strip.</summary>
    public static void Back(Entity screen, MainMenu menu, Action back) =>
        UiKit.Button(screen, "Back", "BACK", Anchor.BottomLeft, new Vector2(40f, -UiKit.BannerClearance), new Vector2(220f, 60f), () =>
        {
            menu.PlayButtonSound();
            back();
        }, UiKit.Paper);

    /// <summary>BACK in the middle of the bottom edge, above the banner strip, for the screens without a heading's corner.</summary>
    public static Button CentredBack(Entity screen, Action back) =>
        UiKit.Button(screen, "Back", "BACK", Anchor.Bottom, new Vector2(0f, -UiKit.BannerClearance), new Vector2(300f, 64f), back, UiKit.Paper);

    public static void ShowMaps(MainMenu menu, MenuScreens screens, Entity map)
    {
        menu.PlayButtonSound();
        menu.AvailableMaps();
        screens.Show(map);
    }

    /// <summary>From the cars back to where the choice came from: the maps in infinite mode, else the levels.</summary>
    public static void LeaveVehicleScreen(MainMenu menu, MenuScreens screens, Entity map, Entity level)
    {
        menu.CameraMovetoPos1();
        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite)
        {
            menu.AvailableMaps();
            screens.Show(map);
            return;
        }
        menu.AvailableLevels();
        screens.Show(level);
    }
}
