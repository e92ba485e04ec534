using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>NOT ENOUGH POINTS: the offer of an advert for a random locked car, WATCH ADVERT or NO THANKS.</summary>
public static class OfferScreen
{
    private static readonly Vector2 ChoiceSize = new(300f, 70f);

    public static void Build(Entity screen, AdMethods adMethods, MenuScreens screens, Entity vehicle)
    {
        // Nearly opaque: the car on the turntable behind made the question hard to read.
        UiKit.Panel(screen, "Backdrop", Anchor.Center, Vector2.zero, new Vector2(720f, 400f), new Color(0.08f, 0.09f, 0.12f, 0.95f), 18f);
        var text = Stack.Column(screen, Anchor.Center, new Vector2(0f, -120f), 15f);
        text.Label("Title", "NOT ENOUGH POINTS", MenuText.PanelTitle, new Vector2(680f, 60f));
        text.Label("Text", "Watch an advert to unlock\na random locked car for free?", MenuText.Body, new Vector2(680f, 70f));
        var choices = Stack.CentredRow(screen, Anchor.Center, 90f, ChoiceSize.x, 2, 40f);
        var watch = choices.Button("Watch", "WATCH ADVERT", ChoiceSize, () =>
        {
            adMethods.RewardedAdPoints();
            screens.Show(vehicle);
        });
        choices.Button("NoThanks", "NO THANKS", ChoiceSize, () => screens.Show(vehicle), UiKit.Paper);
        UiKit.First(screen, watch);
    }
}
