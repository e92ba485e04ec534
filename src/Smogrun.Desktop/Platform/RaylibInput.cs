using Raylib_cs;
using Smogrun.Engine;
using EngineVector2 = Smogrun.Engine.Vector2;
using RaylibAxis = Raylib_cs.GamepadAxis;

namespace Smogrun.Desktop.Platform;

/// <summary>
/// Reads the keyboard, mouse, touch screen and first gamepad from raylib before each frame and feeds the
/// engine's <see cref="Input"/>, and tells the engine the drawing area's size. Positions are converted to
/// drawing-area pixels, the space the widgets are laid out in.
/// </summary>
public sealed class RaylibInput : IDesktopLayer
{
    private const int Pad = 0;
    private static readonly RaylibAxis[] Axes =
    {
        RaylibAxis.LeftX, RaylibAxis.LeftY, RaylibAxis.RightX, RaylibAxis.RightY, RaylibAxis.LeftTrigger, RaylibAxis.RightTrigger,
    };

    private static readonly System.Collections.Generic.Dictionary<int, Key> ByRaylibKey = BuildReverse();

    private readonly bool[] tapped = new bool[System.Enum.GetValues<Key>().Length];
    private bool focused = true;

    public void Poll()
    {
        var renderW = Raylib.GetRenderWidth();
        var renderH = Raylib.GetRenderHeight();
        Screen.SetSize(renderW, renderH);
        var screenW = System.Math.Max(1, Raylib.GetScreenWidth());
        var screenH = System.Math.Max(1, Raylib.GetScreenHeight());
        var sx = renderW / (float)screenW;
        var sy = renderH / (float)screenH;

        // Keys held while the window lost focus would otherwise stay held for ever.
        var nowFocused = Raylib.IsWindowFocused();
        if (!nowFocused && focused) Input.ReleaseAllKeys();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and < 0x10000) Input.TypeChar((char)c);
        }
        focused = nowFocused;
        Application.SetFocused(nowFocused);

        foreach (var (key, rk) in KeyMap.Keys) Input.SetKey(key, nowFocused && Raylib.IsKeyDown(rk));
        // A key pressed and let go between two frames is held for one frame, so quick taps are not lost.
        for (var i = 0; i < tapped.Length; i++)
        {
            if (!tapped[i]) continue;
            tapped[i] = false;
            Input.SetKey((Key)i, false);
        }
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (!nowFocused || !ByRaylibKey.TryGetValue(k, out var key) || Raylib.IsKeyDown((KeyboardKey)k)) continue;
            Input.SetKey(key, true);
            tapped[(int)key] = true;
        }

        var m = Raylib.GetMousePosition();
        var mouse = new EngineVector2(m.X * sx, m.Y * sy);
        Input.SetMousePosition(mouse);
        var left = Raylib.IsMouseButtonDown(MouseButton.Left);
        Input.SetMouseButton(0, left);
        Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        Input.SetMouseScroll(Raylib.GetMouseWheelMove());

        Input.ReleaseAllTouches();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches && i < Input.MaxTouches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            var pos = new EngineVector2(p.X * sx, p.Y * sy);
            // On desktop raylib mirrors the held mouse as touch 0; the mouse is already a pointer.
            if (left && (pos - mouse).magnitude < 0.5f) continue;
            Input.SetTouch(Raylib.GetTouchPointId(i), pos);
        }

        var pad = Raylib.IsGamepadAvailable(Pad);
        Input.SetGamepadConnected(pad);
        if (!pad) return;
        foreach (var (button, rb) in KeyMap.PadButtons) Input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Pad, rb));
        for (var i = 0; i < Axes.Length; i++)
        {
            var v = Raylib.GetGamepadAxisMovement(Pad, Axes[i]);
            // Raylib reports triggers from −1 (released) to 1; the engine's run 0..1.
            if (i >= 4) v = (v + 1f) * 0.5f;
            Input.SetGamepadAxis((Smogrun.Engine.GamepadAxis)i, v);
        }
    }

    private static System.Collections.Generic.Dictionary<int, Key> BuildReverse()
    {
        var map = new System.Collections.Generic.Dictionary<int, Key>();
        foreach (var (key, rk) in KeyMap.Keys) map[(int)rk] = key;
        return map;
    }

    public void DrawOverlay()
    {
    }

    public void Shutdown() => Input.ReleaseAllKeys();
}
