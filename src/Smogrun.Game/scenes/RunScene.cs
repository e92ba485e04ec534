using Smogrun.Engine;
using Smogrun.Game.Content.Sound;
using Smogrun.Game.Actors;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Smogrun.Game.Vehicle;
using Smogrun.Game.Replays;
using Smogrun.Game.World;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Scene 1, the run: the chosen car spawned by "PlayerObject", the generated road of the stored map, the
/// killer smog behind, the chase camera with its shake, the map's sky, fog and sun, the score label and
/// progress bar, the driving controls and the pause, game-over, win and game-won menus.
/// </summary>
public static class RunScene
{
    /// <summary>Level length and difficulty steps in base units; the score manager scales them by 25, 50 or 75 for the level within the map.</summary>
    public const int TotalDistance = 28;
    public const int EasyDifficulty = 6;
    public const int MediumDifficulty = 13;
    public const int HardDifficulty = 21;
    public const int PickUpPoints = 10;

    /// <summary>The camera's place relative to the car, in world axes, and its fixed angle.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 11f, -6f);
    public static readonly Vector3 CameraAngle = new(52f, 0f, 0f);
    public const float CameraFieldOfView = 60f;

    /// <summary>The follow factor grows at this rate against game time: full after a third of a second.</summary>
    public const float CameraDamper = 3f;

    /// <summary>The smog's root waits here, hidden, until the car is 20 units down the road: far enough forward that its deadly volume never meets the Destroyer behind the car.</summary>
    public const float SmogStartZ = -5f;

    public const float SmogHeightScale = 0.24f;

    /// <summary>The smog is centred on the road band.</summary>
    public const float SmogX = (RunWorld.LeftEdgeX + RunWorld.RightEdgeX) * 0.5f;

    /// <summary>
    /// The smog's front marker, a little ahead of its root (the wall's visible front). While the car drives faster
    /// than three times this, the wall closes in to a third of the car's speed behind it: close at the bottom of
    /// the picture at cruising speed, closer in a slow bend. A slower car has the front at its tail, and from
    /// then on the wall creeps on at its own pace.
    /// </summary>
    public const float SmogFrontLead = 1.2f;

    /// <summary>
    /// Where the deadly volume ends, relative to the root: behind the visible front, so the smog swallows the
    /// car's tail before it kills. A car that stops dead on the road at the first step is caught in about 2 s;
    /// one that gets going again sooner escapes.
    /// </summary>
    public const float SmogKillEdge = -4f;

    /// <summary>The deadly volume reaches this much further out on both sides than the wall, so no car slips round its ends.</summary>
    public const float SmogSideReach = 10f;

    /// <summary>
    /// World heights the deadly volume spans. The wall stands barely over two units at its height scale, and a
    /// car left on a cliff's top, a roof or anything else that high would see it pass beneath for ever; the
    /// smoke rolling up off it is as deadly as its foot.
    /// </summary>
    public const float SmogDeadlyBottom = -10f;
    public const float SmogDeadlyTop = 40f;

    /// <summary>The wall's pace at each difficulty step, in units a second; an endless road speeds it up by this much per 100 units past the last step.</summary>
    public static readonly float[] SmogPaceByStep = { 1.2f, 1.4f, 1.6f, 1.8f };
    public const float SmogEndlessRise = 1f;

