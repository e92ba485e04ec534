using System;

namespace Smogrun.Engine;

/// <summary>
/// What the player is holding and pressing. The platform (or a test) feeds the state before each frame
/// with the Set… calls; the "Down"/"Up" queries compare it with the state at the end of the previous
/// frame, so they are true for exactly one frame. Positions are window pixels with the origin at the
/// top left. The mouse, while present, also acts as one pointer for the interface widgets.
/// </summary>
public static class Input
{
    /// <summary>More simultaneous touches than this are ignored.</summary>
    public const int MaxTouches = 10;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private static readonly bool[] keys = new bool[KeyCount];
    private static readonly bool[] keysBefore = new bool[KeyCount];
    private static readonly bool[] mouse = new bool[3];
    private static readonly bool[] mouseBefore = new bool[3];
    private static readonly bool[] padButtons = new bool[PadButtonCount];
    private static readonly bool[] padButtonsBefore = new bool[PadButtonCount];
    private static readonly float[] axes = new float[AxisCount];
    private static readonly int[] touchIds = new int[MaxTouches];
    private static readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private static readonly int[] touchIdsBefore = new int[MaxTouches];
    private static readonly Vector2[] touchPositionsBefore = new Vector2[MaxTouches];
    private static int touchCountBefore;

    /// <summary>Whether a mouse is there; with none, only touches drive the widgets.</summary>
    public static bool mousePresent { get; private set; } = true;

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public static float mouseScrollDelta { get; private set; }

    public static int touchCount { get; private set; }

    public static bool gamepadConnected { get; private set; }

    /// <summary>The device the player pressed, touched or pushed last; None until the first use.</summary>
    public static InputDevice lastDevice { get; private set; }

    /// <summary>A stick pushed further than this counts as the pad being used.</summary>
    public const float StickUse = 0.5f;

    /// <summary>Any key held.</summary>
    public static bool anyKey
    {
        get
        {
            for (var i = 1; i < keys.Length; i++)
            {
                if (keys[i]) return true;
            }
            return false;
        }
    }

