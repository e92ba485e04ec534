using System;
using System.Globalization;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;

namespace Smogrun.Game.Menus;

/// <summary>
/// The menus of both scenes. In the menu scene: the start logo, the showroom and its unlocking, the mode,
/// map and level screens, starting a run, the settings switches and quitting. In the run scene (with
/// <see cref="restart"/> set): pause, resume, restart and the way back to the menu. The choices reach the
/// run only through the settings store; every scene change waits one second of game time for the transition.
/// </summary>
public sealed partial class MainMenu : Component
{
    public Camera? camera;

    /// <summary>Where the showroom car stands; kept for the scene's layout.</summary>
    public Transform? vechilePos;

    public Transform? cameraPos1;

    /// <summary>The pose for picking a vehicle.</summary>
    public Transform? cameraPos2;

    public Entity? pauseMenu;
    public Entity? UI_GamePlay;
    public Entity? unlockableCarMenu;
    public Entity? pickVechileMenu;
    public Entity? adMenu;
    public Transition? transition;

    /// <summary>True on the run scene's instance, where starting a run means restarting it.</summary>
    public bool restart;

    /// <summary>Smoothing time of the camera glide, in seconds.</summary>
    public float speedAdjust = 0.5f;

    private bool moveToPos1;
    private bool moveToPos2;

    /// <summary>The showroom cars in car-number order; exactly one is active.</summary>
    public Entity[] vechile = Array.Empty<Entity>();

    /// <summary>The car on display, which is also the car of the next run.</summary>
    public int vechileNr;

    private AudioManager? audioManager;

    /// <summary>One button per map, shown when the map is unlocked.</summary>
    public Button[] activeButtons = Array.Empty<Button>();

    /// <summary>The locked-looking twin of each map button.</summary>
    public Button[] inactiveButtons = Array.Empty<Button>();

    public Text? carName;
    public string[] carNames = Array.Empty<string>();

    /// <summary>"true" or "false" per car, rebuilt from the store at start-up.</summary>
    public string[] carUnlocked = Array.Empty<string>();

    public int[] carCosts = Array.Empty<int>();

    /// <summary>[0] the start button, [1] the unlock button.</summary>
    public Entity[] startOrUnlock = Array.Empty<Entity>();

    public Text? costText;

    /// <summary>The store key of each car's unlocked flag, in car-number order.</summary>
    public string[] carKey =
    {
        SettingsKeys.CarKombi, SettingsKeys.CarBus, SettingsKeys.CarOldCar, SettingsKeys.CarBeetle,
        SettingsKeys.CarJeep, SettingsKeys.CarMustang, SettingsKeys.CarCybertruck, SettingsKeys.CarFerrari,
    };

    public Text? totalPointsText;

    // The bound on the map and level numbers the pick handlers accept.
    private readonly float levelNbrs = 4;

    /// <summary>[0] shown while the music is on, [1] while it is off.</summary>
    public Entity[] musicOnOff = Array.Empty<Entity>();

    /// <summary>[0] shown while the sound effects are on, [1] while they are off.</summary>
    public Entity[] soundOnOff = Array.Empty<Entity>();

    /// <summary>[0] shown in performance mode, [1] at full quality.</summary>
    public Entity[] performanceOnOff = Array.Empty<Entity>();

    public Entity? startLogoObject;

    /// <summary>The start logo's animator; the trigger "Start" plays it.</summary>
    public Animator? startLogo;

    public Entity? levelMenu;
    public Button[] levelActiveButtons = Array.Empty<Button>();
    public Button[] levelInactiveButtons = Array.Empty<Button>();

    /// <summary>The menu's backdrop; kept for the scene's layout.</summary>
    public Image? background;

    public AdMethods? adMethods;

