namespace Smogrun.Engine;

/// <summary>The kind of device the player last used, for prompts and on-screen controls that follow it.</summary>
public enum InputDevice
{
    None,
    Keyboard,
    Gamepad,

    /// <summary>A touch screen or the mouse.</summary>
    Pointer,
}