    /// <summary>Any key went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < keys.Length; i++)
            {
                if (keys[i] && !keysBefore[i]) return true;
            }
            return false;
        }
    }

    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => key != Key.None && keys[(int)key];

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => key != Key.None && keys[(int)key] && !keysBefore[(int)key];

    /// <summary>The key came up this frame.</summary>
    public static bool GetKeyUp(Key key) => key != Key.None && !keys[(int)key] && keysBefore[(int)key];

    /// <summary>Mouse button held: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && mouse[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && mouse[button] && !mouseBefore[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !mouse[button] && mouseBefore[button];

    /// <summary>Touch <paramref name="index"/> (0 .. <see cref="touchCount"/> − 1) of this frame.</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches this frame.");
        var id = touchIds[index];
        var pos = touchPositions[index];
        var phase = TouchPhase.Began;
        for (var i = 0; i < touchCountBefore; i++)
        {
            if (touchIdsBefore[i] != id) continue;
            phase = touchPositionsBefore[i] == pos ? TouchPhase.Stationary : TouchPhase.Moved;
            break;
        }
        return new Touch(id, pos, phase);
    }

    /// <summary>Whether finger <paramref name="fingerId"/> was down at the end of the previous frame.</summary>
    public static bool WasTouchDown(int fingerId)
    {
        for (var i = 0; i < touchCountBefore; i++)
        {
            if (touchIdsBefore[i] == fingerId) return true;
        }
        return false;
    }

    public static bool GetGamepadButton(GamepadButton button) => button != GamepadButton.None && padButtons[(int)button];

    public static bool GetGamepadButtonDown(GamepadButton button) =>
        button != GamepadButton.None && padButtons[(int)button] && !padButtonsBefore[(int)button];

    public static bool GetGamepadButtonUp(GamepadButton button) =>
        button != GamepadButton.None && !padButtons[(int)button] && padButtonsBefore[(int)button];

    /// <summary>Stick axes −1..1, triggers 0..1; 0 with no pad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => axes[(int)axis];

    // Feeding: the platform calls these before each frame; tests call them to play the player.

    public static void SetKey(Key key, bool held)
    {
        if (key == Key.None) return;
        keys[(int)key] = held;
        // The function keys are the desktop's own (overlay, fullscreen, screenshot), not a sign of driving by keys.
        if (held && key is not (>= Key.F1 and <= Key.F12)) lastDevice = InputDevice.Keyboard;
    }

    /// <summary>Lets go of every key (the window lost focus, or a test starts afresh).</summary>
    public static void ReleaseAllKeys() => Array.Clear(keys);

    public static void SetMousePresent(bool present)
    {
        mousePresent = present;
        if (!present) Array.Clear(mouse);
    }

    public static void SetMousePosition(Vector2 position) => mousePosition = position;

    public static void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= 3) return;
        mouse[button] = held;
        if (held) lastDevice = InputDevice.Pointer;
    }

    public static void SetMouseScroll(float delta) => mouseScrollDelta = delta;

    /// <summary>Puts finger <paramref name="fingerId"/> down at <paramref name="position"/>, or moves it there.</summary>
    public static void SetTouch(int fingerId, Vector2 position)
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (touchIds[i] != fingerId) continue;
            touchPositions[i] = position;
            return;
        }
        if (touchCount == MaxTouches) return;
        lastDevice = InputDevice.Pointer;
        touchIds[touchCount] = fingerId;
        touchPositions[touchCount] = position;
        touchCount++;
    }

    public static void ReleaseTouch(int fingerId)
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (touchIds[i] != fingerId) continue;
            touchCount--;
            for (var j = i; j < touchCount; j++)
            {
                touchIds[j] = touchIds[j + 1];
                touchPositions[j] = touchPositions[j + 1];
            }
            return;
        }
    }

    public static void ReleaseAllTouches() => touchCount = 0;

    public static void SetGamepadConnected(bool connected)
    {
        gamepadConnected = connected;
        if (connected) return;
        Array.Clear(padButtons);
        Array.Clear(axes);
    }

    public static void SetGamepadButton(GamepadButton button, bool held)
    {
        if (button == GamepadButton.None) return;
        padButtons[(int)button] = held;
        if (held) lastDevice = InputDevice.Gamepad;
    }

    /// <summary>Sets an axis; values are clamped to the axis' range.</summary>
    public static void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        var trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        axes[(int)axis] = Mathf.Clamp(value, trigger ? 0f : -1f, 1f);
        if (System.MathF.Abs(axes[(int)axis]) > StickUse) lastDevice = InputDevice.Gamepad;
    }

    private static readonly char[] typed = new char[32];
    private static int typedCount;

    /// <summary>The characters typed this frame, in order (letters as the keyboard layout gives them).</summary>
    public static ReadOnlySpan<char> typedText => typed.AsSpan(0, typedCount);

    /// <summary>Reports one typed character; more than fit in a frame are dropped.</summary>
    public static void TypeChar(char c)
    {
        if (typedCount < typed.Length && !char.IsControl(c)) typed[typedCount++] = c;
    }

    /// <summary>Ends the frame: this frame's state becomes the "before" of the next one.</summary>
    internal static void EndFrame()
    {
        typedCount = 0;
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(mouse, mouseBefore, mouse.Length);
        Array.Copy(padButtons, padButtonsBefore, padButtons.Length);
        Array.Copy(touchIds, touchIdsBefore, touchCount);
        Array.Copy(touchPositions, touchPositionsBefore, touchCount);
        touchCountBefore = touchCount;
        mouseScrollDelta = 0f;
    }

    /// <summary>Nothing held, no touches, mouse present at the origin, no pad.</summary>
    internal static void Reset()
    {
        typedCount = 0;
        Array.Clear(keys);
        Array.Clear(keysBefore);
        Array.Clear(mouse);
        Array.Clear(mouseBefore);
        Array.Clear(padButtons);
        Array.Clear(padButtonsBefore);
        Array.Clear(axes);
        touchCount = 0;
        touchCountBefore = 0;
        mousePresent = true;
        mousePosition = Vector2.zero;
        mouseScrollDelta = 0f;
        gamepadConnected = false;
        lastDevice = InputDevice.None;
    }
}
