/*
 * Steers and accelerates the run scene through the engine's static Input state. Each test builds
 * its own RunFixture, sets a pad axis or key, and steps frames so the scene reads it; the outcome
 * is then read from run.spawner, the car's position or the time scale. Because Input outlives a
 * fixture, the pad is disconnected and pressed keys are released once they have served their
 * check.
 */
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Xunit;

namespace Smogrun.Game.Tests.Run;

/// <summary>The real run scene driven from a pad: analogue triggers, the stick's deadzone, and the rebound keys.</summary>
public sealed class PadDrivingTests
{
    /// <summary>
    /// The last row pulls to 0.05 and expects no gas at all, so a very light pull counts as
    /// released, while 0.5 and 1 arrive unscaled.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.05f, 0f)]
    public void The_right_trigger_presses_the_gas_as_far_as_it_is_pulled(float pull, float amount)
    {
        using var run = new RunFixture();
        run.Frames(1);
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, pull);
        run.Frames(2);
        Assert.Equal(amount > 0f, run.spawner.isGasing);
        if (amount > 0f) Assert.Equal(amount, run.spawner.gasAmount, 3);
        // The pad's button or a key on the same pedal presses it fully.
        Input.SetKey(Key.W, true);
        run.Frames(1);
        Assert.Equal(1f, run.spawner.gasAmount);
        Input.SetKey(Key.W, false);
        Input.SetGamepadConnected(false);
    }

    [Fact]
    public void Half_the_gas_on_the_trigger_drives_slower_than_the_full_pedal()
    {
        // Each call drives a fresh run and disposes it before returning, so the two pulls start
        // alike; the result is the straight-line distance after 90 frames.
        float Distance(float pull)
        {
            using var run = new RunFixture();
            run.Frames(1);
            Input.SetGamepadConnected(true);
            Input.SetGamepadAxis(GamepadAxis.RightTrigger, pull);
            var start = run.car.transform.position;
            run.Frames(90);
            Input.SetGamepadConnected(false);
            return (run.car.transform.position - start).magnitude;
        }
        var half = Distance(0.5f);
        var full = Distance(1f);
        Assert.True(half < full * 0.8f, $"half trigger {half:F2}, full {full:F2}");
        // Without this floor, a half trigger that did nothing would pass the comparison above.
        Assert.True(half > 0.5f, $"half trigger moved only {half:F2}");
    }

    /// <summary>
    /// With 20 stored, 0.3 must not steer but 0.45 must, so the threshold lies above 0.2 itself;
    /// with 50 it lies between 0.55 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(20, 0.3f, false)]
    [InlineData(20, 0.45f, true)]
    [InlineData(50, 0.55f, false)]
    [InlineData(50, 0.7f, true)]
    public void The_stick_steers_only_out_of_the_players_deadzone(int deadzone, float stick, bool steers)
    {
        using var run = new RunFixture(store: s => s.SetInt(PlayerSettings.DeadzoneKey, deadzone));
        run.Frames(1);
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.LeftX, -stick);
        run.Frames(2);
        Assert.Equal(steers, run.spawner.turnLeft);
        Input.SetGamepadConnected(false);
    }

    [Fact]
    public void A_rebound_key_drives_and_the_old_one_no_longer_does()
    {
        using var run = new RunFixture();
        Assert.True(KeyBindings.TryBind(DrivingAction.Gas, 0, Key.I, out _));
        run.Frames(1);
        Input.SetKey(Key.W, true);
        run.Frames(2);
        Assert.False(run.spawner.isGasing);
        Input.SetKey(Key.W, false);
        Input.SetKey(Key.I, true);
        run.Frames(2);
        Assert.True(run.spawner.isGasing);
        Input.SetKey(Key.I, false);
        // The pause binding (P by default) pauses.
        Input.SetKey(Key.P, true);
        run.Frames(1);
        Input.SetKey(Key.P, false);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(Entity.Find(RunSceneHud.PauseMenuName));
    }
}
