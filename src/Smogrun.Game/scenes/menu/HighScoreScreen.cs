/*
 * Builds the score list as three empty labels in a column and hands them to a DisplayHighscores
 * component; no score is read here.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>HIGH SCORES: the three best scores on a backing, the best in gold.</summary>
public static class HighScoreScreen
{
    public static void Build(Entity screen, MenuScreens screens, Entity title)
    {
        MenuParts.Heading(screen, "HIGH SCORES");
        UiKit.Panel(screen, "Backdrop", Anchor.Center, new Vector2(0f, 10f), new Vector2(520f, 300f), UiKit.Shade, 18f);
        var display = screen.AddComponent<DisplayHighscores>();
        var column = Stack.Column(screen, Anchor.Center, new Vector2(0f, -80f), 26f);
        // Slot i holds the label numbered i + 1, so slot 0 is HighScore1 and alone takes the
        // BestScore style.
        for (var i = 0; i < 3; i++)
        {
            display.highScore[i] = column.Label("HighScore" + (i + 1), "", i == 0 ? MenuText.BestScore : MenuText.Score, new Vector2(480f, 64f));
        }
        var back = MenuParts.CentredBack(screen, () => screens.Show(title));
        UiKit.First(screen, back);
    }
}