    public static void Build(GameOptions options)
    {
        // The sounds are synthesised meanwhile, on other threads; the list is taken last, when they are nearly done.
        SoundLibrary.Prepare();
        var replay = ReplaySession.BeginRun(out var fresh);
        Physics.gravity = new Vector3(0f, -CarTemplates.RunGravity, 0f);
        var map = Mathf.Clamp(Settings.GetInt(SettingsKeys.MapSelect, 0), 0, Palettes.mapCount - 1);
        var palette = Palettes.ForMap(map);

        var audio = new Entity("AudioManager").AddComponent<AudioManager>();
        audio.musicGroupVolume = SoundList.MusicGroupVolume;
        audio.effectsGroupVolume = SoundList.EffectsGroupVolume;
        new Entity("AdManager").AddComponent<AdManager>();
        var adMob = new Entity("AdMob").AddComponent<AdMobScript>();

        var scoreManager = new Entity("ScoreManager").AddComponent<ScoreManager>();
        scoreManager.TotalDistance = TotalDistance;
        scoreManager.easyDifficultyScore = EasyDifficulty;
        scoreManager.MediumDifficultyScore = MediumDifficulty;
        scoreManager.HardDifficultyScore = HardDifficulty;
        scoreManager.pickUpPoints = PickUpPoints;

        var menu = new Entity("Menus").AddComponent<MainMenu>();
        menu.restart = true;
        var adMethods = new Entity("AdMethods").AddComponent<AdMethods>();
        adMethods.mainmenu = menu;
        adMethods.scoreManager = scoreManager;
        adMethods.adMob = adMob;
        menu.adMethods = adMethods;
        scoreManager.adMethod = adMethods;

        var playerObject = new Entity("PlayerObject");
        playerObject.transform.position = new Vector3(RunWorld.SpawnX, 0f, RunWorld.SpawnZ);
        var spawner = playerObject.AddComponent<SpawnPlayer>();
        spawner.vechiles = CarTemplates.BuildAll();
        scoreManager.player = playerObject;

        // The chart's trace exists before the panels that show it.
        var trace = new Entity("RunTrace").AddComponent<RunTrace>();
        trace.spawner = spawner;
        trace.scoreManager = scoreManager;
        var hud = RunSceneHud.Build(menu, adMethods, scoreManager);
        menu.UI_GamePlay = hud.gamePlay;
        menu.transition = hud.transition;
        scoreManager.progressBar = hud.progressBar;
        hud.controls.Bind(spawner);
        hud.hint.driver = spawner;
        DrivingControls.Wire(hud.gas, hud.controls.gas!);
        DrivingControls.Wire(hud.brake, hud.controls.brake!);
        DrivingControls.Wire(hud.left, hud.controls.left!);
        DrivingControls.Wire(hud.right, hud.controls.right!);
        DrivingControls.Wire(hud.drift, hud.controls.drift!);

        // The finish is the car's business alone: this handler has no collider, so a finish raises the
        // reached level once, and it looks the win menu up before the car's end-of-run hides it.
        new Entity("FinishHandler").AddComponent<Win>();

        RunWorld.Build(WorldContent.Build(PersonTemplate.Build()), playerObject, scoreManager);
        trace.smog = Smog(playerObject.transform, scoreManager);
        EngineObject.Instantiate(EffectTemplates.ImpactEffects());
        new Entity("NearMiss").AddComponent<NearMiss>().pops = hud.scorePops;

        BuildCamera(playerObject.transform, palette);
        BuildSun(palette);
        new Entity("RunMusic").AddComponent<RunMusic>();
        if (AttractMode.active)
        {
            // A demo behind the menu: driven by the road-following driver, never recorded, remembered or paused for the player.
            new Entity("AttractRun").AddComponent<AttractRun>().menu = menu;
            AttractRun.BuildCard(UiKit.Canvas("AttractCanvas", 50));
            hud.gamePlay.GetComponent<PedalVisibility>()!.forceHidden = true;
            hud.pause.entity.SetActive(false);
            hud.hint.root!.SetActive(false);
            new Entity("Autopilot").AddComponent<Autopilot>();
            return;
        }
        new Entity("AutoPause").AddComponent<AutoPause>().menu = menu;
        new Entity("RunMemory").AddComponent<RunMemory>();
        if (replay is not null)
        {
            var replayer = new Entity("Replay").AddComponent<RunReplayer>();
            replayer.recording = replay;
            replayer.spawner = spawner;
            replayer.scoreManager = scoreManager;
        }
        else
        {
            var recorder = new Entity("RunRecorder").AddComponent<RunRecorder>();
            recorder.recording = fresh;
            recorder.spawner = spawner;
            recorder.scoreManager = scoreManager;
            if (PlayerSettings.ghost && ReplayStore.Best(fresh) is { } best && best.roadSeed == fresh.roadSeed && best.mode == fresh.mode
                && best.map == fresh.map && best.level == fresh.level)
            {
                var ghost = new Entity("GhostDriver").AddComponent<GhostCar>();
                ghost.best = best;
                ghost.recorder = recorder;
                ghost.spawner = spawner;
            }
            if (options.Autopilot) new Entity("Autopilot").AddComponent<Autopilot>();
            if (options.AutoRetry) new Entity("AutoRetry").AddComponent<AutoRetry>().gameOverMenu = hud.gameOverMenu;
        }
        audio.sounds = SoundList.Build();
    }

