using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>CHOOSE A MODE: STORY and INFINITE side by side, each with its hint under it, and the daily road below them.</summary>
public static class ModeScreen
{
    private static readonly Vector2 ModeSize = new(420f, 80f);
    private static readonly Vector2 HintSize = new(420f, 70f);

    public static void Build(Entity screen, MainMenu menu, MenuScreens screens, Entity map, Entity title, Entity vehicle)
    {
        MenuParts.Heading(screen, "CHOOSE A MODE");
        var modes = Stack.CentredRow(screen, Anchor.Center, 0f, ModeSize.x, 2, 40f);
        var story = Stack.Column(screen, Anchor.Center, modes.Next(ModeSize), MenuParts.HintGap);
        var infinite = Stack.Column(screen, Anchor.Center, modes.Next(ModeSize), MenuParts.HintGap);
        var storyButton = story.Button("Story", "STORY", ModeSize, () => PickMode(menu, screens, map, SettingsKeys.ModeStory));
        infinite.Button("Infinite", "INFINITE", ModeSize, () => PickMode(menu, screens, map, SettingsKeys.ModeInfinite));
        // Each hint on a backing of its own under its button: the turntable behind is as light as the text.
        story.BackedLabel("StoryHint", "Three levels per map,\neach ending at a finish line", MenuText.Hint, HintSize, 6f);
        infinite.BackedLabel("InfiniteHint", "An endless road:\nhow far can you get?", MenuText.Hint, HintSize, 6f);
        DailyRoadButton(screen, menu, screens, vehicle);
        MenuParts.Back(screen, menu, () => screens.Show(title));
        UiKit.First(screen, storyButton);
    }

    // Today's endless road, the same for every player, with its own best beside it.
    private static void DailyRoadButton(Entity screen, MainMenu menu, MenuScreens screens, Entity vehicle)
    {
        var today = DailyRoad.Today();
        var date = DailyRoad.Number(today);
        var daily = Stack.Column(screen, Anchor.Center, new Vector2(0f, 200f), 5f);
        daily.Button(MenuScene.DailyRoadName, "DAILY ROAD", new Vector2(420f, 70f), () =>
        {
            menu.PlayButtonSound();
            ReplaySession.StartRoad(DailyRoad.For(today), date);
            screens.Show(vehicle);
            menu.CameraMovetoPos2();
        }, UiKit.Accent);
        var best = DailyRoad.Best(date);
        var hint = today.ToString("d MMMM yyyy", System.Globalization.CultureInfo.InvariantCulture) + ": one road for everyone" + (best > 0 ? ", your best " + best : "");
        daily.BackedLabel("DailyRoadHint", hint, MenuText.SmallHint, new Vector2(620f, 36f), 4f);
    }

    private static void PickMode(MainMenu menu, MenuScreens screens, Entity map, string mode)
    {
        menu.PickMode(mode);
        MenuParts.ShowMaps(menu, screens, map);
    }
}
