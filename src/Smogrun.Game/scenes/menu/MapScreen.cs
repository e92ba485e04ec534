/*
 * Builds the map choice as pairs of buttons, an open one and a locked one at the same spot, kept
 * in MainMenu under the map's index. MenuParts calls AvailableMaps before it shows the maps, so
 * the pairs are refreshed on the way in.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>CHOOSE A MAP: the four maps in a column, each with a locked twin in its place until it is reached.</summary>
public static class MapScreen
{
    private static readonly Vector2 MapSize = new(520f, 70f);

    public static void Build(Entity screen, MainMenu menu, MenuScreens screens, Entity level, Entity mode)
    {
        MenuParts.Heading(screen, "CHOOSE A MAP");
        var names = MenuScene.MapNames;
        menu.activeButtons = new Button[names.Length];
        menu.inactiveButtons = new Button[names.Length];
        var column = Stack.Column(screen, Anchor.Center, new Vector2(0f, -150f), 25f);
        for (var i = 0; i < names.Length; i++)
        {
            var at = column.Next(MapSize);
            // A lambda captures the loop variable itself, so without this copy each button would
            // pass names.Length to PickMap.
            var mapNbr = i;
            menu.activeButtons[i] = UiKit.Button(screen, "Map" + i, names[i], Anchor.Center, at, MapSize, () =>
            {
                menu.PickMap(mapNbr);
                // Read at the press, not while building, because the mode can be picked after this
                // screen is built.
                if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite)
                {
                    screens.Show(menu.pickVechileMenu);
                    return;
                }
                menu.AvailableLevels();
                screens.Show(level);
            });
            menu.inactiveButtons[i] = UiKit.LockedTwin(screen, "Map" + i + "Locked", names[i], Anchor.Center, at, MapSize);
        }
        MenuParts.Back(screen, menu, () => screens.Show(mode));
        UiKit.First(screen, menu.activeButtons[0]);
    }
}