    private static void BuildCamera(Transform target, Palette palette)
    {
        var rig = new Entity("CameraRig");
        rig.transform.position = target.position + CameraOffset;
        var follow = rig.AddComponent<CameraFollow>();
        follow.Target = target;
        follow.offset = CameraOffset;
        follow.eulerRotation = CameraAngle;
        follow.damper = CameraDamper;

        // The shaken entity rests at the rig's origin, as the shake expects.
        var cam = rig.CreateChild("Camera");
        cam.tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.backgroundColor = palette.sky;
        camera.fogColor = palette.fog;
        camera.fogStartDistance = palette.fogNear;
        camera.fogEndDistance = palette.fogFar;
        camera.farClipPlane = palette.fogFar + 20f;
        cam.AddComponent<CameraShake>();
        cam.AddComponent<CameraFeel>();
        EngineObject.Instantiate(EffectTemplates.WindSpeed(), cam.transform);
    }

    private static FollowCarZ Smog(Transform player, ScoreManager scoreManager)
    {
        var smog = EngineObject.Instantiate(SmogTemplate.Build(), new Vector3(SmogX, 0f, SmogStartZ), Quaternion.identity);
        // Under half height: a full-height wall just behind the car would stand between it and the camera.
        smog.transform.localScale = new Vector3(1f, SmogHeightScale, 1f);
        var follow = smog.GetComponent<FollowCarZ>()!;
        follow.player = player;
        follow.SmokeSpeed = SmogPaceByStep[0] / SmogPace.ClosingIn;
        var pace = smog.AddComponent<SmogPace>();
        pace.smog = follow;
        pace.scoreManager = scoreManager;
        pace.paceByStep = SmogPaceByStep;
        pace.endlessRise = SmogEndlessRise;
        follow.limit!.localPosition = new Vector3(0f, 0f, SmogFrontLead);
        var wall = follow.killerSmog!.GetComponent<BoxCollider>()!;
        var back = wall.center.z - wall.size.z * 0.5f;
        // The collider is sized in the wall's own units, which the root squashes to the height scale.
        wall.size = new Vector3(wall.size.x + 2f * SmogSideReach, (SmogDeadlyTop - SmogDeadlyBottom) / SmogHeightScale, SmogKillEdge - back);
        wall.center = new Vector3(wall.center.x, (SmogDeadlyTop + SmogDeadlyBottom) * 0.5f / SmogHeightScale, (SmogKillEdge + back) * 0.5f);
        return follow;
    }

    private static void BuildSun(Palette palette)
    {
        var sun = new Entity("Sun");
        sun.transform.rotation = Quaternion.LookRotation(palette.lightDirection);
        var light = sun.AddComponent<Light>();
        light.color = palette.lightColor;
        light.ambientSkyColor = palette.ambient;
        light.ambientGroundColor = palette.ambient * 0.8f;
        sun.AddComponent<LightController>();
    }
}
