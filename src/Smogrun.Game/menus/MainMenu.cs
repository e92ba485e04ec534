using System;
using System.Globalization;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;

namespace Smogrun.Game.Menus;

/// <summary>
/// The menus of both scenes. In the menu scene: the start logo, the showroom and its unlocking, the mode,
/// map and level screens, starting a run, the settings switches and quitting. In the run scene (with
/// <see cref="restart"/> set): pause, resume, restart and the way back to the menu. The choices reach the
/// run only through the settings store; every scene change waits one second of game time for the transition.
/// </summary>
public sealed class MainMenu : Component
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

    // ---- Showroom ----

    public void StartUp()
    {
        audioManager = FindObjectOfType<AudioManager>();
        Sounds?.Play(SoundNames.Engine, true);
        Sounds?.Play(SoundNames.MusicLoop2, true);
        Sounds?.SetVolume(SoundNames.Engine, 0.4f);
        Sounds?.SetPitch(SoundNames.Engine, 0.4f);
        if (Entity.Find("Player") is not null) AvailableCars();
        if (totalPointsText.Exists()) totalPointsText!.text = Number(Settings.GetInt(SettingsKeys.TotalPoints, 0));
    }

    public void AvailableCars()
    {
        carUnlocked = new string[vechile.Length];
        for (var i = 0; i < carUnlocked.Length; i++)
        {
            carUnlocked[i] = i == 0 ? SettingsKeys.True
                : i < SettingsKeys.CarKeys.Length ? Settings.GetString(SettingsKeys.CarKeys[i], SettingsKeys.False) : SettingsKeys.False;
        }
    }

    /// <summary>Starts the sign-in with the scene's games-services controller.</summary>
    public void PlayAuthenticator()
    {
        var controller = FindObjectOfType<PlayGamesController>();
        controller?.AuthenticateUser();
    }

    public void SwitchVechileRight() => SwitchVechile(+1);

    public void SwitchVechileLeft() => SwitchVechile(-1);

    public void UnlockCar()
    {
        var points = Settings.GetInt(SettingsKeys.TotalPoints, 0);
        var cost = carCosts[vechileNr];
        if (points < cost)
        {
            SetShown(pickVechileMenu, false);
            SetShown(adMenu, true);
            return;
        }
        carUnlocked[vechileNr] = SettingsKeys.True;
        Settings.SetInt(SettingsKeys.TotalPoints, points - cost);
        if (totalPointsText.Exists()) totalPointsText!.text = Number(Settings.GetInt(SettingsKeys.TotalPoints, 0));
        Settings.SetString(carKey[vechileNr], SettingsKeys.True);
        ShowStartButton();
    }

    public void CameraMovetoPos1()
    {
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        moveToPos1 = true;
        moveToPos2 = false;
    }

    public void CameraMovetoPos2()
    {
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        moveToPos1 = false;
        moveToPos2 = true;
    }

    // ---- Selection and scene flow ----

    public void PickMode(string mode)
    {
        if (mode == SettingsKeys.ModeStory) Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeStory);
        if (mode == SettingsKeys.ModeInfinite) Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
    }

    public void PickMap(int mapNbr)
    {
        if (mapNbr >= 0 && mapNbr < levelNbrs) Settings.SetInt(SettingsKeys.MapSelect, mapNbr);
        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite)
        {
            SetShown(levelMenu, false);
            SetShown(pickVechileMenu, true);
            CameraMovetoPos2();
        }
        Sounds?.Play(SoundNames.ButtonClickSound, false);
    }

    /// <summary>Stores the global level number, 3 × map + <paramref name="levelNbr"/>.</summary>
    public void PickLevel(int levelNbr)
    {
        if (levelNbr >= 0 && levelNbr < levelNbrs) Settings.SetInt(SettingsKeys.LevelSelect, levelNbr);
        for (var j = 0; j < levelNbrs; j++)
        {
            if (Settings.GetInt(SettingsKeys.MapSelect, 0) == j)
            {
                Settings.SetInt(SettingsKeys.LevelSelect, Settings.GetInt(SettingsKeys.LevelSelect, 0) + SettingsKeys.LevelsPerMap * j);
            }
        }
    }

    public void AvailableMaps()
    {
        var r = Settings.GetInt(SettingsKeys.MapReached, 0);
        var n = activeButtons.Length;
        for (var i = 0; i < n; i++)
        {
            if (i == r)
            {
                for (var j = 0; j <= r; j++) ShowUnlocked(activeButtons, inactiveButtons, j, true);
            }
            else
            {
                ShowUnlocked(activeButtons, inactiveButtons, i, false);
            }
        }
    }

    public void AvailableLevels()
    {
        var m = Settings.GetInt(SettingsKeys.MapSelect, 0);
        var r = Settings.GetInt(SettingsKeys.LevelReached, 0);
        var mapInRange = m >= 0 && m < levelNbrs;
        for (var k = 0; k < levelActiveButtons.Length; k++)
        {
            ShowUnlocked(levelActiveButtons, levelInactiveButtons, k, mapInRange && SettingsKeys.LevelsPerMap * m + k <= r);
        }
    }

    public void LoadGame()
    {
        if (restart)
        {
            Sounds?.Play(SoundNames.ButtonClickSound, false);
        }
        else if (CarLocked(vechileNr))
        {
            Log.Warning("Car " + Number(vechileNr) + " is locked; unlock it before starting a run.");
            ShowUnlockPanel();
            return;
        }
        else
        {
            Sounds?.Play(SoundNames.StartGameSound, false);
            Settings.SetInt(SettingsKeys.VechileNr, vechileNr);
            if (Settings.GetString(SettingsKeys.MuteMusic, SettingsKeys.On) == SettingsKeys.On)
            {
                Sounds?.UnMute(SoundNames.MusicLoop1);
                Sounds?.Play(SoundNames.MusicLoop1, true);
            }
            Sounds?.mute(SoundNames.MusicLoop2);
        }
        if (adMethods.Exists()) adMethods!.HideBannerAd();
        if (transition.Exists()) transition!.StartTransition();
        Invoke(nameof(LoadScene1), 1f);
    }

    public void LoadScene1()
    {
        Sounds?.SetVolume(SoundNames.Engine, 1f);
        SceneManager.LoadScene(1);
    }

    public void LoadMenu()
    {
        Sounds?.mute(SoundNames.WindSound);
        Sounds?.mute(SoundNames.MusicLoop1);
        Sounds?.SetVolume(SoundNames.WindSound, 0f);
        Sounds?.SetVolume(SoundNames.Engine, 0.4f);
        Sounds?.SetPitch(SoundNames.Engine, 0.4f);
        Sounds?.Play(SoundNames.ExitGameSound, false);
        var scoreManager = FindObjectOfType<ScoreManager>();
        if (scoreManager is not null) scoreManager.SetCheckPoint(true);
        else Log.Warning("LoadMenu found no ScoreManager; the checkpoint is kept.");
        Settings.SetInt(SettingsKeys.VechileNr, 0);
        if (transition.Exists()) transition!.StartTransition();
        Invoke(nameof(LoadSceneMenu), 1f);
    }

    public void LoadSceneMenu()
    {
        if (Settings.GetString(SettingsKeys.MuteMusic, "") == SettingsKeys.On)
        {
            Sounds?.UnMute(SoundNames.MusicLoop2);
            Sounds?.Play(SoundNames.MusicLoop2, true);
        }
        SceneManager.LoadScene(SceneManager.activeScene.buildIndex - 1);
    }

    public void QuitGame()
    {
        Sounds?.Play(SoundNames.ExitGameSound, false);
        if (transition.Exists()) transition!.StartTransition();
        Settings.SetInt(SettingsKeys.VechileNr, 0);
        Settings.SetString(SettingsKeys.Mute, SettingsKeys.On);
        Settings.SetString(SettingsKeys.MuteMusic, SettingsKeys.On);
        Application.Quit();
    }

    public void PauseGame()
    {
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        Sounds?.mute(SoundNames.Engine);
        Sounds?.mute(SoundNames.WindSound);
        AudioButtonsActive();
        Time.timeScale = 0f;
        SetShown(pauseMenu, true);
        SetShown(UI_GamePlay, false);
    }

    public void ResumeGame()
    {
        Sounds?.Play(SoundNames.ButtonClickSound, false);
        if (Settings.GetString(SettingsKeys.Mute, SettingsKeys.On) == SettingsKeys.On)
        {
            Sounds?.UnMute(SoundNames.Engine);
            Sounds?.UnMute(SoundNames.WindSound);
        }
        Time.timeScale = 1f;
        SetShown(pauseMenu, false);
        SetShown(UI_GamePlay, true);
        if (adMethods.Exists()) adMethods!.HideBannerAd();
    }

    public void PlayButtonSound() => Sounds?.Play(SoundNames.ButtonClickSound, false);

    // ---- Settings ----

    public void AudioButtonsActive()
    {
        var soundOn = Settings.GetString(SettingsKeys.Mute, SettingsKeys.On) == SettingsKeys.On;
        SetPair(soundOnOff, soundOn);
        var musicOn = Settings.GetString(SettingsKeys.MuteMusic, SettingsKeys.On) == SettingsKeys.On;
        SetPair(musicOnOff, musicOn);
    }

    public void PerformanceButtonsActive()
    {
        var soft = Settings.GetString(SettingsKeys.LightType, SettingsKeys.LightNone) == SettingsKeys.LightSoft;
        SetPair(performanceOnOff, !soft);
    }

    public void SetPerformance(bool performant)
    {
        if (performant)
        {
            Settings.SetString(SettingsKeys.LightType, SettingsKeys.LightNone);
            QualitySettings.SetQualityLevel(0);
        }
        else
        {
            QualitySettings.SetQualityLevel(2);
            Settings.SetString(SettingsKeys.LightType, SettingsKeys.LightSoft);
        }
    }

    public void LowerAudio()
    {
        Sounds?.SetPitch(SoundNames.Engine, 0.4f);
        Sounds?.SetVolume(SoundNames.WindSound, 0.4f);
    }

    /// <summary>Sets the quality level a stored "lightType" stands for: 0 for "none", 2 for "soft"; anything else is left alone.</summary>
    public static void ApplyLightType(string lightType)
    {
        if (GameOptions.Current.GraphicsLevel is not null) return;
        if (lightType == SettingsKeys.LightNone) QualitySettings.SetQualityLevel(0);
        else if (lightType == SettingsKeys.LightSoft) QualitySettings.SetQualityLevel(2);
    }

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
