using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Menus;

/// <summary>
/// The settings screen's behaviour: its pages (sound, display, keys, pad), the value shown on every row,
/// and the key capture of the rebinding rows: after a key slot is pressed, the next key pressed is bound
/// to it (or refused, with the reason shown), and Escape leaves the binding as it was. While a key is being
/// captured the screen's navigator is switched off, so the arrows and Enter can be bound too.
/// </summary>
public sealed class SettingsPanel : Component
{
    public readonly List<Entity> pages = new();
    public readonly List<(Text label, Func<string> value)> values = new();
    public Text? message;
    public UiNavigator? navigator;

    /// <summary>The action and slot waiting for a key, if any.</summary>
    public (DrivingAction action, int slot)? capturing { get; private set; }

    private int captureStartFrame;
    private bool navigatorDue;

    public int page { get; private set; }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        Refresh();
    }

    /// <summary>Shows every row's value as it is stored now.</summary>
    public void Refresh()
    {
        foreach (var (label, value) in values) label.text = value();
    }

    public void Say(string text)
    {
        if (message.Exists()) message!.text = text;
    }

    public void Capture(DrivingAction action, int slot)
    {
        capturing = (action, slot);
        captureStartFrame = Time.frameCount;
        if (navigator.Exists()) navigator!.enabled = false;
        Say($"PRESS A KEY FOR {KeyBindings.ActionName(action)} (ESCAPE KEEPS {KeyBindings.KeyName(KeyBindings.Get(action, slot))})");
    }

    public override void OnEnable()
    {
        if (pages.Count > 0) ShowPage(page);
        Say("");
    }

    public override void OnDisable()
    {
        EndCapture();
        navigatorDue = false;
        if (navigator.Exists()) navigator!.enabled = true;
    }

    public override void Update()
    {
        // The key that ended a capture must not also work the screen: the navigator comes back a frame later.
        if (navigatorDue && capturing is null)
        {
            navigatorDue = false;
            if (navigator.Exists()) navigator!.enabled = true;
        }
        if (capturing is not { } c || Time.frameCount == captureStartFrame) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            EndCapture();
            Say("KEPT AS IT WAS");
            return;
        }
        for (var k = Key.A; k <= Key.Back; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            if (KeyBindings.TryBind(c.action, c.slot, k, out var refusal)) Say($"{KeyBindings.ActionName(c.action)}: {KeyBindings.KeyName(k)}");
            else Say(refusal.ToUpperInvariant());
            EndCapture();
            Refresh();
            return;
        }
    }

    private void EndCapture()
    {
        if (capturing is null) return;
        capturing = null;
        navigatorDue = true;
    }

    /// <summary>Applies the volumes to the sound at once.</summary>
    public static void ApplySound() => SoundVolumes.Apply(AudioManager.instance);
}
