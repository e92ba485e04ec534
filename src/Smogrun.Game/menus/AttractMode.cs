using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Menus;

/// <summary>
/// The menu's attract mode: after <see cref="IdleSeconds"/> of no input on the title screen, the road-
/// following driver plays an endless run on a map and car the player has, behind a title card; any input
/// brings the menu back. The demo plays through the game's usual writes, but on a scratch layer of the
/// store that is dropped when the menu comes back, so no score, point, death count or choice of the
/// player's changes, and it is never recorded as a replay.
/// </summary>
public sealed class AttractMode : Component
{
    public const float IdleSeconds = 30f;

    /// <summary>True from the demo's start until the menu is back.</summary>
    public static bool active { get; private set; }

    public MainMenu? menu;

    /// <summary>The screen the demo waits on (the title).</summary>
    public Entity? screen;

    private float idleSince;
    private Vector2 lastMouse;
    private bool starting;

    public float idleFor => Time.unscaledTime - idleSince;

    // The menu scene coming back ends a demo that was playing: its scratch writes are dropped.
    public override void Awake()
    {
        if (!active) return;
        GameLoop.Current?.Settings.EndScratch();
        active = false;
        Log.Info("Attract run over; back to the menu");
    }

    public override void Start()
    {
        idleSince = Time.unscaledTime;
        lastMouse = Input.mousePosition;
    }

    public override void Update()
    {
        if (starting) return;
        if (AnyInput(ref lastMouse) || !screen.Exists() || !screen!.activeInHierarchy)
        {
            idleSince = Time.unscaledTime;
            return;
        }
        if (idleFor < IdleSeconds || !menu.Exists()) return;
        Begin();
    }

    /// <summary>Any key, button, touch, pad input or mouse movement this frame.</summary>
    public static bool AnyInput(ref Vector2 lastMouse)
    {
        var delta = Input.mousePosition - lastMouse;
        var moved = delta.x * delta.x + delta.y * delta.y > 4f;
        lastMouse = Input.mousePosition;
        if (moved || Input.anyKey || Input.touchCount > 0 || Input.mouseScrollDelta != 0f) return true;
        for (var b = 0; b < 3; b++)
        {
            if (Input.GetMouseButton(b)) return true;
        }
        if (!Input.gamepadConnected) return false;
        for (var b = GamepadButton.None + 1; b <= GamepadButton.RightStick; b++)
        {
            if (Input.GetGamepadButton(b)) return true;
        }
        return System.MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > Input.StickUse || System.MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftY)) > Input.StickUse
            || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > Input.StickUse || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > Input.StickUse;
    }

    private void Begin()
    {
        starting = true;
        var map = Random.Range(0, System.Math.Clamp(Settings.GetInt(SettingsKeys.MapReached, 0), 0, 3) + 1);
        var car = 0;
        var cars = 0;
        for (var i = 0; i < menu!.carUnlocked.Length; i++)
        {
            if (menu.carUnlocked[i] != SettingsKeys.True) continue;
            // Each unlocked car is as likely as the others: a reservoir of one.
            cars++;
            if (Random.Range(0, cars) == 0) car = i;
        }
        Log.Info($"Attract run: map {map}, car {car}");
        GameLoop.Current!.Settings.BeginScratch();
        Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
        Settings.SetInt(SettingsKeys.MapSelect, map);
        Settings.SetInt(SettingsKeys.NrDeaths, 0);
        active = true;
        for (var i = 0; i < menu.vechile.Length; i++)
        {
            if (menu.vechile[i].Exists()) menu.vechile[i].SetActive(i == car);
        }
        menu.vechileNr = car;
        menu.LoadGame();
    }
}
