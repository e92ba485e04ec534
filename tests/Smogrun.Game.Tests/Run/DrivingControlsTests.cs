/*
 * Feeds keys, touches and button clicks into a real run and reads the resulting control flags on
 * `SpawnPlayer`. Input changes take effect only as frames are stepped, so each change is followed
 * by `run.Frames` before its check. The input state is static and outlives a single step, so tests
 * release what they pressed, some of them in a `finally` block. The last test starts with the
 * autopilot driving and takes the car from it.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Run;

public sealed class DrivingControlsTests
{
    /// <summary>
    /// Any name outside the four listed reads `isDrifting`, so a misspelt flag would quietly test
    /// the drift instead of failing.
    /// </summary>
    private static bool Flag(SpawnPlayer s, string flag) => flag switch
    {
        "gas" => s.isGasing,
        "brake" => s.isBreaking,
        "left" => s.turnLeft,
        "right" => s.turnRight,
        _ => s.isDrifting,
    };

    [Theory]
    [InlineData(Key.W, "gas")]
    [InlineData(Key.UpArrow, "gas")]
    [InlineData(Key.S, "brake")]
    [InlineData(Key.DownArrow, "brake")]
    [InlineData(Key.A, "left")]
    [InlineData(Key.LeftArrow, "left")]
    [InlineData(Key.D, "right")]
    [InlineData(Key.RightArrow, "right")]
    [InlineData(Key.Space, "drift")]
    public void Each_key_presses_its_control_while_held_and_releases_it_when_let_go(Key key, string flag)
    {
        using var run = new RunFixture();
        run.Frames(1);
        Input.SetKey(key, true);
        run.Frames(2);
        Assert.True(Flag(run.spawner, flag));
        foreach (var other in new[] { "gas", "brake", "left", "right", "drift" })
        {
            if (other != flag) Assert.False(Flag(run.spawner, other), other);
        }
        // `gasFirst` has to be set by either gas key and stay false for every other control, the
        // brake included.
        Assert.Equal(flag == "gas", run.spawner.gasFirst);
        Input.SetKey(key, false);
        run.Frames(1);
        Assert.False(Flag(run.spawner, flag));
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_and_a_key_let_go_leaves_a_control_a_finger_still_holds()
    {
        using var run = new RunFixture();
        // With the mouse absent, the touches are the only pointers; the `finally` block puts the
        // mouse back even when an assertion fails.
        Input.SetMousePresent(false);
        try
        {
            run.Frames(1);
            Input.SetTouch(1, Centre("Gas"));
            Input.SetTouch(2, Centre("TurnLeft"));
            run.Frames(1);
            Assert.True(run.spawner.isGasing);
            Assert.True(run.spawner.turnLeft);
            // The first gas has also handed the car's body over to the physics.
            Assert.False(run.car.GetComponent<Rigidbody>()!.isKinematic);

            // The key and finger 1 now hold the gas together. Letting go of the key must leave the
            // finger's hold, so the control may not be cleared by whichever source is released
            // first.
            Input.SetKey(Key.W, true);
            run.Frames(1);
            Input.SetKey(Key.W, false);
            run.Frames(1);
            Assert.True(run.spawner.isGasing);

            // Each finger frees only its own button: the gas drops while finger 2 keeps the left
            // turn.
            Input.ReleaseTouch(1);
            run.Frames(1);
            Assert.False(run.spawner.isGasing);
            Assert.True(run.spawner.turnLeft);
            Input.ReleaseTouch(2);
            run.Frames(1);
            Assert.False(run.spawner.turnLeft);
        }
        finally
        {
            Input.ReleaseAllTouches();
            Input.SetMousePresent(true);
        }
    }

    [Fact]
    public void The_pause_button_stops_time_and_lets_go_of_the_held_controls_and_resume_starts_both_again()
    {
        using var run = new RunFixture();
        run.Frames(1);
        Input.SetKey(Key.W, true);
        run.Frames(2);
        Button("UI_GamePlay", "Pause").Click();
        run.Frames(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(Entity.Find("PauseMenu"));
        // A hidden screen is found as null, which is how these tests tell which of the two screens
        // is up.
        Assert.Null(Entity.Find("UI_GamePlay"));
        Assert.False(run.spawner.isGasing);

        Button("PauseMenu", "Resume").Click();
        run.Frames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(Entity.Find("PauseMenu"));
        // W was never let go, so the gas comes back after the resume without a new press.
        Assert.True(run.spawner.isGasing);
        Input.SetKey(Key.W, false);
    }

    [Fact]
    public void Escape_held_pauses_and_a_fresh_press_on_the_pause_menu_resumes_without_pausing_again_while_held()
    {
        using var run = new RunFixture();
        run.Frames(1);
        Input.SetKey(Key.Escape, true);
        // Several frames with the key down, so a pause that flipped back on the next frame of the
        // same press would be caught.
        run.Frames(6);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(Entity.Find("PauseMenu"));
        Input.SetKey(Key.Escape, false);
        run.Frames(2);
        Assert.NotNull(Entity.Find("PauseMenu"));

        // A new press resumes, and holding it on does not pause the car again.
        Input.SetKey(Key.Escape, true);
        run.Frames(6);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(Entity.Find("PauseMenu"));
        Assert.NotNull(Entity.Find("UI_GamePlay"));

        // Once let go, holding Escape pauses as before.
        Input.SetKey(Key.Escape, false);
        run.Frames(2);
        Input.SetKey(Key.Escape, true);
        run.Frames(3);
        Input.SetKey(Key.Escape, false);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(Entity.Find("PauseMenu"));
    }

    /// <summary>
    /// Works only while the named screen is shown; a hidden one throws with its name rather than
    /// failing later on a null.
    /// </summary>
    private static Button Button(string screen, string name) => RunSceneTests.ButtonOf(Entity.Find(screen) ?? throw new InvalidOperationException(screen + " is hidden"), name);

    /// <summary>
    /// Gives the middle of a button in screen coordinates: a button at x 100 that is 40 wide is
    /// touched at x 120. The driving controls must be on screen.
    /// </summary>
    private static Vector2 Centre(string button)
    {
        var r = Button("UI_GamePlay", button).screenRect;
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    [Theory]
    [InlineData(Key.W, "gas")]
    [InlineData(Key.S, "brake")]
    [InlineData(Key.LeftArrow, "left")]
    public void A_driving_key_takes_the_car_from_the_autopilot_and_keeps_working_while_held(Key key, string flag)
    {
        using var run = new RunFixture(seed: 3, autopilot: true);
        var autopilot = FindAutopilot(run);
        // Gives the autopilot time to get going, so the next check proves there was a driver to
        // take over from.
        run.Frames(240);
        Assert.True(run.spawner.isGasing, "the autopilot should be driving");
        Input.SetKey(key, true);
        try
        {
            run.Frames(30);
            Assert.True(autopilot.handedOver);
            Assert.True(Flag(run.spawner, flag), $"{flag} is not held while its key is");
            // Drift is left out of this list; only the gas, brake and steering are checked for a
            // leftover hold by the autopilot.
            foreach (var other in new[] { "gas", "brake", "left", "right" })
            {
                if (other != flag) Assert.False(Flag(run.spawner, other), $"the autopilot still holds {other}");
            }
        }
        finally
        {
            Input.SetKey(key, false);
        }
        // A second stretch with no key down: the autopilot must not take the car back, so all four
        // controls stay free.
        run.Frames(60);
        Assert.False(Flag(run.spawner, flag));
        Assert.False(run.spawner.isGasing || run.spawner.isBreaking || run.spawner.turnLeft || run.spawner.turnRight);
    }

    private static Autopilot FindAutopilot(RunFixture run) => EngineObject.FindObjectOfType<Autopilot>() ?? throw new InvalidOperationException("no autopilot in the run");
}
