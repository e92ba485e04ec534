using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Menus;

/// <summary>
/// The run scene while the menu's attract mode plays it: a title card over the road, and the way back
/// to the menu on any input or when the demo's car is caught.
/// </summary>
public sealed class AttractRun : Component
{
    /// <summary>Input in the first moments belongs to the menu's last frames, not to the player.</summary>
    public const float Settle = 0.5f;

    public MainMenu? menu;

    private float startedAt;
    private Vector2 lastMouse;
    private bool leaving;
    private Entity? gameOver;

    public override void Start()
    {
        startedAt = Time.unscaledTime;
        lastMouse = Input.mousePosition;
        gameOver = Entity.Find(RunSceneHud.GameOverMenuName);
    }

    public override void Update()
    {
        if (leaving || !menu.Exists()) return;
        var input = AttractMode.AnyInput(ref lastMouse);
        if (Time.unscaledTime - startedAt < Settle) return;
        var caught = gameOver.Exists() && gameOver!.activeSelf;
        if (!input && !caught) return;
        leaving = true;
        Log.Info(caught ? "Attract run caught by the smog" : "Attract run left by the player");
        Time.timeScale = 1f;
        if (menu!.pauseMenu.Exists()) menu.pauseMenu!.SetActive(false);
        menu.LoadMenu();
    }

    /// <summary>The title card shown over the demo.</summary>
    public static void BuildCard(Entity canvas)
    {
        var card = UiKit.Panel(canvas, "AttractCard", Anchor.TopLeft, new Vector2(36f, 130f), new Vector2(620f, 170f), UiKit.Shade, 18f);
        card.raycastTarget = false;
        UiKit.Label(card.entity, "Title", "SMOGRUN", 96f, Anchor.TopLeft, new Vector2(24f, 8f), new Vector2(580f, 110f), UiKit.Accent, bold: true)
            .alignment = TextAlignment.MiddleLeft;
        UiKit.Label(card.entity, "Press", "PRESS ANY KEY TO PLAY", 30f, Anchor.TopLeft, new Vector2(28f, 118f), new Vector2(580f, 40f), UiKit.Paper, bold: true)
            .alignment = TextAlignment.MiddleLeft;
    }
}
