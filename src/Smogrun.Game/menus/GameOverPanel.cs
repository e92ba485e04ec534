using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Menus;

/// <summary>
/// Fits the game-over menu's backdrop to what it holds: the full panel with the checkpoint offer under the
/// two buttons, and a panel ending just below the buttons when the offer is hidden, so neither state shows
/// an empty half. The buttons themselves stay where they are.
/// </summary>
public sealed class GameOverPanel : Component
{
    public Image? backdrop;
    public Entity? offer;

    /// <summary>The backdrop's centre and size with the offer shown and without it.</summary>
    public Vector2 withOfferPosition, withOfferSize, withoutOfferPosition, withoutOfferSize;

    private int laidOutFor = -1;

    public override void LateUpdate()
    {
        if (backdrop is null) return;
        var shown = offer.Exists() && offer!.activeSelf ? 1 : 0;
        if (shown == laidOutFor) return;
        laidOutFor = shown;
        backdrop.anchoredPosition = shown == 1 ? withOfferPosition : withoutOfferPosition;
        backdrop.size = shown == 1 ? withOfferSize : withoutOfferSize;
    }
}
