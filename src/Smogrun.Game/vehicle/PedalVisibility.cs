using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// The on-screen pedals and arrows cover a quarter of the view, which a desktop player on the keys or a
/// pad does not need: they show while the screen or the mouse drives (and before anything has been
/// used) and hide once the keyboard or a pad is used. The settings can keep them always shown or never.
/// </summary>
public sealed class PedalVisibility : Component
{
    public Entity[] pedals = System.Array.Empty<Entity>();

    public bool shown { get; private set; } = true;

    /// <summary>Kept hidden whatever drives (a demo run plays without them).</summary>
    public bool forceHidden;

    private bool AnyHeld()
    {
        foreach (var p in pedals)
        {
            if (p.Exists() && p.GetComponent<Button>() is { isPressed: true }) return true;
        }
        return false;
    }

    public override void Update()
    {
        var want = !forceHidden && PlayerSettings.touchControls switch
        {
            PlayerSettings.On => true,
            PlayerSettings.Off => false,
            _ => Input.lastDevice is InputDevice.None or InputDevice.Pointer,
        };
        if (want == shown) return;
        // A pedal under a finger stays where it is until it is let go.
        if (!want && AnyHeld()) return;
        shown = want;
        foreach (var p in pedals)
        {
            if (p.Exists()) p.SetActive(want);
        }
    }
}
