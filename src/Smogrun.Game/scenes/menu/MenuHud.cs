using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>What stays on screen over every menu screen: the banked points (top right) and the sign-in label (top left).</summary>
public static class MenuHud
{
    public static void Build(Entity canvas, MainMenu menu)
    {
        var hud = canvas.CreateChild("Hud");
        // Wide enough for ten digits of banked points.
        var pointsPlate = UiKit.Panel(hud, "PointsBacking", Anchor.TopRight, new Vector2(-12f, 10f), new Vector2(290f, 92f), UiKit.Shade, 14f);
        pointsPlate.raycastTarget = false;
        var points = Stack.Column(pointsPlate.entity, Anchor.TopRight, new Vector2(-12f, 8f), 0f);
        points.Label("PointsCaption", "POINTS", MenuText.PointsCaption, new Vector2(220f, 26f));
        menu.totalPointsText = points.Label("TotalPoints", "0", MenuText.Points, new Vector2(260f, 48f));
        // Pure red reads at 4.5:1 only on near-black, and the plate is there only while the label says something.
        var loginPlate = UiKit.Panel(hud, "LoginBacking", Anchor.TopLeft, new Vector2(12f, 12f), new Vector2(192f, 42f), UiKit.Night, 10f);
        loginPlate.raycastTarget = false;
        loginPlate.enabled = false;
        var login = UiKit.Label(hud, "LoginText", "", MenuText.Login, Anchor.TopLeft, new Vector2(24f, 18f), new Vector2(400f, 30f));
        var loginBacking = loginPlate.entity.AddComponent<TextBacking>();
        loginBacking.label = login;
        loginBacking.plate = loginPlate;
        new Entity("PlayGames").AddComponent<PlayGamesController>().loginText = login;
    }
}
