namespace Smogrun.Engine;

/// <summary>Analogue axes of the first gamepad. Sticks run −1..1 (x to the right, y down); triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
