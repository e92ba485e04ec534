namespace Smogrun.Engine;

/// <summary>The look a button shows.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>The mouse is over it.</summary>
    Highlighted,

    /// <summary>Held by a pointer, its bound key or the navigator.</summary>
    Pressed,

    /// <summary>It has the keyboard/gamepad focus.</summary>
    Selected,

    /// <summary>Not interactable.</summary>
    Disabled,
}
