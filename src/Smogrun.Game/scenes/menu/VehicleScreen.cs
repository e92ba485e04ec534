using Smogrun.Engine;
using Smogrun.Game.Menus;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>The showroom's screen: the car's name on top, "&lt;" and "&gt;" at the sides, START (or UNLOCK with the price over it) at the bottom.</summary>
public static class VehicleScreen
{
    private static readonly Vector2 ArrowSize = new(96f, 120f);
    private static readonly Vector2 StartSize = new(360f, 84f);

    public static void Build(Entity screen, MainMenu menu, MenuScreens screens, Entity map, Entity level)
    {
        UiKit.Panel(screen, "CarNameBackdrop", Anchor.Top, new Vector2(0f, 24f), new Vector2(560f, 76f), UiKit.Shade, 18f);
        menu.carName = UiKit.Label(screen, "CarName", MenuScene.CarNames[0], MenuText.CarName, Anchor.Top, new Vector2(0f, 27f), new Vector2(540f, 70f));
        UiKit.Button(screen, "Left", "<", Anchor.Left, new Vector2(60f, 0f), ArrowSize, menu.SwitchVechileLeft);
        UiKit.Button(screen, "Right", ">", Anchor.Right, new Vector2(-60f, 0f), ArrowSize, menu.SwitchVechileRight);
        // START and UNLOCK share a place; the price stands over them while the car is locked.
        var bottom = new Vector2(0f, -UiKit.BannerClearance);
        var start = UiKit.Button(screen, "Start", "START", Anchor.Bottom, bottom, StartSize, menu.LoadGame);
        var unlock = UiKit.Button(screen, "Unlock", "UNLOCK", Anchor.Bottom, bottom, StartSize, menu.UnlockCar, UiKit.Paper);
        unlock.entity.SetActive(false);
        menu.startOrUnlock = new[] { start.entity, unlock.entity };
        var panel = UiKit.Panel(screen, "UnlockableCarMenu", Anchor.Bottom, new Vector2(0f, -UiKit.BannerClearance - 96f), new Vector2(420f, 84f), UiKit.Shade, 14f);
        UiKit.Label(panel.entity, "Lock", "LOCKED", MenuText.Tag, Anchor.Top, new Vector2(0f, 6f), new Vector2(400f, 24f));
        menu.costText = UiKit.Label(panel.entity, "Cost", "COST: 0", MenuText.Cost, Anchor.Bottom, new Vector2(0f, -8f), new Vector2(400f, 46f));
        panel.entity.SetActive(false);
        menu.unlockableCarMenu = panel.entity;
        MenuParts.Back(screen, menu, () => MenuParts.LeaveVehicleScreen(menu, screens, map, level));
        UiKit.First(screen, start);
    }
}
