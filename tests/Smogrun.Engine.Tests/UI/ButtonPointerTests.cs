/*
 * Feeds mouse, touch and key input to a game loop and checks which events two on-screen buttons
 * raise and in what order. Each test makes a loop, then a Pedals with its canvas and buttons, and
 * sets input between frames; the buttons react when the next Frame runs. Both buttons write to one
 * Events list, so comparing it checks the order across buttons and that nothing extra was raised.
 * Focus movement, a throwing handler and the memory use of the UI system are tested on the same
 * two buttons.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.UI;

public sealed class ButtonPointerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The buttons sit in opposite bottom corners, so a pointer on one is never on the other, and
    /// they share one event list.
    /// </summary>
    private sealed class Pedals
    {
        public readonly List<string> Events = new();
        public readonly Button Gas;
        public readonly Button Left;

        public Pedals()
        {
            var canvas = new Entity("Canvas").AddComponent<Canvas>();
            Gas = Make(canvas, "Gas", Anchor.BottomRight, new Vector2(-20f, -20f));
            Left = Make(canvas, "Left", Anchor.BottomLeft, new Vector2(20f, -20f));
        }

        private Button Make(Canvas canvas, string name, Anchor anchor, Vector2 pos)
        {
            var b = canvas.entity.CreateChild(name).AddComponent<Button>();
            b.Place(anchor, pos, new Vector2(200f, 200f));
            // These listeners are added before those of a test, so their entries come first when a
            // test adds handlers of its own.
            b.onPress.AddListener(() => Events.Add(name + " press"));
            b.onRelease.AddListener(() => Events.Add(name + " release"));
            b.onClick.AddListener(() => Events.Add(name + " click"));
            return b;
        }
    }

    private static GameLoop NewLoop() => new(new GameLoopOptions { Seed = 1, LogToConsole = false });

    [Fact]
    public void Mouse_press_and_release_on_a_button_press_release_and_click_it()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        loop.Frame(Dt);
        // Read after a frame has run, so that the new canvas has been through an update before its
        // rectangle is used.
        var gas = p.Gas.screenRect.center;

        Input.SetMousePosition(gas);
        loop.Frame(Dt);
        Assert.Equal(ButtonState.Highlighted, p.Gas.state);

        Input.SetMouseButton(0, true);
        loop.Frame(Dt);
        Assert.True(p.Gas.isPressed);
        // A second frame with the mouse button still down must not raise a second press.
        loop.Frame(Dt);
        Assert.Equal(new[] { "Gas press" }, p.Events);

        Input.SetMouseButton(0, false);
        loop.Frame(Dt);
        // Release is raised before click, so a handler for the click finds the button already let
        // go.
        Assert.Equal(new[] { "Gas press", "Gas release", "Gas click" }, p.Events);
        Assert.False(p.Gas.isPressed);
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_at_once_and_let_go_independently()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        // Takes the mouse out of play, so that only the fingers can hold or highlight a button.
        Input.SetMousePresent(false);
        loop.Frame(Dt);

        // The ids 3 and 7 are neither consecutive nor start at zero: a finger is known by its id
        // and not by its place in a list.
        Input.SetTouch(3, p.Gas.screenRect.center);
        loop.Frame(Dt);
        Input.SetTouch(7, p.Left.screenRect.center);
        loop.Frame(Dt);
        Assert.True(p.Gas.isPressed);
        Assert.True(p.Left.isPressed);

        Input.ReleaseTouch(7);
        loop.Frame(Dt);
        Assert.True(p.Gas.isPressed);
        Assert.False(p.Left.isPressed);

        Input.ReleaseTouch(3);
        loop.Frame(Dt);
        Assert.Equal(new[] { "Gas press", "Left press", "Left release", "Left click", "Gas release", "Gas click" }, p.Events);
    }

    [Fact]
    public void A_finger_that_slides_off_keeps_holding_and_its_release_elsewhere_is_no_click()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        Input.SetMousePresent(false);
        loop.Frame(Dt);

        Input.SetTouch(0, p.Gas.screenRect.center);
        loop.Frame(Dt);
        // The same id at a new place is a moved finger and not a new one, so Gas stays held
        // although the finger is now outside it.
        Input.SetTouch(0, new Vector2(640f, 100f));
        loop.Frame(Dt);
        Assert.True(p.Gas.isPressed);

        Input.ReleaseTouch(0);
        loop.Frame(Dt);
        // A click needs the release to happen over the button; elsewhere the hold ends with a
        // release alone.
        Assert.Equal(new[] { "Gas press", "Gas release" }, p.Events);
    }

    [Fact]
    public void Two_pointers_on_one_button_press_once_and_release_when_the_last_lets_go()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        loop.Frame(Dt);
        // Finger and mouse go down in the same frame and count as one press. When the finger
        // leaves, the mouse still holds the button, so no release may follow yet.
        Input.SetTouch(1, p.Gas.screenRect.center);
        Input.SetMousePosition(p.Gas.screenRect.center);
        Input.SetMouseButton(0, true);
        loop.Frame(Dt);
        Input.ReleaseTouch(1);
        loop.Frame(Dt);
        Assert.Equal(new[] { "Gas press" }, p.Events);
        Input.SetMouseButton(0, false);
        loop.Frame(Dt);
        Assert.Equal(new[] { "Gas press", "Gas release", "Gas click" }, p.Events);
    }

    [Fact]
    public void A_bound_key_holds_the_button_and_hiding_a_held_button_releases_it()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        p.Gas.key = Key.UpArrow;
        loop.Frame(Dt);

        Input.SetKey(Key.UpArrow, true);
        loop.Frame(Dt);
        Assert.True(p.Gas.isPressed);
        // Hiding raises the release at once, as the next check shows without a frame in between.
        // It is no click, since the key was never let go.
        p.Gas.entity.SetActive(false);
        Assert.Equal(new[] { "Gas press", "Gas release" }, p.Events);

        // Let go while the button is hidden, so that showing it again finds nothing that holds it,
        // and the list stays at two events.
        Input.SetKey(Key.UpArrow, false);
        p.Gas.entity.SetActive(true);
        loop.Frame(Dt);
        Assert.False(p.Gas.isPressed);
        Assert.Equal(2, p.Events.Count);
    }

    [Fact]
    public void A_disabled_button_or_one_under_a_covering_panel_does_not_press()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        p.Gas.interactable = false;
        // Created after Left under the same canvas, so it lies on top of it. Its 400 by 400 area
        // in the corner takes in the whole 200 by 200 button, and an image without handlers still
        // blocks the touch.
        var cover = p.Left.entity.transform.parent!.entity.CreateChild("Cover").AddComponent<Image>();
        cover.Place(Anchor.BottomLeft, Vector2.zero, new Vector2(400f, 400f));
        loop.Frame(Dt);

        Input.SetMousePresent(false);
        Input.SetTouch(0, p.Gas.screenRect.center);
        Input.SetTouch(1, p.Left.screenRect.center);
        loop.Frame(Dt);
        Input.ReleaseAllTouches();
        loop.Frame(Dt);

        Assert.Empty(p.Events);
        Assert.Equal(ButtonState.Disabled, p.Gas.state);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_run()
    {
        using var loop = NewLoop();
        using var cap = Log.Capture();
        var p = new Pedals();
        p.Gas.onClick.AddListener(() => throw new System.InvalidOperationException("boom"));
        p.Gas.onClick.AddListener(() => p.Events.Add("after"));
        // Runs press, release and click by code, without input or a frame. The handlers run in the
        // order they were added, so the one that throws stands between the entry of Pedals and
        // "after".
        p.Gas.Click();
        Assert.Equal(new[] { "Gas press", "Gas release", "Gas click", "after" }, p.Events);
        Assert.Contains(cap.Messages, m => m.Contains("boom"));
    }

    [Fact]
    public void Arrow_keys_move_the_focus_and_enter_clicks_the_focused_button()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        var nav = p.Gas.entity.transform.parent!.entity.AddComponent<UiNavigator>();
        nav.firstSelected = p.Left;
        loop.Frame(Dt);

        Input.SetKey(Key.RightArrow, true);
        loop.Frame(Dt);
        // With nothing selected, the first arrow press only brings the focus to firstSelected; it
        // takes a second press to move on to Gas.
        Assert.Same(p.Left, nav.selected);
        // The key has to be seen up for a frame, or setting it down again would be no new press.
        Input.SetKey(Key.RightArrow, false);
        loop.Frame(Dt);
        Input.SetKey(Key.RightArrow, true);
        loop.Frame(Dt);
        Assert.Same(p.Gas, nav.selected);
        Assert.Equal(ButtonState.Selected, p.Gas.state);

        Input.SetKey(Key.Enter, true);
        loop.Frame(Dt);
        Input.SetKey(Key.Enter, false);
        loop.Frame(Dt);
        Assert.Equal(new[] { "Gas press", "Gas release", "Gas click" }, p.Events);

        var back = 0;
        nav.onBack.AddListener(() => back++);
        Input.SetKey(Key.Escape, true);
        loop.Frame(Dt);
        // Escape is still down in this second frame, and holding it must not go back twice.
        loop.Frame(Dt);
        Assert.Equal(1, back);
    }

    [Fact]
    public void Steady_state_pointer_handling_and_drawing_do_not_allocate()
    {
        using var loop = NewLoop();
        var p = new Pedals();
        p.Gas.key = Key.UpArrow;
        var ui = loop.GetSystem<UiSystem>()!;
        // The setup puts a finger on Left, the mouse over Gas and the bound key down, so all three
        // kinds of input are handled in the measured rounds.
        loop.Frame(Dt);
        Input.SetTouch(2, p.Left.screenRect.center);
        Input.SetMousePosition(p.Gas.screenRect.center);
        Input.SetKey(Key.UpArrow, true);
        // One round before measuring lets buffers grow to their size and one-time work get done,
        // so that only repeated allocations are counted.
        ui.FrameUpdate();
        ui.BuildDrawList();
        // Counts this thread alone, so tests running in parallel don't disturb it. The UI system
        // is called directly to leave the rest of the frame out of the sum.
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            ui.FrameUpdate();
            ui.BuildDrawList();
        }
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
