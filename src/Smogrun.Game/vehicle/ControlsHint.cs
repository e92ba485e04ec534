using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// A first run's prompt: the keys (or, when a pad was used last, the pad's buttons) for gas, steering,
/// drift and pause, shown until the car first moves. Once it has, the store remembers the prompt was seen
/// and later runs go without it. Touch players see the pedals themselves, so the prompt hides for them.
/// </summary>
public sealed class ControlsHint : Component
{
    public const string SeenKey = "controlsHintSeen";

    private static readonly DrivingAction[] Actions = System.Enum.GetValues<DrivingAction>();

    /// <summary>The prompt's backing, with the label inside it.</summary>
    public Entity? root;
    public Text? label;
    public SpawnPlayer? driver;

    private InputDevice shownFor = (InputDevice)(-1);
    private int bindingsShown = -1;
    private bool hidden;

    public override void Start()
    {
        if (Settings.GetString(SeenKey, "") == PlayerSettings.On) Hide();
    }

    public override void Update()
    {
        if (hidden || !label.Exists() || !root.Exists()) return;
        var rb = driver.Exists() ? driver!.rb : null;
        if (driver.Exists() && driver!.gasFirst && rb is not null && rb.velocity.magnitude > 1f)
        {
            Settings.SetString(SeenKey, PlayerSettings.On);
            Hide();
            return;
        }
        var device = Input.lastDevice == InputDevice.Gamepad || (Input.gamepadConnected && Input.lastDevice != InputDevice.Keyboard) ? InputDevice.Gamepad
            : Input.lastDevice == InputDevice.Pointer ? InputDevice.Pointer : InputDevice.Keyboard;
        if (device == shownFor && KeyBindingsVersion() == bindingsShown) return;
        shownFor = device;
        bindingsShown = KeyBindingsVersion();
        root!.SetActive(device != InputDevice.Pointer);
        label!.text = device switch
        {
            InputDevice.Gamepad => "RT  GAS      LT  BRAKE      STICK  STEER      X  DRIFT      START  PAUSE",
            InputDevice.Pointer => "",
            _ => $"{Keys(DrivingAction.Gas)}  GAS      {Keys(DrivingAction.Brake)}  BRAKE      {Keys(DrivingAction.Left)} {Keys(DrivingAction.Right)}  STEER      {Keys(DrivingAction.Drift)}  DRIFT      {Keys(DrivingAction.Pause)} / ESC  PAUSE",
        };
    }

    private static int KeyBindingsVersion()
    {
        var h = 17;
        foreach (var a in Actions) h = h * 31 + (int)KeyBindings.Get(a, 0);
        return h;
    }

    private static string Keys(DrivingAction action)
    {
        var first = KeyBindings.Get(action, 0);
        var second = KeyBindings.Get(action, 1);
        return second == Key.None ? KeyBindings.KeyName(first) : KeyBindings.KeyName(first) + "/" + KeyBindings.KeyName(second);
    }

    private void Hide()
    {
        hidden = true;
        if (root.Exists()) root!.SetActive(false);
    }
}
