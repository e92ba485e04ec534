/*
 * Checks the raw input state that the loop and game code share. The tests set keys, touches and
 * axes through the static Input class, step the loop, and read back what a component or caller
 * would see. Running a frame is what ages the state: a key press stops being new and a touch that
 * has not moved becomes stationary.
 */
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.PlayerInput;

public sealed class InputTests
{
    private const float Dt = 1f / 60f;

    private sealed class KeyWatcher : Component
    {
        public string Seen = "";

        public override void Update()
        {
            // Separate checks, so one frame can write several letters: a fresh press gives "DH".
            if (Input.GetKeyDown(Key.Space)) Seen += "D";
            if (Input.GetKey(Key.Space)) Seen += "H";
            if (Input.GetKeyUp(Key.Space)) Seen += "U";
            Seen += ".";
        }
    }

    [Fact]
    public void Down_and_up_last_one_frame_and_held_lasts_while_held()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var w = new Entity("W").AddComponent<KeyWatcher>();
        loop.Frame(Dt);
        Input.SetKey(Key.Space, true);
        loop.RunFrames(3, Dt);
        Input.SetKey(Key.Space, false);
        loop.RunFrames(2, Dt);
        // One idle frame, three with the key held, then the release and another idle frame. Down
        // and up appear once each.
        Assert.Equal(".DH.H.H.U..", w.Seen);
    }

    [Fact]
    public void Touches_report_their_phase_and_a_new_loop_starts_with_nothing_held()
    {
        using (var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false }))
        {
            Input.SetTouch(4, new Vector2(10f, 10f));
            // A touch can be read as soon as it is set, before any frame has run.
            Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
            loop.Frame(Dt);
            Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
            Input.SetTouch(4, new Vector2(12f, 10f));
            Input.SetTouch(5, new Vector2(50f, 10f));
            Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
            // GetTouch takes a position in the list, not the id: touch 5 is found at index 1.
            Assert.Equal(TouchPhase.Began, Input.GetTouch(1).phase);
            // Left held when this loop is disposed, so that the next loop can show it starts with
            // the key up.
            Input.SetKey(Key.Escape, true);
            Input.SetGamepadAxis(GamepadAxis.LeftTrigger, -3f);
            // A trigger has no negative side, so -3 is clamped to 0.
            Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.LeftTrigger));
            // Two touches are down, so 2 is the first index out of range.
            Assert.Throws<System.ArgumentOutOfRangeException>(() => Input.GetTouch(2));
        }
        using var fresh = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        Assert.False(Input.GetKey(Key.Escape));
        Assert.Equal(0, Input.touchCount);
    }
}
