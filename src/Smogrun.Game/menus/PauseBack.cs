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

    /// <summary>True while Escape is still down from the press that resumed the run: the car's held-key pause waits for it to be let go.</summary>
    public bool EscapeSpent
    {
        get
        {
            if (resumedByEscape && !Input.GetKey(Key.Escape)) resumedByEscape = false;
            return resumedByEscape;
        }
    }

    public override void OnEnable() => shownAtFrame = Time.frameCount;

    /// <summary>Bound to the pause menu's back key.</summary>
    public void Back()
    {
        // The key that opened the menu in this very frame is not a second press.
        if (Time.frameCount == shownAtFrame || !menu.Exists()) return;
        resumedByEscape = Input.GetKey(Key.Escape);
        menu!.ResumeGame();
    }
}
