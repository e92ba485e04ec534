using Smogrun.Engine;

namespace Smogrun.Game.Menus;

/// <summary>
/// The back key on the pause menu: Escape (or the pad's B) resumes the run, but only when pressed afresh
/// while the menu is up. The car pauses on every frame Escape is held, so the press that opened the menu
/// never closes it, and the press that closed it must be let go before holding Escape pauses again.
/// </summary>
public sealed class PauseBack : Component
{
    public MainMenu? menu;

    private int shownAtFrame = -1;
    private bool resumedByEscape;
    private Entity? cover;

    /// <summary>True while Escape is still down from the press that resumed the run: the car's held-key pause waits for it to be let go.</summary>
    public bool EscapeSpent
    {
        get
        {
            if (resumedByEscape && !Input.GetKey(Key.Escape)) resumedByEscape = false;
            return resumedByEscape || (cover.Exists() && cover!.activeSelf);
        }
    }

    public override void OnEnable() => shownAtFrame = Time.frameCount;

    /// <summary>
    /// Puts <paramref name="screen"/> (the settings) over the pause: the pause menu hides, and while the screen is
    /// up the car's held Escape does not bring the pause menu back over it.
    /// </summary>
    public void Cover(Entity screen)
    {
        cover = screen;
        screen.SetActive(true);
        entity.SetActive(false);
    }

    /// <summary>The covering screen is left: the pause menu comes back, and the Escape that left it must be let go before it pauses again.</summary>
    public void Uncover()
    {
        if (cover.Exists()) cover!.SetActive(false);
        cover = null;
        resumedByEscape = Input.GetKey(Key.Escape);
        entity.SetActive(true);
    }

    /// <summary>Bound to the pause menu's back key.</summary>
    public void Back()
    {
        // The key that opened the menu in this very frame is not a second press.
        if (Time.frameCount == shownAtFrame || !menu.Exists()) return;
        resumedByEscape = Input.GetKey(Key.Escape);
        menu!.ResumeGame();
    }
}
