using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Menus;

/// <summary>
/// The wiring of a settings switch: two buttons in one place, of which the one matching the stored state is
/// shown. Pressing the shown half clicks, acts and refreshes the pair; the keys' focus follows to the half
/// that appears, so Enter pressed twice switches back.
/// </summary>
public static class SwitchPair
{
    public static void Wire(Button shown, Button other, UiNavigator nav, Action act, Action refresh)
    {
        shown.onClick.AddListener(() =>
        {
            Sounds()?.Play(SoundNames.ButtonClickSound, false);
            act();
            refresh();
            if (nav.selected == shown) nav.Select(other);
        });
    }

    /// <summary>The audio manager of the process, looked up when a switch is pressed.</summary>
    public static AudioManager? Sounds() => EngineObject.FindObjectOfType<AudioManager>();
}
