using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Keyboard and gamepad control of the buttons below this entity: the arrow keys, the d-pad or the left
/// stick move the focus to the nearest button in that direction, Enter (or the pad's bottom face
/// button) presses the focused button while held, and Escape (or the right face button) calls
/// <see cref="onBack"/>. The focus appears with the first navigation key and hides again when a pointer
/// is used; while the keys are in use, a navigator shown later (the next screen) shows its focus at once, and
/// a first Enter only shows the focus. When several navigators are shown, the one shown last has the keys.
/// </summary>
public sealed class UiNavigator : Component
{
    private const float StickThreshold = 0.5f;
    private const float FirstRepeat = 0.4f;
    private const float NextRepeat = 0.15f;

    /// <summary>The button that gets the focus first.</summary>
    public Button? firstSelected;

    public UiEvent onBack = new();

    private readonly List<Button> candidates = new();
    private Button? pressing;
    private Vector2 stickDirection;
    private float nextStickMove;

    /// <summary>The focused button, or null.</summary>
    public Button? selected { get; private set; }

    /// <summary>Whether the focus is being shown (a navigation key was used since the last pointer press).</summary>
    public bool showFocus { get; private set; }

    /// <summary>Gives the focus to <paramref name="button"/> and shows it.</summary>
    public void Select(Button? button)
    {
        if (selected is not null) selected.isSelected = false;
        selected = button;
        showFocus = button is not null;
        if (button is not null) button.isSelected = true;
    }

    internal void HideFocus()
    {
        showFocus = false;
        if (selected is not null) selected.isSelected = false;
    }

    public override void OnEnable() => GameLoop.Current?.GetSystem<UiSystem>()?.Register(this);

    public override void OnDisable()
    {
        GameLoop.Current?.GetSystem<UiSystem>()?.Unregister(this);
        ReleasePress(click: false);
        HideFocus();
    }

    internal void Navigate(UiSystem ui)
    {
        if (ui.navigating && !showFocus) ShowFocus();
        if (showFocus && !Usable(selected)) ShowFocus();

        var dir = ReadDirection();
        if (dir != Vector2.zero)
        {
            ui.navigating = true;
            if (!showFocus)
            {
                ShowFocus();
            }
            else
            {
                var next = Nearest(selected!, dir);
                if (next is not null) Select(next);
            }
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetGamepadButtonDown(GamepadButton.FaceDown))
        {
            ui.navigating = true;
            if (!showFocus) ShowFocus();
            else if (Usable(selected) && selected!.PointerDown(UiSystem.NavigatorPointerId)) pressing = selected;
        }
        else if (pressing is not null && !Input.GetKey(Key.Enter) && !Input.GetKey(Key.KeypadEnter) && !Input.GetGamepadButton(GamepadButton.FaceDown))
        {
            ReleasePress(click: true);
        }

        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back) || Input.GetGamepadButtonDown(GamepadButton.FaceRight))
        {
            ui.navigating = true;
            onBack.Invoke();
        }
    }

    // The focus stays where it was when that button can still be used, else it goes to the first button.
    private void ShowFocus() => Select(Usable(selected) ? selected : Usable(firstSelected) ? firstSelected : FirstUsable());

    private void ReleasePress(bool click)
    {
        var b = pressing;
        pressing = null;
        b?.PointerUp(UiSystem.NavigatorPointerId, click);
    }

    private Vector2 ReadDirection()
    {
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(Key.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(Key.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadRight)) return new Vector2(1f, 0f);

        var x = Input.GetGamepadAxis(GamepadAxis.LeftX);
        var y = Input.GetGamepadAxis(GamepadAxis.LeftY);
        var stick = x * x + y * y < StickThreshold * StickThreshold ? Vector2.zero
            : System.MathF.Abs(x) > System.MathF.Abs(y) ? new Vector2(x > 0f ? 1f : -1f, 0f)
            : new Vector2(0f, y > 0f ? 1f : -1f);
        if (stick == Vector2.zero)
        {
            stickDirection = Vector2.zero;
            return Vector2.zero;
        }
        var now = Time.unscaledTime;
        if (stick != stickDirection)
        {
            stickDirection = stick;
            nextStickMove = now + FirstRepeat;
            return stick;
        }
        if (now < nextStickMove) return Vector2.zero;
        nextStickMove = now + NextRepeat;
        return stick;
    }

    private bool Usable(Button? b) => b is not null && b.Exists() && b.interactable && b.isActiveAndEnabled && b.laidOut && IsBelowMe(b);

    private bool IsBelowMe(Button b)
    {
        for (var t = b.transform; t is not null; t = t.parent)
        {
            if (t == transform) return true;
        }
        return false;
    }

    private Button? FirstUsable()
    {
        entity.GetComponentsInChildren(candidates);
        foreach (var b in candidates)
        {
            if (Usable(b)) return b;
        }
        return null;
    }

    private Button? Nearest(Button from, Vector2 dir)
    {
        entity.GetComponentsInChildren(candidates);
        var c = from.screenRect.center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from || !Usable(b)) continue;
            var v = b.screenRect.center - c;
            var along = v.x * dir.x + v.y * dir.y;
            if (along <= 1f) continue;
            var across = System.MathF.Abs(v.x * dir.y - v.y * dir.x);
            var score = along + 2f * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = b;
        }
        return best;
    }
}