    public override void Start()
    {
        ApplyLightType(Settings.GetString(SettingsKeys.LightType, SettingsKeys.LightNone));
        // The keys reach the showroom while the start logo still plays, so its locks must hold from the first frame.
        if (Entity.Find("Player") is not null) AvailableCars();
        if (Settings.GetString(SettingsKeys.Logo, SettingsKeys.LogoFirst) == SettingsKeys.LogoFirst)
        {
            PlayAuthenticator();
            if (startLogo.Exists()) startLogo!.SetTrigger("Start");
            Settings.SetString(SettingsKeys.Logo, SettingsKeys.LogoSecond);
            Invoke(nameof(StartUp), 4f);
        }
        else
        {
            if (startLogoObject.Exists()) startLogoObject!.SetActive(false);
            StartUp();
        }
    }

    public override void Update()
    {
        if (moveToPos1) Glide(cameraPos1);
        if (moveToPos2) Glide(cameraPos2);
    }

    /// <summary>The camera glides towards <see cref="cameraPos1"/>.</summary>
    internal bool movingToPos1 => moveToPos1;

    /// <summary>The camera glides towards <see cref="cameraPos2"/>.</summary>
    internal bool movingToPos2 => moveToPos2;

    // ---- Helpers ----

    private AudioManager? Sounds => audioManager.Exists() ? audioManager : null;

    private void SwitchVechile(int step)
    {
        Sounds?.Play(SoundNames.SwitchVechileSound, false);
        if (vechile.Length == 0) return;
        SetShown(vechile[vechileNr], false);
        vechileNr = ((vechileNr + step) % vechile.Length + vechile.Length) % vechile.Length;
        if (carName.Exists() && vechileNr < carNames.Length) carName!.text = carNames[vechileNr];
        SetShown(vechile[vechileNr], true);
        if (CarLocked(vechileNr)) ShowUnlockPanel();
        else ShowStartButton();
    }

    // Car 0 is always free; any other car without an entry of its own counts as locked.
    private bool CarLocked(int nr) => nr != 0 && (nr >= carUnlocked.Length || carUnlocked[nr] == SettingsKeys.False);

    private void ShowUnlockPanel()
    {
        SetShown(unlockableCarMenu, true);
        SetShown(At(startOrUnlock, 1), true);
        SetShown(At(startOrUnlock, 0), false);
        if (costText.Exists() && vechileNr < carCosts.Length) costText!.text = "COST: " + Number(carCosts[vechileNr]);
    }

    /// <summary>The showroom offers to start with the car on display.</summary>
    internal void ShowStartButton()
    {
        SetShown(unlockableCarMenu, false);
        SetShown(At(startOrUnlock, 0), true);
        SetShown(At(startOrUnlock, 1), false);
    }

    // The smoothing velocity starts at zero every frame, so each step removes a share of the remaining
    // distance that depends only on the smoothing time and the frame time, and never overshoots.
    private void Glide(Transform? target)
    {
        if (!camera.Exists() || !target.Exists()) return;
        var cam = camera!.transform;
        var velocity = Vector3.zero;
        cam.position = Vector3.SmoothDamp(cam.position, target!.position, ref velocity, speedAdjust, float.PositiveInfinity, Time.deltaTime);
        cam.rotation = Quaternion.Slerp(cam.rotation, target.rotation, MathF.Min(1f, Time.deltaTime * 5f));
    }

    private static void ShowUnlocked(Button[] active, Button[] inactive, int i, bool unlocked)
    {
        if (i < active.Length && active[i].Exists()) active[i].entity.SetActive(unlocked);
        if (i < inactive.Length && inactive[i].Exists()) inactive[i].entity.SetActive(!unlocked);
    }

    private static void SetPair(Entity[] pair, bool firstShown)
    {
        SetShown(At(pair, 0), firstShown);
        SetShown(At(pair, 1), !firstShown);
    }

    private static Entity? At(Entity[] a, int i) => i < a.Length ? a[i] : null;

    private static void SetShown(Entity? e, bool shown)
    {
        if (e.Exists()) e!.SetActive(shown);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
