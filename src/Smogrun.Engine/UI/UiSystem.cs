/*
 * Keeps the registered canvases and navigators and runs the interface once per frame. FrameUpdate
 * lays out first, so that pointers, bound keys and the navigator then work on current rectangles.
 * Layout fills one shared list in drawing order: drawing reads it forwards, hit tests read it
 * backwards. BuildDrawList lays out again before emitting, so changes made after the input step
 * still show in the same frame.
 */
using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Lays out every canvas for the current window size, turns pointers (mouse, touches), bound keys and
/// the navigator's keys into button presses once per frame, and builds the draw list the platform draws.
/// A pointer that goes down on a button holds it until that pointer lets go, wherever it moves.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>The mouse's pointer id; touches use their finger ids (0 and up).</summary>
    public const int MousePointerId = -1;

    /// <summary>
    /// Negative ids keep these sources apart from touch fingers, whose ids start at 0.
    /// </summary>
    internal const int KeyPointerId = -2;
    internal const int NavigatorPointerId = -3;
    /// <summary>
    /// One slot for each possible touch plus one for the mouse.
    /// </summary>
    private const int MaxCaptures = Input.MaxTouches + 1;

    private readonly List<Canvas> canvases = new();
    private readonly List<Widget> drawOrder = new(256);
    private readonly List<UiNavigator> navigators = new();
    private readonly UiDrawList drawList = new();
    /// <summary>
    /// Three parallel arrays describe the held pointers; only the first captureCount entries count,
    /// and their order carries no meaning.
    /// </summary>
    private readonly int[] captureIds = new int[MaxCaptures];
    private readonly Button?[] captureButtons = new Button?[MaxCaptures];
    private readonly Vector2[] capturePositions = new Vector2[MaxCaptures];
    private int captureCount;
    private Button? hovered;

    /// <summary>The keys or the pad were used last (not a pointer): a screen shown now gets its focus at once.</summary>
    public bool navigating { get; internal set; }

    public UiSystem()
    {
        // The size is static, so without this a new system would start with the one left by an
        // earlier system.
        Screen.Reset();
    }

    /// <summary>The navigator that has the keyboard and gamepad: the most recently shown one.</summary>
    public UiNavigator? activeNavigator => navigators.Count == 0 ? null : navigators[^1];

    internal void Register(Canvas canvas)
    {
        // A canvas listed twice would be laid out and drawn twice.
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(UiNavigator navigator)
    {
        // Removing first moves a navigator that is already listed to the end, which makes it the
        // active one.
        navigators.Remove(navigator);
        navigators.Add(navigator);
    }

    internal void Unregister(UiNavigator navigator) => navigators.Remove(navigator);

    public override void FrameUpdate()
    {
        UpdateLayout();
        HandlePointers();
        HandleBoundKeys();
        activeNavigator?.Navigate(this);
    }

    /// <summary>Lays out all canvases and returns what to draw, in order (the list is reused).</summary>
    public UiDrawList BuildDrawList()
    {
        UpdateLayout();
        drawList.Clear();
        for (var i = 0; i < drawOrder.Count; i++)
        {
            var w = drawOrder[i];
            // Layout checks only that the entity is active, so a disabled widget can be in the
            // list: it still places its children but draws nothing.
            if (w.isActiveAndEnabled) w.Emit(drawList);
        }
        return drawList;
    }

    /// <summary>Positions every widget under the active canvases for the current window size.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        drawOrder.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A canvas below another active one is reached by the outer canvas's walk; starting
            // here as well would add its widgets twice.
            if (!canvas.isActiveAndEnabled || HasCanvasAbove(canvas)) continue;
            var s = canvas.scaleFactor;
            var size = canvas.size;
            Visit(canvas.entity, new Rect(0f, 0f, size.x, size.y), Vector2.zero, new Vector2(s, s));
        }
    }

    /// <summary>The widgets of the last layout, in draw order (the topmost last); the list is the system's own.</summary>
    public IReadOnlyList<Widget> shownWidgets => drawOrder;

    /// <summary>The topmost widget that catches pointers at a window-pixel point, or null.</summary>
    public Widget? WidgetAt(Vector2 screenPoint)
    {
        // Later entries are drawn on top, so the first match from the end is the topmost.
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var w = drawOrder[i];
            if (w.raycastTarget && w.isActiveAndEnabled && w.laidOut && w.screenRectValue.Contains(screenPoint)) return w;
        }
        return null;
    }

    /// <summary>The button a pointer at this point would press: the topmost catching widget's own button or its nearest button parent.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var w = WidgetAt(screenPoint);
        for (var t = w?.transform; t is not null; t = t.parent)
        {
            var b = t.entity.GetComponent<Button>();
            // The search stops at the nearest button even when it is disabled, so a press never
            // passes through to a button further up.
            if (b is not null) return b.isActiveAndEnabled ? b : null;
        }
        return null;
    }

    /// <summary>
    /// Parent is in unscaled canvas units, while origin and scale map those units to window pixels:
    /// pixel = origin + scale * unit. An entity without a widget hands all three on unchanged, so
    /// its own transform has no effect on the layout.
    /// </summary>
    private void Visit(Entity e, Rect parent, Vector2 origin, Vector2 scale)
    {
        if (!e.activeInHierarchy) return;
        var w = FirstWidget(e);
        if (w is not null)
        {
            // Example: in a 1280×720 parent, anchors and pivot at (1, 0.5), position (-20, 0) and
            // size 100×50 put the pivot at (1260, 360) and the rectangle at x 1160 to 1260, y 335
            // to 385.
            var aMin = new Vector2(parent.x + w.anchorMin.x * parent.width, parent.y + w.anchorMin.y * parent.height);
            var aMax = new Vector2(parent.x + w.anchorMax.x * parent.width, parent.y + w.anchorMax.y * parent.height);
            // A size that would turn the widget inside out leaves it empty instead.
            var width = MathF.Max(0f, aMax.x - aMin.x + w.size.x);
            var height = MathF.Max(0f, aMax.y - aMin.y + w.size.y);
            var lp = e.transform.localPosition;
            var px = aMin.x + (aMax.x - aMin.x) * w.pivot.x + w.anchoredPosition.x + lp.x;
            var py = aMin.y + (aMax.y - aMin.y) * w.pivot.y + w.anchoredPosition.y + lp.y;
            var local = new Rect(px - w.pivot.x * width, py - w.pivot.y * height, width, height);
            var ls = e.transform.localScale;
            // Shifts the origin so that the pivot keeps its pixel position when the scale changes.
            // With scale 1, px 1260 and local scale 0.5, the origin becomes 630, and 630 + 0.5 *
            // 1260 is 1260 again.
            origin = new Vector2(origin.x + scale.x * px * (1f - ls.x), origin.y + scale.y * py * (1f - ls.y));
            scale = new Vector2(scale.x * ls.x, scale.y * ls.y);
            var sx = origin.x + local.x * scale.x;
            var sy = origin.y + local.y * scale.y;
            var sw = local.width * scale.x;
            var sh = local.height * scale.y;
            // A negative scale mirrors the widget; moving the corner and flipping the sign keeps
            // the same area with a positive size, which Contains needs.
            if (sw < 0f)
            {
                sx += sw;
                sw = -sw;
            }
            if (sh < 0f)
            {
                sy += sh;
                sh = -sh;
            }
            w.screenRectValue = new Rect(sx, sy, sw, sh);
            // Font sizes and corner radii take a single factor, and the vertical scale supplies
            // it.
            w.pixelScale = scale.y < 0f ? -scale.y : scale.y;
            w.laidOut = true;
            drawOrder.Add(w);
            // Children get the unscaled rectangle because origin and scale already carry the
            // scaling; passing the pixel rectangle would apply it twice.
            parent = local;
        }
        var children = e.transform.children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].entity, parent, origin, scale);
    }

    private static Widget? FirstWidget(Entity e)
    {
        var list = e.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Widget w && !w.IsDestroyed) return w;
        }
        return null;
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            var c = t.entity.GetComponent<Canvas>();
            if (c is not null && c.isActiveAndEnabled) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        // An insertion sort is stable, so canvases with equal sortingOrder keep their relative
        // order from frame to frame, and a list already in order costs one pass.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private void HandlePointers()
    {
        // Runs backwards because RemoveCapture moves the last entry into the freed slot, and that
        // entry has then been handled already.
        for (var i = captureCount - 1; i >= 0; i--)
        {
            var id = captureIds[i];
            var button = captureButtons[i]!;
            var down = FindPointer(id, out var pos);
            if (down && button.IsHeldBy(id))
            {
                capturePositions[i] = pos;
                continue;
            }
            if (!down && button.IsHeldBy(id))
            {
                // Letting go clicks only over the button that was pressed. The mouse still has a
                // position after release, but a touch that is gone has none, so its last stored
                // one is used.
                var over = ButtonAt(id == MousePointerId ? pos : capturePositions[i]) == button;
                button.PointerUp(id, over);
            }
            // Also reached when the button no longer counts this pointer as holding it; the
            // capture then ends without a PointerUp.
            RemoveCapture(i);
        }

        // Presses come after releases, so a slot freed in this frame can be used again at once.
        if (Input.mousePresent && Input.GetMouseButtonDown(0)) TryPress(MousePointerId, Input.mousePosition);
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began) TryPress(t.fingerId, t.position);
        }

        // Only the mouse hovers; with no mouse present the previous highlight is removed.
        var now = Input.mousePresent ? ButtonAt(Input.mousePosition) : null;
        if (now == hovered) return;
        if (hovered is not null) hovered.isHovered = false;
        hovered = now;
        if (now is not null) now.isHovered = true;
    }

    private static bool FindPointer(int id, out Vector2 position)
    {
        if (id == MousePointerId)
        {
            position = Input.mousePosition;
            return Input.mousePresent && Input.GetMouseButton(0);
        }
        // A touch counts as down for as long as it is listed, whatever its phase.
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId != id) continue;
            position = t.position;
            return true;
        }
        position = default;
        return false;
    }

    private void TryPress(int id, Vector2 position)
    {
        if (captureCount == MaxCaptures) return;
        var button = ButtonAt(position);
        // Any press, even on empty space, switches from keys to pointer and hides the focus.
        navigating = false;
        activeNavigator?.HideFocus();
        // A button that refuses the press is not captured, so it gets no PointerUp later.
        if (button is null || !button.PointerDown(id)) return;
        captureIds[captureCount] = id;
        captureButtons[captureCount] = button;
        capturePositions[captureCount] = position;
        captureCount++;
    }

    private void RemoveCapture(int index)
    {
        captureCount--;
        captureIds[index] = captureIds[captureCount];
        captureButtons[index] = captureButtons[captureCount];
        capturePositions[index] = capturePositions[captureCount];
        // Drops the stale reference so the unused slot does not keep a button alive.
        captureButtons[captureCount] = null;
    }

    private void HandleBoundKeys()
    {
        for (var i = 0; i < drawOrder.Count; i++)
        {
            if (drawOrder[i] is not Button b || (b.key == Key.None && b.gamepadButton == GamepadButton.None)) continue;
            var held = Input.GetKey(b.key) || Input.GetGamepadButton(b.gamepadButton);
            // heldByKey turns the held state into single press and release steps. It is set only
            // once the button accepts, so a refused press is tried again each frame while the key
            // stays down.
            if (held && !b.heldByKey)
            {
                if (b.PointerDown(KeyPointerId)) b.heldByKey = true;
            }
            else if (!held && b.heldByKey)
            {
                b.heldByKey = false;
                // A key has no position that could leave the button, so release is passed on as a
                // click.
                b.PointerUp(KeyPointerId, click: true);
            }
        }
    }

    public override void Shutdown()
    {
        canvases.Clear();
        navigators.Clear();
        drawOrder.Clear();
        navigating = false;
        captureCount = 0;
    }
}
