using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Scenes;

/// <summary>
/// The run's driving controls: gas, brake, left, right and drift, each pressed and released from the
/// on-screen buttons (mouse or several fingers), the keyboard (W/↑, S/↓, A/←, D/→, Space) and the
/// gamepad, all reaching the spawner's ten operations through one <see cref="HeldControl"/> per control.
/// Escape pauses through the car itself; the gamepad's Start button pauses here. Sits on "UI_GamePlay",
/// so hiding the controls (pause, end of run) lets go of everything.
/// </summary>
public sealed class DrivingControls : Component
{
    private const float TriggerThreshold = 0.3f;
    private const float StickThreshold = 0.4f;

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

    public override void Update()
    {
        if (gas is null) return;
        gas.Hold(HeldControl.Keyboard, Input.GetKey(Key.W) || Input.GetKey(Key.UpArrow));
        brake!.Hold(HeldControl.Keyboard, Input.GetKey(Key.S) || Input.GetKey(Key.DownArrow));
        left!.Hold(HeldControl.Keyboard, Input.GetKey(Key.A) || Input.GetKey(Key.LeftArrow));
        right!.Hold(HeldControl.Keyboard, Input.GetKey(Key.D) || Input.GetKey(Key.RightArrow));
        drift!.Hold(HeldControl.Keyboard, Input.GetKey(Key.Space));

        var pad = Input.gamepadConnected;
        var stick = pad ? Input.GetGamepadAxis(GamepadAxis.LeftX) : 0f;
        gas.Hold(HeldControl.Gamepad, pad && (Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerThreshold || Input.GetGamepadButton(GamepadButton.FaceDown)));
        brake.Hold(HeldControl.Gamepad, pad && (Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerThreshold || Input.GetGamepadButton(GamepadButton.FaceRight)));
        left.Hold(HeldControl.Gamepad, pad && (stick < -StickThreshold || Input.GetGamepadButton(GamepadButton.DpadLeft)));
        right.Hold(HeldControl.Gamepad, pad && (stick > StickThreshold || Input.GetGamepadButton(GamepadButton.DpadRight)));
        drift.Hold(HeldControl.Gamepad, pad && Input.GetGamepadButton(GamepadButton.FaceLeft));
        if (pad && Input.GetGamepadButtonDown(GamepadButton.Start) && menu.Exists()) menu!.PauseGame();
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
