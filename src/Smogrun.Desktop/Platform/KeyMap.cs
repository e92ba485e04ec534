/*
 * Pairs the engine's keys and gamepad buttons with raylib's in two static tables that are filled
 * once and then only read. RaylibInput walks both tables on each poll, asking raylib about the
 * second half of a pair and reporting the answer to the engine under the first. It also turns the
 * key table round into a dictionary, to translate raylib's queue of pressed keys. A key missing
 * from the table is therefore never reported to the engine.
 */
using Raylib_cs;
using Smogrun.Engine;
using EngineGamepadButton = Smogrun.Engine.GamepadButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace Smogrun.Desktop.Platform;

/// <summary>Which raylib key and pad button stand for each of the engine's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A raylib key should appear only once: RaylibInput's reverse dictionary keeps the last engine
    /// key listed for it. An engine key listed twice would likewise take the state of its later
    /// entry on each poll.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>
    /// Raylib names buttons by their place on the pad: RightFace is the right-hand cluster,
    /// LeftFace the direction pad, Trigger1 the shoulder and Trigger2 the trigger below it. The
    /// triggers here are plain on/off buttons; RaylibInput reads their travel separately as axes.
    /// </summary>
    public static readonly (EngineGamepadButton Button, RaylibGamepadButton Raylib)[] PadButtons =
    {
        (EngineGamepadButton.FaceDown, RaylibGamepadButton.RightFaceDown),
        (EngineGamepadButton.FaceRight, RaylibGamepadButton.RightFaceRight),
        (EngineGamepadButton.FaceLeft, RaylibGamepadButton.RightFaceLeft),
        (EngineGamepadButton.FaceUp, RaylibGamepadButton.RightFaceUp),
        (EngineGamepadButton.DpadUp, RaylibGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RaylibGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RaylibGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RaylibGamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftShoulder, RaylibGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RaylibGamepadButton.RightTrigger1),
        (EngineGamepadButton.LeftTrigger, RaylibGamepadButton.LeftTrigger2),
        (EngineGamepadButton.RightTrigger, RaylibGamepadButton.RightTrigger2),
        (EngineGamepadButton.Select, RaylibGamepadButton.MiddleLeft),
        (EngineGamepadButton.Guide, RaylibGamepadButton.Middle),
        (EngineGamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RaylibGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RaylibGamepadButton.RightThumb),
    };

    /// <summary>
    /// Runs of keys are paired by adding the same offset to both enums, which holds only while each
    /// run is consecutive and in the same order in both. The rest are paired by hand.
    /// </summary>
    private static (Key, KeyboardKey)[] Build()
    {
        var list = new System.Collections.Generic.List<(Key, KeyboardKey)>();
        // For example, i = 2 pairs Key.A + 2 with KeyboardKey.A + 2, which is KeyboardKey.C.
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        // These have no common order in the two enums, and some differ in name, such as Backquote
        // and Grave.
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Backquote, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.Back, KeyboardKey.Back),
        });
        return list.ToArray();
    }
}
