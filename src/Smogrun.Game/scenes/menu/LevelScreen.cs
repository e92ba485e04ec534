using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>CHOOSE A LEVEL: the map's levels in a row (locked twins until reached), and the road-code field under the first.</summary>
public static class LevelScreen
{
    private static readonly Vector2 LevelSize = new(300f, 120f);

    public static void Build(Entity screen, MainMenu menu, MenuScreens screens, Entity vehicle, Entity map)
    {
        MenuParts.Heading(screen, "CHOOSE A LEVEL");
        menu.levelActiveButtons = new Button[SettingsKeys.LevelsPerMap];
        menu.levelInactiveButtons = new Button[SettingsKeys.LevelsPerMap];
        var row = Stack.CentredRow(screen, Anchor.Center, 0f, LevelSize.x, SettingsKeys.LevelsPerMap, 30f);
        for (var k = 0; k < SettingsKeys.LevelsPerMap; k++)
        {
            var at = row.Next(LevelSize);
            var levelNbr = k;
            menu.levelActiveButtons[k] = UiKit.Button(screen, "Level" + k, "LEVEL " + (k + 1), Anchor.Center, at, LevelSize, () =>
            {
                menu.PickLevel(levelNbr);
                screens.Show(vehicle);
                menu.CameraMovetoPos2();
            });
            menu.levelInactiveButtons[k] = UiKit.LockedTwin(screen, "Level" + k + "Locked", "LEVEL " + (k + 1), Anchor.Center, at, LevelSize);
        }
        RoadCodeField(screen, menu, screens, vehicle);
        MenuParts.Back(screen, menu, () => MenuParts.ShowMaps(menu, screens, map));
        UiKit.First(screen, menu.levelActiveButtons[0]);
    }

    // A friend's road: typed here, it sets the map, level and mode it names and goes on to the cars.
    private static void RoadCodeField(Entity screen, MainMenu menu, MenuScreens screens, Entity vehicle)
    {
        var entry = screen.AddComponent<RoadCodeEntry>();
        // Under the first level, so the arrows reach it by going down and never by going right past the locked levels.
        var fieldRow = Stack.Row(screen, Anchor.Center, new Vector2(-330f, 150f), 65f);
        var field = fieldRow.Button(MenuScene.RoadCodeFieldName, RoadCodeEntry.Prompt + RoadCodeEntry.Empty, new Vector2(300f, 60f), entry.Submit, UiKit.Paper);
        entry.label = field.entity.GetComponentInChildren<Text>()!;
        entry.label.fontSize = 20f;
        fieldRow.BackedLabel("RoadCodeHint", "Type a road code from an end panel,\nthen press the field to drive that road", MenuText.SmallHint, new Vector2(560f, 60f), 4f);
        entry.message = UiKit.BackedLabel(screen, "RoadCodeMessage", "", MenuText.SmallHint, Anchor.Center, new Vector2(0f, 212f), new Vector2(760f, 34f), 4f);
        entry.messageBacking = entry.message.transform.parent!.entity;
        entry.messageBacking.SetActive(false);
        entry.onCode = code =>
        {
            ReplaySession.StartRoad(code);
            screens.Show(vehicle);
            menu.CameraMovetoPos2();
        };
    }
}
