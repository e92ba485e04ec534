/*
 * Builds the quick settings as three ON and OFF button pairs, then wires each button to its
 * action, its partner and a refresh method in MainMenu. The pairs are also stored in MainMenu as
 * entities. TitleScreen calls both refresh methods before it shows this screen, so the buttons
 * match the stored state on entry.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;

namespace Smogrun.Game.Scenes.Menu;

/// <summary>The title's SETTINGS: the SOUND, MUSIC and PERFORMANCE MODE switches, and the way on to the full settings.</summary>
public static class SwitchScreen
{
    private static readonly Vector2 RowSize = new(480f, 70f);

    public static void Build(Entity screen, MainMenu menu, MenuScreens screens, Entity title, Entity options)
    {
        MenuParts.Heading(screen, "SETTINGS");
        // The screen must already carry a UiNavigator when Build runs; the exclamation mark only
        // quiets the compiler and checks nothing.
        var nav = screen.GetComponent<UiNavigator>()!;
        // Each switch is a pair in one place: the ON button and the OFF one, only one of them shown.
        var rows = Stack.Column(screen, Anchor.Center, new Vector2(0f, -110f), 20f);
        // Next is called once per pair, so both buttons get the same place and the column moves on
        // by one row, not two.
        var (soundOn, soundOff) = Pair(screen, "Sound", "SOUND", rows.Next(RowSize));
        var (musicOn, musicOff) = Pair(screen, "Music", "MUSIC", rows.Next(RowSize));
        var (perfOn, perfOff) = Pair(screen, "Performance", "PERFORMANCE MODE", rows.Next(RowSize));
        // The order is fixed in all three arrays: ON at index 0, OFF at index 1.
        menu.soundOnOff = new[] { soundOn.entity, soundOff.entity };
        menu.musicOnOff = new[] { musicOn.entity, musicOff.entity };
        menu.performanceOnOff = new[] { perfOn.entity, perfOff.entity };
        // A label tells the present state, so pressing it does the opposite: SOUND: ON mutes.
        // Sounds() is asked at each press, and a null result skips the call.
        SwitchPair.Wire(soundOn, soundOff, nav, () => SwitchPair.Sounds()?.muteAllSounds(), menu.AudioButtonsActive);
        SwitchPair.Wire(soundOff, soundOn, nav, () => SwitchPair.Sounds()?.UnmuteAllSounds(false), menu.AudioButtonsActive);
        SwitchPair.Wire(musicOn, musicOff, nav, () => SwitchPair.Sounds()?.MuteAllMusic(), menu.AudioButtonsActive);
        SwitchPair.Wire(musicOff, musicOn, nav, () => SwitchPair.Sounds()?.UnmuteAllMusic(0), menu.AudioButtonsActive);
        SwitchPair.Wire(perfOn, perfOff, nav, () => menu.SetPerformance(false), menu.PerformanceButtonsActive);
        SwitchPair.Wire(perfOff, perfOn, nav, () => menu.SetPerformance(true), menu.PerformanceButtonsActive);
        rows.Button("MoreSettings", "VOLUMES, DISPLAY, KEYS, PAD", RowSize, () =>
        {
            menu.PlayButtonSound();
            screens.Show(options);
        }, UiKit.Paper);
        MenuParts.CentredBack(screen, () => screens.Show(title));
        UiKit.First(screen, soundOn);
    }

    /// <summary>
    /// Both buttons start with no action, since each needs its partner to exist first; Wire is
    /// given the actions afterwards.
    /// </summary>
    private static (Button on, Button off) Pair(Entity screen, string name, string label, Vector2 at) =>
        (UiKit.Button(screen, name + "On", label + ": ON", Anchor.Center, at, RowSize, null),
         UiKit.Button(screen, name + "Off", label + ": OFF", Anchor.Center, at, RowSize, null, UiKit.Locked));
}
