namespace Smogrun.Engine;

/// <summary>Buttons of the first gamepad, named by position so any pad layout maps onto them.</summary>
public enum GamepadButton
{
    None = 0,

    /// <summary>The bottom face button (A on most pads): confirm.</summary>
    FaceDown,

    /// <summary>The right face button (B on most pads): back.</summary>
    FaceRight,
    FaceLeft,
    FaceUp,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    Guide,
    LeftStick,
    RightStick,
}
