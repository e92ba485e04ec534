/*
 * Builds the whole settings screen once, hidden, and hands back the panel that runs it. Build lays
 * out the frame and tabs, then has one method per page create its rows; each row goes through
 * Stepper, Cycler or the key buttons. No row keeps a copy of its setting: it registers a label
 * with a function that reads the live value in panel.values, and its handlers change the setting
 * and then call panel.Refresh. Pages, tabs and PageNames are tied together by index only, so their
 * order must agree.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes.Menu;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Builds the settings screen shared by the menu and the pause menu: four pages (SOUND: the master, music
/// and effects volumes; DISPLAY: quality, vsync, frame cap, fullscreen, the frame-rate counter; KEYS: two
/// keys for each driving action and pause, and a reset; PAD: the sticks' deadzone and the on-screen
/// controls). Every row is buttons, so the arrows and Enter (or the d-pad and A) walk and change it all;
/// "&lt;" and "&gt;" step a value or move through a choice, in one column from row to row.
/// </summary>
public static class SettingsScreen
{
    public const string Name = "OptionsScreen";
    /// <summary>
    /// Gives each tab its caption and entity name, and its position here is the index passed to
    /// ShowPage. A new page needs an entry here and a pages.Add at the same place in Build.
    /// </summary>
    public static readonly string[] PageNames = { "SOUND", "DISPLAY", "KEYS", "PAD" };

    /// <summary>
    /// Positions are offsets from the canvas centre with y growing downwards: the heading stands at
    /// -292 and BACK at 240.
    /// </summary>
    private const float RowTop = -150f;
    private const float RowStep = 56f;
    private static readonly Vector2 Step = new(70f, 52f);
    private static readonly Vector2 TabSize = new(200f, 52f);

    private static readonly TextStyle Caption28 = new(28f, UiKit.Paper, bold: true, TextAlignment.MiddleLeft);
    private static readonly TextStyle KeyCaption = new(26f, UiKit.Paper, bold: true, TextAlignment.MiddleLeft);
    private static readonly TextStyle Value = new(30f, UiKit.Paper, bold: true);
    private static readonly TextStyle Message = new(22f, UiKit.Accent, bold: true);

    /// <summary>Builds the screen under <paramref name="canvas"/>; <paramref name="back"/> leaves it (Escape, the BACK button).</summary>
    public static SettingsPanel Build(Entity canvas, MainMenu menu, Action back)
    {
        // Comes first because UiKit.Screen adds the UiNavigator that the panel and UiKit.First
        // fetch from this entity below. Escape runs back directly, without the click that the BACK
        // button plays.
        var screen = UiKit.Screen(canvas, Name, back);
        UiKit.Panel(screen, "Backdrop", Anchor.Center, new Vector2(0f, -30f), new Vector2(1040f, 600f), new Color(0.08f, 0.09f, 0.12f, 0.92f), 18f);
        UiKit.Label(screen, "Heading", "SETTINGS", MenuText.PanelTitle, Anchor.Center, new Vector2(0f, -292f), new Vector2(600f, 60f));
        var panel = screen.AddComponent<SettingsPanel>();
        panel.navigator = screen.GetComponent<UiNavigator>();
        Button? firstTab = null;
        // The tabs down the left, one a row beside the page's rows.
        var tabs = Stack.Column(screen, Anchor.Center, new Vector2(-390f, RowTop), RowStep - TabSize.y);
        for (var i = 0; i < PageNames.Length; i++)
        {
            // A for loop has one variable shared by its lambdas, so without this copy every tab
            // would ask for page 4, the value i ends on.
            var index = i;
            var tab = tabs.Button("Tab" + PageNames[i], PageNames[i], TabSize, () =>
            {
                Click();
                panel.ShowPage(index);
            }, UiKit.Paper);
            // Keeps only the SOUND tab, which becomes the navigator's first selection; the later
            // use relies on PageNames not being empty.
            firstTab ??= tab;
        }
        // Added in the order of PageNames, and before ShowPage(0) below, which needs a page to
        // show.
        panel.pages.Add(SoundPage(screen, panel));
        panel.pages.Add(DisplayPage(screen, panel, menu));
        panel.pages.Add(KeysPage(screen, panel));
        panel.pages.Add(PadPage(screen, panel));
        // Set after the pages are built, so a page method may use panel.Say in a click handler but
        // not while it is building.
        panel.message = UiKit.Label(screen, "Message", "", Message, Anchor.Center, new Vector2(135f, 240f), new Vector2(740f, 30f));
        UiKit.Button(screen, "Back", "BACK", Anchor.Center, new Vector2(-390f, 240f), new Vector2(200f, 56f), () =>
        {
            Click();
            back();
        }, UiKit.Paper);
        UiKit.First(screen, firstTab!);
        panel.ShowPage(0);
        // Hidden only once everything is in place; the caller has to activate the screen to show
        // it.
        screen.SetActive(false);
        return panel;
    }

    private static Entity Page(Entity screen, string name)
    {
        var page = screen.CreateChild("Page" + name);
        return page;
    }

    /// <summary>
    /// Centre height of a page row: row 0 is at -150 and row 4 at -150 + 56 * 4 = 74. The tabs keep
    /// the same pitch, 52 high plus a gap of 4.
    /// </summary>
    private static float Row(int i) => RowTop + RowStep * i;

    private static void Caption(Entity page, string name, string text, int row) =>
        UiKit.Label(page, name + "Caption", text, Caption28, Anchor.Center, new Vector2(-90f, Row(row)), new Vector2(300f, 52f));

    // "<" value ">": the two buttons step the value by the step given.
    private static void Stepper(Entity page, SettingsPanel panel, string name, string caption, int row, Func<string> value, Action<int> step)
    {
        Caption(page, name, caption, row);
        // The start is the centre of the "<" button. With no gap the value's centre falls at 190 +
        // 35 + 60 = 285 and that of ">" at 285 + 60 + 35 = 380.
        var line = Stack.Row(page, Anchor.Center, new Vector2(190f, Row(row)), 0f);
        line.Button(name + "Down", "<", Step, () =>
        {
            Click();
            // The step must come before the refresh, which reads the setting again; the label thus
            // shows what the setting holds afterwards, not a number worked out here.
            step(-1);
            panel.Refresh();
        });
        var label = line.Label(name + "Value", value(), Value, new Vector2(120f, 52f));
        line.Button(name + "Up", ">", Step, () =>
        {
            Click();
            step(+1);
            panel.Refresh();
        });
        // Must stay the last entry added here, since Cycler picks up its label as the final item
        // of panel.values.
        panel.values.Add((label, value));
    }

    // A choice: the same "<" value ">" row as a number, each side moving to the choice before or after it.
    private static void Cycler(Entity page, SettingsPanel panel, string name, string caption, int row, Func<string> value, Action<int> step)
    {
        Stepper(page, panel, name, caption, row, value, step);
        var label = panel.values[^1].label;
        label.fontSize = 24f;
        // 285 is the value's centre in the row Stepper laid out, so this must move along if the
        // start or the widths there change.
        label.Place(Anchor.Center, new Vector2(285f, Row(row)), new Vector2(120f, 52f));
    }

    private static Entity SoundPage(Entity screen, SettingsPanel panel)
    {
        var page = Page(screen, "Sound");
        Stepper(page, panel, "Master", "MASTER VOLUME", 0, () => Percent(PlayerSettings.masterVolume), d =>
        {
            // Stored before ApplySound, which takes no argument and so can only work from stored
            // settings. One press moves the volume by 10, for example from 70 to 60 on "<".
            PlayerSettings.masterVolume += 10 * d;
            SettingsPanel.ApplySound();
        });
        Stepper(page, panel, "Music", "MUSIC VOLUME", 1, () => Percent(PlayerSettings.musicVolume), d =>
        {
            PlayerSettings.musicVolume += 10 * d;
            SettingsPanel.ApplySound();
        });
        Stepper(page, panel, "Effects", "EFFECTS VOLUME", 2, () => Percent(PlayerSettings.effectsVolume), d =>
        {
            PlayerSettings.effectsVolume += 10 * d;
            SettingsPanel.ApplySound();
        });
        UiKit.Label(page, "SoundHint", "The SOUND and MUSIC switches still turn each off entirely.", MenuText.Hint, Anchor.Center, new Vector2(135f, Row(4)), new Vector2(700f, 30f));
        return page;
    }

    private static Entity DisplayPage(Entity screen, SettingsPanel panel, MainMenu menu)
    {
        var page = Page(screen, "Display");
        // The quality row is the performance switch: the same handler, the same stored "lightType".
        Cycler(page, panel, "Quality", "QUALITY", 0,
            () => Settings.GetString(SettingsKeys.LightType, SettingsKeys.LightNone) == SettingsKeys.LightSoft ? "FULL" : "FAST",
            _ =>
            {
                // With two choices the direction is ignored. The current state is passed on: at
                // FULL soft is true, which asks for performance mode, and at FAST it is false.
                // With nothing stored the row reads FAST.
                var soft = Settings.GetString(SettingsKeys.LightType, SettingsKeys.LightNone) == SettingsKeys.LightSoft;
                menu.SetPerformance(soft);
                menu.PerformanceButtonsActive();
            });
        Cycler(page, panel, "Vsync", "VSYNC", 1, () => OnOff(PlayerSettings.vsync), _ => PlayerSettings.vsync = !PlayerSettings.vsync);
        Cycler(page, panel, "FrameCap", "FRAME CAP", 2, () => PlayerSettings.frameCap == 0 ? "NONE" : PlayerSettings.frameCap.ToString(System.Globalization.CultureInfo.InvariantCulture), d =>
        {
            var caps = PlayerSettings.FrameCaps;
            // Wraps at both ends; adding the length before the second remainder is needed because
            // C# keeps the sign of a negative one. A cap that is not in the list has index -1, so
            // ">" goes to the first entry.
            PlayerSettings.frameCap = caps[((Array.IndexOf(caps, PlayerSettings.frameCap) + d) % caps.Length + caps.Length) % caps.Length];
        });
        Cycler(page, panel, "Fullscreen", "FULLSCREEN", 3, () => OnOff(PlayerSettings.fullscreen), _ => PlayerSettings.fullscreen = !PlayerSettings.fullscreen);
        Cycler(page, panel, "ShowFps", "SHOW FPS", 4, () => OnOff(PlayerSettings.showFps), _ => PlayerSettings.showFps = !PlayerSettings.showFps);
        // The quality level decides these two until the player picks; the rows show what is in force.
        Cycler(page, panel, "Antialiasing", "SMOOTH EDGES", 5, () => OnOff(GraphicsChoices.antialiasing), _ => GraphicsChoices.SetAntialiasing(!GraphicsChoices.antialiasing));
        Cycler(page, panel, "RenderScale", "RENDER SCALE", 6, () => GraphicsChoices.scalePercent + "%", GraphicsChoices.StepScale);
        Cycler(page, panel, "Ghost", "GHOST CAR", 7, () => OnOff(PlayerSettings.ghost), _ => PlayerSettings.ghost = !PlayerSettings.ghost);
        return page;
    }

    private static Entity KeysPage(Entity screen, SettingsPanel panel)
    {
        var page = Page(screen, "Keys");
        // Rows follow the numeric order of the enum's values. A new action gets its row without
        // further work and pushes RESET KEYS down by 54.
        var actions = Enum.GetValues<DrivingAction>();
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var row = RowTop - 12f + 54f * i;
            UiKit.Label(page, action + "Caption", KeyBindings.ActionName(action), KeyCaption, Anchor.Center, new Vector2(-100f, row), new Vector2(260f, 46f));
            var keys = Stack.Row(page, Anchor.Center, new Vector2(190f, row), 20f);
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // The handler and the caption function both run after the loop has moved on, so
                // they need this copy of slot; action is already fresh in each pass.
                var s = slot;
                var key = keys.Button(action + "Key" + (slot + 1), "", new Vector2(180f, 46f), () =>
                {
                    Click();
                    // Passes on only which binding to change; the key itself is taken by the
                    // panel, not by this handler.
                    panel.Capture(action, s);
                }, slot == 0 ? UiKit.Accent : UiKit.Paper);
                var text = key.entity.GetComponentInChildren<Text>()!;
                // UiKit.Button fitted the font to an empty caption, so by height alone: 46 * 0.45
                // = 20.7. The key names arrive later and are not fitted here, hence a fixed size.
                text.fontSize = 24f;
                panel.values.Add((text, () => KeyBindings.KeyName(KeyBindings.Get(action, s))));
            }
        }
        // Centred at 290 and 380 wide, it spans the two key columns above, from 100 to 480.
        UiKit.Button(page, "ResetKeys", "RESET KEYS", Anchor.Center, new Vector2(290f, RowTop - 12f + 54f * actions.Length), new Vector2(380f, 46f), () =>
        {
            Click();
            KeyBindings.Reset();
            panel.Refresh();
            panel.Say("EVERY KEY IS BACK ON ITS DEFAULT");
        }, UiKit.Paper);
        return page;
    }

    private static Entity PadPage(Entity screen, SettingsPanel panel)
    {
        var page = Page(screen, "Pad");
        Stepper(page, panel, "Deadzone", "STICK DEADZONE", 0, () => Percent(PlayerSettings.deadzone), d => PlayerSettings.deadzone += 5 * d);
        // The last arm also covers any stored value other than On and Off, which therefore reads
        // AUTO.
        Cycler(page, panel, "TouchControls", "ON-SCREEN PEDALS", 1, () => PlayerSettings.touchControls switch
        {
            PlayerSettings.On => "ALWAYS",
            PlayerSettings.Off => "NEVER",
            _ => "AUTO",
        }, d =>
        {
            var order = new[] { PlayerSettings.TouchAuto, PlayerSettings.On, PlayerSettings.Off };
            var i = Array.IndexOf(order, PlayerSettings.touchControls);
            // From AUTO, "<" gives (0 - 1) % 3 = -1, then -1 + 3 = 2, which is Off; from Off, ">"
            // gives 3 % 3 = 0, back to AUTO.
            PlayerSettings.touchControls = order[((i + d) % order.Length + order.Length) % order.Length];
        });
        UiKit.Label(page, "PadHint", "AUTO: the pedals show while the mouse or a touch screen drives.\nTriggers: gas and brake, pressed as far as they are pulled. Stick or d-pad: steer.\nX: drift. Start: pause. A pad plugged in during a run drives at once.",
            MenuText.SmallHint, Anchor.Center, new Vector2(135f, Row(3)), new Vector2(740f, 90f));
        return page;
    }

    private static string Percent(int value) => value + " %";

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>
    /// When there is no sound player the call is skipped, and the button's handler carries on
    /// without a click.
    /// </summary>
    private static void Click() => SwitchPair.Sounds()?.Play(SoundNames.ButtonClickSound, false);
}
