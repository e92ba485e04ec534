using Smogrun.Engine;

namespace Smogrun.Game.Menus;

/// <summary>
/// Pauses a run the player can no longer attend to: when the window loses the focus, and when the gamepad
/// that was driving is unplugged. Only a run in play is paused (not one already paused, ended or changing
/// scene), and nothing here resumes it: the player comes back to the pause menu and picks up from there.
/// </summary>
public sealed class AutoPause : Component
{
    public MainMenu? menu;

    private bool wasFocused = true;
    private bool padWasConnected;

    public override void Start()
    {
        wasFocused = Application.isFocused;
        padWasConnected = Input.gamepadConnected;
    }

    public override void Update()
    {
        var focused = Application.isFocused;
        var pad = Input.gamepadConnected;
        var lostFocus = wasFocused && !focused;
        var padGone = padWasConnected && !pad;
        wasFocused = focused;
        padWasConnected = pad;
        if (!lostFocus && !padGone) return;
        if (!InPlay()) return;
        Log.Info(lostFocus ? "Run paused: the window lost the focus" : "Run paused: the gamepad was disconnected");
        menu!.PauseGame();
    }

    private bool InPlay() =>
        menu.Exists() && Time.timeScale > 0f
        && menu!.pauseMenu.Exists() && !menu.pauseMenu!.activeSelf
        && menu.UI_GamePlay.Exists() && menu.UI_GamePlay!.activeInHierarchy;
}
