using Smogrun.Engine;
using Smogrun.Services;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// The autopilot's companion for long unattended play (soaks, fault runs, demos on a loop): a second after
/// the game-over menu comes up, and once no full-screen advert covers it, it presses TRY AGAIN the way a
/// player's tap would (closing a full-screen advert first, as a player must), so runs follow runs for as long as the process lives.
/// </summary>
public sealed class AutoRetry : Component
{
    public const string RestartButtonName = "Restart";

    /// <summary>The game-over menu whose TRY AGAIN is pressed.</summary>
    public Entity? gameOverMenu;

    /// <summary>Seconds of real time the menu is left up first, as a player would read the score.</summary>
    public float waitSeconds = 1f;

    private Button? restart;
    private float waited;
    private bool pressed;

    public override void Start()
    {
        if (gameOverMenu is null) return;
        foreach (var child in gameOverMenu.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (child.entity.name == RestartButtonName) restart = child;
        }
    }

    public override void Update()
    {
        if (pressed || restart is null || !gameOverMenu!.activeInHierarchy)
        {
            waited = 0f;
            return;
        }
        waited += Time.unscaledDeltaTime;
        if (waited < waitSeconds) return;
        if (ServiceHub.Current.modal is not null)
        {
            // A full-screen advert over the menu is closed first, once it offers its close button.
            var view = FindObjectOfType<ServiceOverlayView>();
            if (view is not null && view.close.interactable && view.close.entity.activeInHierarchy) view.close.Click();
            return;
        }
        if (!restart.interactable || !restart.entity.activeInHierarchy) return;
        pressed = true;
        restart.Click();
    }
}
