/*
 * Builds the title screen: the name and tagline on a backing, then a column of buttons that lead
 * to other screens, call the leaderboard service or quit. CONTINUE sits in a row of its own that
 * starts at PLAY's place, and is handed to a ContinueRun component.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>The title: the name and tagline, and the column of PLAY (with CONTINUE beside it), HIGH SCORES, LEADERBOARD, POST BEST SCORE, SETTINGS and QUIT.</summary>
public static class TitleScreen
{
    /// <summary>
    /// With gaps of 12, six rows take 6 x 54 + 5 x 12 = 384, so the column runs from 236 down to
    /// 620; one more row adds 66.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(340f, 54f);

    public static void Build(Entity screen, MainMenu menu, MenuScreens screens, Entity mode, Entity scores, Entity settings)
    {
        UiKit.Panel(screen, "TitleBacking", Anchor.TopLeft, new Vector2(36f, 62f), new Vector2(620f, 166f), UiKit.Shade, 18f).raycastTarget = false;
        UiKit.Label(screen, "Title", "SMOGRUN", MenuText.Title, Anchor.TopLeft, new Vector2(60f, 70f), new Vector2(600f, 110f));
        UiKit.Label(screen, "Tagline", "Drive. Save people. Outrun the smog.", MenuText.Tagline, Anchor.TopLeft, new Vector2(64f, 180f), new Vector2(600f, 34f));
        var column = Stack.Column(screen, Anchor.TopLeft, new Vector2(60f, 236f), 12f);
        // Taken by hand instead of through column.Button, because the row for CONTINUE needs the
        // same point.
        var playAt = column.Next(ButtonSize);
        var play = UiKit.Button(screen, "Play", "PLAY", Anchor.TopLeft, playAt, ButtonSize, () =>
        {
            menu.PlayButtonSound();
            screens.Show(mode);
        });
        var beside = Stack.Row(screen, Anchor.TopLeft, playAt, 20f);
        // The result is dropped on purpose: this uses up PLAY's slot, so that CONTINUE lands to
        // its right and not on top of it.
        beside.Next(ButtonSize);
        var resume = screen.AddComponent<ContinueRun>();
        resume.menu = menu;
        resume.button = beside.Button("Continue", "CONTINUE", new Vector2(236f, 54f), resume.Continue, UiKit.Paper);
        column.Button("HighScores", "HIGH SCORES", ButtonSize, () =>
        {
            menu.PlayButtonSound();
            screens.Show(scores);
        });
        column.Button("Leaderboard", "LEADERBOARD", ButtonSize, () =>
        {
            menu.PlayButtonSound();
            PlayGamesController.ShowLeaderBoardUI();
        });
        column.Button("PostScore", "POST BEST SCORE", ButtonSize, () =>
        {
            menu.PlayButtonSound();
            PlayGamesController.PostToLeaderBoard();
        });
        column.Button("Settings", "SETTINGS", ButtonSize, () =>
        {
            menu.PlayButtonSound();
            // Both refreshes come before Show, so each switch pair already shows the right button
            // when the settings appear.
            menu.AudioButtonsActive();
            menu.PerformanceButtonsActive();
            screens.Show(settings);
        });
        // QuitGame is passed directly, so unlike the buttons above, no click sound is asked for
        // here.
        column.Button("Quit", "QUIT", ButtonSize, menu.QuitGame, UiKit.Paper);
        UiKit.First(screen, play);
    }
}
