namespace Smogrun.Engine;

/// <summary>
/// A pressable rectangle. <see cref="onPress"/> fires when the first pointer (finger, mouse, bound key or
/// gamepad button) goes down on it and <see cref="onRelease"/> when the last one lets go, which serves
/// hold controls like pedals; <see cref="onClick"/> follows a release over the button. Several pointers
/// may hold it at once. The button is drawn in <see cref="Widget.color"/> multiplied by the colour of
/// its state. Hiding or disabling a held button releases it (without a click), so hold controls never stick.
/// </summary>
public sealed class Button : Widget
{
    private const int MaxHolders = 16;

    public bool interactable = true;

    public UiEvent onClick = new();

    public UiEvent onPress = new();

    public UiEvent onRelease = new();

    public Color normalColor = Color.white;

    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);

    public Color pressedColor = new(0.72f, 0.72f, 0.72f);

    public Color selectedColor = new(0.92f, 0.92f, 0.92f);

    public Color disabledColor = new(0.72f, 0.72f, 0.72f, 0.5f);

    /// <summary>The ring drawn just outside the button while the navigator's focus is on it.</summary>
    public Color focusColor = new(1f, 0.85f, 0.2f);

    /// <summary>How far the focus ring stands off the button's edge, in canvas units.</summary>
    public float focusGap = 5f;

    /// <summary>Corner radius in canvas units; 0 is square.</summary>
    public float cornerRadius = 12f;

    /// <summary>A keyboard key that holds the button like a finger would.</summary>
    public Key key = Key.None;

    /// <summary>A gamepad button that holds the button like a finger would.</summary>
    public GamepadButton gamepadButton = GamepadButton.None;

    private readonly int[] holders = new int[MaxHolders];
    private int holderCount;

    public bool isPressed => holderCount > 0;

    /// <summary>The mouse is over the button (as of this frame's pointer pass).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>The navigator's focus is on this button.</summary>
    public bool isSelected { get; internal set; }

    internal bool heldByKey;

    public ButtonState state =>
        !interactable ? ButtonState.Disabled
        : holderCount > 0 ? ButtonState.Pressed
        : isSelected ? ButtonState.Selected
        : isHovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    /// <summary>As if tapped: press, release and click, when interactable and active.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        const int tapId = int.MinValue;
        if (!PointerDown(tapId)) return;
        PointerUp(tapId, click: true);
    }

    internal bool IsHeldBy(int pointerId)
    {
        for (var i = 0; i < holderCount; i++)
        {
            if (holders[i] == pointerId) return true;
        }
        return false;
    }

    internal bool PointerDown(int pointerId)
    {
        if (!interactable || !isActiveAndEnabled || holderCount == MaxHolders || IsHeldBy(pointerId)) return false;
        holders[holderCount++] = pointerId;
        if (holderCount == 1) onPress.Invoke();
        return true;
    }

    internal void PointerUp(int pointerId, bool click)
    {
        var index = -1;
        for (var i = 0; i < holderCount; i++)
        {
            if (holders[i] == pointerId) index = i;
        }
        if (index < 0) return;
        holders[index] = holders[--holderCount];
        if (holderCount > 0) return;
        onRelease.Invoke();
        if (click && interactable && isActiveAndEnabled) onClick.Invoke();
    }

    internal override void Emit(UiDrawList list)
    {
        var tint = state switch
        {
            ButtonState.Disabled => disabledColor,
            ButtonState.Pressed => pressedColor,
            ButtonState.Selected => selectedColor,
            ButtonState.Highlighted => highlightedColor,
            _ => normalColor,
        };
        list.AddRectangle(screenRectValue, color * tint, cornerRadius * pixelScale);
        if (!isSelected) return;
        // Outside the button, so the ring shows whatever the button's own colour is.
        var gap = focusGap * pixelScale;
        var r = screenRectValue;
        list.AddOutline(new Rect(r.x - gap, r.y - gap, r.width + 2f * gap, r.height + 2f * gap), focusColor, cornerRadius * pixelScale + gap);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        isHovered = false;
        heldByKey = false;
        if (holderCount == 0) return;
        holderCount = 0;
        onRelease.Invoke();
    }
}
