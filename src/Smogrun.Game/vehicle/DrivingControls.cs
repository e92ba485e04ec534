using System;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// The run's driving controls: gas, brake, left, right and drift, each pressed and released from the
/// on-screen buttons (mouse or several fingers), the keyboard (the player's bindings; W/↑, S/↓, A/←,
/// D/→, Space by default) and the gamepad, all reaching the spawner's ten operations through one
/// <see cref="HeldControl"/> per control. The pad's triggers press gas and brake part way; its stick
/// steers once out of the player's deadzone. Escape pauses through the car itself; the pause binding
/// and the gamepad's Start button pause here. Sits on "UI_GamePlay", so hiding the controls (pause,
/// end of run) lets go of everything.
/// </summary>
public sealed class DrivingControls : Component
{
    /// <summary>A trigger pulled less than this is at rest (worn triggers never quite return to 0).</summary>
    public const float TriggerRest = 0.08f;

    /// <summary>Past the deadzone, the share of the stick's remaining travel that turns the wheels.</summary>
    public const float SteerPastDeadzone = 0.2f;

    public SpawnPlayer? driver;
    public MainMenu? menu;

    public HeldControl? gas;
    public HeldControl? brake;
    public HeldControl? left;
    public HeldControl? right;
    public HeldControl? drift;

    /// <summary>Makes the five controls on <paramref name="spawner"/>'s operations.</summary>
    public void Bind(SpawnPlayer spawner)
    {
        driver = spawner;
        gas = new HeldControl("Gas", spawner.Gas, spawner.NotGas);
        brake = new HeldControl("Brake", spawner.Breaking, spawner.NotBreaking);
        left = new HeldControl("Left", spawner.TurnLeft, spawner.NotTurnLeft);
        right = new HeldControl("Right", spawner.TurnRight, spawner.NotTurnRight);
        drift = new HeldControl("Drift", spawner.Drifting, spawner.NotDrifting);
    }

    /// <summary>Wires an on-screen button to a control: pressing holds it, the last finger up lets go.</summary>
    public static void Wire(Button button, HeldControl control)
    {
        button.onPress.AddListener(() => control.Hold(HeldControl.Screen, true));
        button.onRelease.AddListener(() => control.Hold(HeldControl.Screen, false));
    }

    /// <summary>
    /// Hands the car to a replay for good: the keys and the pad are no longer read, and the on-screen pedals,
    /// which stay on show as in the run, no longer reach the car.
    /// </summary>
    public void LockOut()
    {
        enabled = false;
        gas?.LockOut();
        brake?.LockOut();
        left?.LockOut();
        right?.LockOut();
        drift?.LockOut();
    }

    public override void Update()
    {
        if (gas is null) return;
        gas.Hold(HeldControl.Keyboard, KeyBindings.Held(DrivingAction.Gas));
        brake!.Hold(HeldControl.Keyboard, KeyBindings.Held(DrivingAction.Brake));
        left!.Hold(HeldControl.Keyboard, KeyBindings.Held(DrivingAction.Left));
        right!.Hold(HeldControl.Keyboard, KeyBindings.Held(DrivingAction.Right));
        drift!.Hold(HeldControl.Keyboard, KeyBindings.Held(DrivingAction.Drift));

        // A hot-plugged pad drives from the frame it appears: its state is read afresh every frame.
        var pad = Input.gamepadConnected;
        var stick = pad ? Deadzoned(Input.GetGamepadAxis(GamepadAxis.LeftX), PlayerSettings.deadzone / 100f) : 0f;
        var gasPull = pad ? Input.GetGamepadAxis(GamepadAxis.RightTrigger) : 0f;
        var brakePull = pad ? Input.GetGamepadAxis(GamepadAxis.LeftTrigger) : 0f;
        var gasButton = pad && Input.GetGamepadButton(GamepadButton.FaceDown);
        var brakeButton = pad && Input.GetGamepadButton(GamepadButton.FaceRight);
        gas.Hold(HeldControl.Gamepad, gasButton || gasPull > TriggerRest);
        brake.Hold(HeldControl.Gamepad, brakeButton || brakePull > TriggerRest);
        left.Hold(HeldControl.Gamepad, pad && (stick < -SteerPastDeadzone || Input.GetGamepadButton(GamepadButton.DpadLeft)));
        right.Hold(HeldControl.Gamepad, pad && (stick > SteerPastDeadzone || Input.GetGamepadButton(GamepadButton.DpadRight)));
        drift.Hold(HeldControl.Gamepad, pad && Input.GetGamepadButton(GamepadButton.FaceLeft));
        // Only the trigger alone presses part way: a key, a finger or the pad's button holding the same pedal presses it fully.
        driver!.gasAmount = gas.isHeldOnlyBy(HeldControl.Gamepad) && !gasButton ? Mathf.Clamp01(gasPull) : 1f;
        driver.brakeAmount = brake.isHeldOnlyBy(HeldControl.Gamepad) && !brakeButton ? Mathf.Clamp01(brakePull) : 1f;
        var pause = KeyBindings.Pressed(DrivingAction.Pause) || (pad && Input.GetGamepadButtonDown(GamepadButton.Start));
        if (pause && menu.Exists()) menu!.PauseGame();
    }

    /// <summary>A stick value with <paramref name="deadzone"/> (0..1) cut from the middle and the rest stretched back to −1..1.</summary>
    public static float Deadzoned(float value, float deadzone)
    {
        var size = MathF.Abs(value);
        if (size <= deadzone || deadzone >= 1f) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (size - deadzone) / (1f - deadzone));
    }

    public override void OnDisable()
    {
        gas?.ReleaseAll();
        brake?.ReleaseAll();
        left?.ReleaseAll();
        right?.ReleaseAll();
        drift?.ReleaseAll();
    }
}
