/*
 * Drives a two-screen menu through a real game loop to pin down how keyboard, gamepad and pointer
 * share the focus. Each test makes a loop, then the TwoScreens menu, sets input state through the
 * static Input calls and runs frames so that the navigators can react. Results are read back from
 * the navigator's selection, the button states, the recorded clicks and, for the focus ring, the
 * draw list. Input has to be set before the frame that should see it.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.UI;

public sealed class NavigatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Two screens of a menu: "A" with a row of three buttons, "B" with two; "A1" opens B and back on B returns.</summary>
    private sealed class TwoScreens
    {
        public readonly List<string> Clicks = new();
        public readonly Entity A;
        public readonly Entity B;
        public readonly UiNavigator NavA;
        public readonly UiNavigator NavB;
        public readonly Button[] RowA = new Button[3];
        public readonly Button[] RowB = new Button[2];

        public TwoScreens()
        {
            var canvas = new Entity("Canvas").AddComponent<Canvas>();
            A = Screen(canvas, "A", RowA, out NavA);
            B = Screen(canvas, "B", RowB, out NavB);
            // Just one screen is active at a time. B starts hidden, so A's navigator is the one
            // that meets the first input.
            B.SetActive(false);
            RowA[1].onClick.AddListener(() => Show(B));
            NavB.onBack.AddListener(() => Show(A));
        }

        private void Show(Entity screen)
        {
            A.SetActive(screen == A);
            B.SetActive(screen == B);
        }

        private Entity Screen(Canvas canvas, string name, Button[] row, out UiNavigator nav)
        {
            var e = canvas.entity.CreateChild(name);
            var area = e.AddComponent<Image>();
            area.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
            // The image only gives the screen its area; as no raycast target it stays out of the
            // pointer's way over the buttons.
            area.raycastTarget = false;
            for (var i = 0; i < row.Length; i++)
            {
                // Declared inside the loop so that each click listener captures its own label;
                // capturing i would make them all see its final value.
                var label = name + i;
                var b = e.CreateChild(label).AddComponent<Button>();
                // Centres lie at -300, 0 and 300, and each button is 200 wide, which leaves gaps
                // of 100 for left and right moves to cross.
                b.Place(Anchor.Center, new Vector2(-300f + 300f * i, 0f), new Vector2(200f, 80f));
                b.onClick.AddListener(() => Clicks.Add(label));
                row[i] = b;
            }
            nav = e.AddComponent<UiNavigator>();
            nav.firstSelected = row[0];
            return e;
        }
    }

    private static GameLoop NewLoop() => new(new GameLoopOptions { Seed = 1, LogToConsole = false });

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that the next tap of the same
    /// key counts as a new press.
    /// </summary>
    private static void Tap(GameLoop loop, Key key)
    {
        Input.SetKey(key, true);
        loop.Frame(Dt);
        Input.SetKey(key, false);
        loop.Frame(Dt);
    }

    private static void Tap(GameLoop loop, GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        loop.Frame(Dt);
        Input.SetGamepadButton(button, false);
        loop.Frame(Dt);
    }

    [Fact]
    public void While_the_keys_are_in_use_each_screen_shown_gets_its_focus_at_once_and_a_pointer_press_drops_it()
    {
        using var loop = NewLoop();
        var s = new TwoScreens();
        loop.Frame(Dt);
        Assert.False(s.NavA.showFocus);

        // The first key only brings up the focus: Enter selects A0 without clicking it.
        Tap(loop, Key.Enter);
        Assert.Empty(s.Clicks);
        Assert.Same(s.RowA[0], s.NavA.selected);
        Assert.Equal(ButtonState.Selected, s.RowA[0].state);

        Tap(loop, Key.RightArrow);
        Tap(loop, Key.Enter);
        Assert.Equal(new[] { "A1" }, s.Clicks);
        Assert.False(s.A.activeSelf);
        // B became active during the tap; one more frame lets its navigator take the focus.
        loop.Frame(Dt);
        Assert.True(s.NavB.showFocus);
        Assert.Same(s.RowB[0], s.NavB.selected);

        Tap(loop, Key.Escape);
        loop.Frame(Dt);
        Assert.True(s.A.activeSelf);
        Assert.Same(s.RowA[1], s.NavA.selected);

        // The point (5, 5) is in the window's corner, away from the centred row, so the press
        // drops the focus without clicking a button.
        Input.SetMousePosition(new Vector2(5f, 5f));
        Input.SetMouseButton(0, true);
        loop.Frame(Dt);
        Input.SetMouseButton(0, false);
        loop.Frame(Dt);
        Assert.False(s.NavA.showFocus);
        Assert.Equal(ButtonState.Normal, s.RowA[1].state);
        // Clicked from code while no focus is shown, so B must open without one.
        s.RowA[1].Click();
        loop.Frame(Dt);
        loop.Frame(Dt);
        Assert.False(s.NavB.showFocus);
    }

    [Fact]
    public void The_pad_walks_with_the_stick_presses_with_a_and_goes_back_with_b()
    {
        using var loop = NewLoop();
        var s = new TwoScreens();
        Input.SetGamepadConnected(true);
        loop.Frame(Dt);

        Input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        loop.Frame(Dt);
        Assert.Same(s.RowA[0], s.NavA.selected);
        loop.Frame(Dt);
        Assert.Same(s.RowA[0], s.NavA.selected);
        // With the stick held, the first frame brings up the focus and the second must not move
        // it. Another 0.45 s, about 27 frames, gives exactly one step, to A1.
        loop.RunSeconds(0.45f, Dt);
        Assert.Same(s.RowA[1], s.NavA.selected);
        Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        loop.Frame(Dt);

        Tap(loop, GamepadButton.FaceDown);
        Assert.Equal(new[] { "A1" }, s.Clicks);
        loop.Frame(Dt);
        Tap(loop, GamepadButton.FaceRight);
        Assert.True(s.A.activeSelf);
        Assert.False(s.B.activeSelf);
    }

    [Fact]
    public void A_focused_button_that_is_hidden_hands_the_focus_to_the_first_and_the_ring_is_drawn_outside_the_button()
    {
        using var loop = NewLoop();
        var s = new TwoScreens();
        loop.Frame(Dt);
        // Three taps reach the third button because the first only shows the focus on A0; the
        // other two move to A1 and A2.
        Tap(loop, Key.RightArrow);
        Tap(loop, Key.RightArrow);
        Tap(loop, Key.RightArrow);
        Assert.Same(s.RowA[2], s.NavA.selected);

        s.RowA[2].entity.SetActive(false);
        loop.Frame(Dt);
        Assert.Same(s.RowA[0], s.NavA.selected);

        var ui = loop.GetSystem<UiSystem>()!;
        var list = ui.BuildDrawList();
        var rect = s.RowA[0].screenRect;
        var found = false;
        for (var i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            if (cmd.kind != UiDrawKind.Outline) continue;
            found = true;
            Assert.True(cmd.rect.x < rect.x && cmd.rect.width > rect.width, "the ring lies on the button instead of round it");
            Assert.Equal(s.RowA[0].focusColor, cmd.color);
        }
        // Without this check the loop would pass on a list that holds no outline at all.
        Assert.True(found, "no focus ring drawn");
    }
}
