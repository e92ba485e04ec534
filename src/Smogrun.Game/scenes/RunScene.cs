using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Smogrun.Game.Vehicle;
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
    public static readonly Vector3 CameraOffset = new(0f, 7.2f, -9.5f);
    public static readonly Vector3 CameraAngle = new(31f, 0f, 0f);
    public const float CameraFieldOfView = 55f;

    /// <summary>The follow factor grows at this rate against game time: full after a third of a second.</summary>
    public const float CameraDamper = 3f;

    /// <summary>Set by the executable's --autopilot: the run's car is driven by the road-following driver.</summary>
    public static bool autopilot;

    public static void Build()
    {
        var map = Mathf.Clamp(Settings.GetInt(SettingsKeys.MapSelect, 0), 0, Palettes.mapCount - 1);
        var palette = Palettes.ForMap(map);

        var audio = new Entity("AudioManager").AddComponent<AudioManager>();
        audio.sounds = SoundList.Build();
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
        playerObject.transform.position = new Vector3(RunWorld.RoadStartX, 0f, 0f);
        var spawner = playerObject.AddComponent<SpawnPlayer>();
        spawner.vechiles = CarTemplates.BuildAll();
        scoreManager.player = playerObject;

        var hud = RunSceneHud.Build(menu, adMethods, scoreManager);
        menu.UI_GamePlay = hud.gamePlay;
        menu.transition = hud.transition;
        scoreManager.progressBar = hud.progressBar;
        hud.controls.Bind(spawner);
        DrivingControls.Wire(hud.gas, hud.controls.gas!);
        DrivingControls.Wire(hud.brake, hud.controls.brake!);
        DrivingControls.Wire(hud.left, hud.controls.left!);
        DrivingControls.Wire(hud.right, hud.controls.right!);
        DrivingControls.Wire(hud.drift, hud.controls.drift!);

        // The finish is the car's business alone: this handler has no collider, so a finish raises the
        // reached level once, and it looks the win menu up before the car's end-of-run hides it.
        new Entity("FinishHandler").AddComponent<Win>();

        var templates = WorldContent.Build(RunSceneActors.Person(Random.Range(0, ModelLibrary.shared.people.Count)));
        RunSceneProps.Dress(templates);
        RunWorld.Build(templates, playerObject, scoreManager);
        RunSceneActors.Smog(playerObject.transform);

        BuildCamera(playerObject.transform, palette);
        BuildSun(palette);
        new Entity("RunMusic").AddComponent<RunMusic>();
        if (autopilot) new Entity("Autopilot").AddComponent<Autopilot>();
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
        RunSceneActors.WindSpeed(cam);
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
