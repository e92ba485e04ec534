using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Content.Sound;
using Smogrun.Services;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Scene 0, the menu: the start logo, the showroom with the eight cars on a turntable, the two camera
/// poses, the title, mode, map, level and vehicle screens with their locked twins, the advert offer,
/// the high scores, the settings switches, the leaderboard and sign-in, and the transition.
/// </summary>
public static class MenuScene
{
    /// <summary>Display names of the cars, in car-number order.</summary>
    public static readonly string[] CarNames = { "VAN", "BUS", "SALOON", "BUG", "OFF-ROADER", "MUSCLE CAR", "E-PICKUP", "SPORTS CAR" };

    /// <summary>Prices in banked points, in car-number order; car 0 is free.</summary>
    public static readonly int[] CarCosts = { 0, 300, 600, 1000, 1500, 2200, 3000, 4000 };

    public static readonly string[] MapNames = { "DESERT", "FOREST", "SNOW", "CITY" };

    /// <summary>Smoothing time of the camera glide: each frame at 60 fps closes about 15 % of the distance.</summary>
    public const float GlideSmoothing = 0.05f;

    private static readonly Vector3 Pose1Position = new(-2.6f, 2.7f, -8.2f);
    private static readonly Vector3 Pose1LookAt = new(-1.7f, 0.9f, 0f);
    // Far enough back that the longest car (the bus) stays clear of the name above and the buttons below.
    private static readonly Vector3 Pose2Position = new(0f, 2.7f, -9.4f);
    private static readonly Vector3 Pose2LookAt = new(0f, 0.8f, 0f);

    public static void Build()
    {
        // The sounds are synthesised meanwhile, on other threads; the list is taken last, when they are nearly done.
        SoundLibrary.Prepare();
        // Back at the menu: a road code or the daily road holds no longer.
        ReplaySession.LeaveRoad();
        new Entity("AppStartup").AddComponent<AppStartup>();
        var audio = new Entity("AudioManager").AddComponent<AudioManager>();
        audio.musicGroupVolume = SoundList.MusicGroupVolume;
        audio.effectsGroupVolume = SoundList.EffectsGroupVolume;
        new Entity("AdManager").AddComponent<AdManager>();
        var adMob = new Entity("AdMob").AddComponent<AdMobScript>();
        SetHouseAdverts();

        var menu = new Entity("Menus").AddComponent<MainMenu>();
        menu.speedAdjust = GlideSmoothing;
        menu.carNames = (string[])CarNames.Clone();
        menu.carCosts = (int[])CarCosts.Clone();

        BuildWorld(menu);
        var adMethods = new Entity("AdMethods").AddComponent<AdMethods>();
        adMethods.startScreen = true;
        adMethods.mainmenu = menu;
        adMethods.adMob = adMob;
        menu.adMethods = adMethods;

        BuildInterface(menu, adMethods);
        audio.sounds = SoundList.Build();
    }

    private static void SetHouseAdverts()
    {
        var lines = new List<string>();
        for (var i = 1; i < CarNames.Length; i++) lines.Add($"Unlock the {CarNames[i]} in the showroom!");
        for (var m = 1; m < MapNames.Length; m++) lines.Add($"Outrun the smog on the {MapNames[m]} map!");
        lines.Add("Infinite mode: how far can you drive?");
        ServiceHub.Current.options.houseAdverts = lines;
    }

    private static void BuildWorld(MainMenu menu)
    {
        var camEntity = new Entity("Camera") { tag = Camera.MainCameraTag };
        camEntity.transform.SetPositionAndRotation(Pose1Position, Quaternion.LookRotation(Pose1LookAt - Pose1Position));
        var camera = camEntity.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromHex(0x2A2F38);
        camera.fogColor = Color.FromHex(0x2A2F38);
        camera.fogStartDistance = 14f;
        camera.fogEndDistance = 40f;
        menu.camera = camera;
        menu.cameraPos1 = Pose("CameraPos1", Pose1Position, Pose1LookAt);
        menu.cameraPos2 = Pose("CameraPos2", Pose2Position, Pose2LookAt);

        var sun = new Entity("Sun");
        sun.transform.rotation = Quaternion.Euler(48f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.ambientIntensity = 0.7f;
        sun.AddComponent<LightController>();

        var hall = new Material("Showroom");
        Solid("Floor", new MeshBuilder().Box(new Vector3(0f, -0.1f, 4f), new Vector3(40f, 0.2f, 30f), Color.FromHex(0x3B4049), Color.FromHex(0x4A505A)).Build("Floor"), hall);
        Solid("BackWall", new MeshBuilder()
            .Box(new Vector3(0f, 3f, 7f), new Vector3(30f, 6f, 0.4f), Color.FromHex(0x59616D))
            .Box(new Vector3(0f, 0.25f, 6.7f), new Vector3(30f, 0.5f, 0.3f), UiKit.Accent)
            .Build("BackWall"), hall);
        for (var i = 0; i < 5; i++)
        {
            var x = -8f + 4f * i;
            Solid("Pillar" + i, new MeshBuilder().Box(new Vector3(x, 3f, 6.4f), new Vector3(0.6f, 6f, 0.6f), Color.FromHex(0x6A7280)).Build("Pillar"), hall);
        }

        var showroom = new Entity("Player");
        menu.vechilePos = showroom.transform;
        showroom.AddComponent<Turntable>();
        var platform = showroom.CreateChild("Platform");
        platform.AddComponent<MeshRenderer>().mesh = new MeshBuilder()
            .Cylinder(new Vector3(0f, 0f, 0f), 2.8f, 0.18f, 32, Color.FromHex(0x2C3038))
            .Cylinder(new Vector3(0f, 0.18f, 0f), 2.6f, 0.04f, 32, UiKit.Accent)
            .Build("Platform");
        platform.GetComponent<MeshRenderer>()!.sharedMaterial = hall;

        var cars = ModelLibrary.shared.cars;
        var paint = new Material("Cars");
        menu.vechile = new Entity[CarModels.count];
        for (var i = 0; i < CarModels.count; i++)
        {
            var car = BuildCar(showroom, cars[i], i, paint);
            car.SetActive(i == 0);
            menu.vechile[i] = car;
        }
    }

    private static Entity BuildCar(Entity showroom, CarModel model, int number, Material paint)
    {
        var car = showroom.CreateChild("Car" + number);
        car.transform.localPosition = new Vector3(0f, 0.22f, 0f);
        var body = car.AddComponent<MeshRenderer>();
        body.mesh = model.body;
        body.sharedMaterial = paint;
        Wheel(car, model, "WheelFL", model.frontLeft, left: true, paint);
        Wheel(car, model, "WheelFR", model.frontRight, left: false, paint);
        Wheel(car, model, "WheelBL", model.backLeft, left: true, paint);
        Wheel(car, model, "WheelBR", model.backRight, left: false, paint);
        return car;
    }

    private static void Wheel(Entity car, CarModel model, string name, Vector3 at, bool left, Material paint)
    {
        var wheel = car.CreateChild(name);
        wheel.transform.localPosition = at;
        wheel.transform.localRotation = left ? Quaternion.Euler(0f, 180f, 90f) : Quaternion.Euler(0f, 0f, 90f);
        var r = wheel.AddComponent<MeshRenderer>();
        r.mesh = model.wheel;
        r.sharedMaterial = paint;
    }

    private static Transform Pose(string name, Vector3 position, Vector3 lookAt)
    {
        var e = new Entity(name);
        e.transform.SetPositionAndRotation(position, Quaternion.LookRotation(lookAt - position));
        return e.transform;
    }

    private static void Solid(string name, Mesh mesh, Material material)
    {
        var r = new Entity(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }

    private static void BuildInterface(MainMenu menu, AdMethods adMethods)
    {
        var canvas = UiKit.Canvas("MenuCanvas", 0);
        var screens = canvas.AddComponent<MenuScreens>();

        var hud = canvas.CreateChild("Hud");
        // Wide enough for ten digits of banked points.
        var pointsPlate = UiKit.Panel(hud, "PointsBacking", Anchor.TopRight, new Vector2(-12f, 10f), new Vector2(290f, 92f), UiKit.Shade, 14f);
        pointsPlate.raycastTarget = false;
        UiKit.Label(pointsPlate.entity, "PointsCaption", "POINTS", 20f, Anchor.TopRight, new Vector2(-12f, 8f), new Vector2(220f, 26f), UiKit.Accent, bold: true)
            .alignment = TextAlignment.MiddleRight;
        var points = UiKit.Label(pointsPlate.entity, "TotalPoints", "0", 40f, Anchor.TopRight, new Vector2(-12f, 34f), new Vector2(260f, 48f), bold: true);
        points.alignment = TextAlignment.MiddleRight;
        menu.totalPointsText = points;
        // Pure red reads at 4.5:1 only on near-black, and the plate is there only while the label says something.
        var loginPlate = UiKit.Panel(hud, "LoginBacking", Anchor.TopLeft, new Vector2(12f, 12f), new Vector2(192f, 42f), UiKit.Night, 10f);
        loginPlate.raycastTarget = false;
        loginPlate.enabled = false;
        var login = UiKit.Label(hud, "LoginText", "", 24f, Anchor.TopLeft, new Vector2(24f, 18f), new Vector2(400f, 30f));
        login.alignment = TextAlignment.MiddleLeft;
        var loginBacking = loginPlate.entity.AddComponent<TextBacking>();
        loginBacking.label = login;
        loginBacking.plate = loginPlate;
        new Entity("PlayGames").AddComponent<PlayGamesController>().loginText = login;

        var title = UiKit.Screen(canvas, "TitleScreen", null);
        var mode = UiKit.Screen(canvas, "ModeScreen", () => screens.Show(title));
        var map = UiKit.Screen(canvas, "MapScreen", () => screens.Show(mode));
        var level = UiKit.Screen(canvas, "LevelScreen", () => ShowMaps(menu, screens, map));
        var vehicle = UiKit.Screen(canvas, "VehicleScreen", () => LeaveVehicleScreen(menu, screens, map, level));
        var offer = UiKit.Screen(canvas, "AdMenu", () => screens.Show(vehicle));
        var scores = UiKit.Screen(canvas, "HighScoreScreen", () => screens.Show(title));
        var settings = UiKit.Screen(canvas, "SettingsScreen", () => screens.Show(title));
        var options = SettingsScreen.Build(canvas, menu, () => screens.Show(settings)).entity;
        screens.screens.AddRange(new[] { title, mode, map, level, vehicle, offer, scores, settings, options });
        menu.levelMenu = level;
        menu.pickVechileMenu = vehicle;
        menu.adMenu = offer;

        BuildTitle(title, menu, screens, mode, scores, settings);
        var attract = title.AddComponent<AttractMode>();
        attract.menu = menu;
        attract.screen = title;
        BuildMode(mode, menu, screens, map, title, vehicle);
        BuildMaps(map, menu, screens, level, mode);
        BuildLevels(level, menu, screens, vehicle, map);
        BuildVehicle(vehicle, menu, screens, map, level);
        BuildOffer(offer, adMethods, screens, vehicle);
        BuildScores(scores, screens, title);
        BuildSettings(settings, menu, screens, title, options);
        foreach (var s in screens.screens) s.SetActive(s == title);

        var top = UiKit.Canvas("OverlayCanvas", 100);
        menu.transition = TransitionScreen.Build(top);
        BuildLogo(top, menu);
    }

    private static void BuildTitle(Entity screen, MainMenu menu, MenuScreens screens, Entity mode, Entity scores, Entity settings)
    {
        UiKit.Panel(screen, "TitleBacking", Anchor.TopLeft, new Vector2(36f, 62f), new Vector2(620f, 166f), UiKit.Shade, 18f).raycastTarget = false;
        UiKit.Label(screen, "Title", "SMOGRUN", 96f, Anchor.TopLeft, new Vector2(60f, 70f), new Vector2(600f, 110f), UiKit.Accent, bold: true)
            .alignment = TextAlignment.MiddleLeft;
        UiKit.Label(screen, "Tagline", "Drive. Save people. Outrun the smog.", 26f, Anchor.TopLeft, new Vector2(64f, 180f), new Vector2(600f, 34f))
            .alignment = TextAlignment.MiddleLeft;
        var size = new Vector2(340f, 54f);
        var play = UiKit.Button(screen, "Play", "PLAY", Anchor.TopLeft, new Vector2(60f, 236f), size, () =>
        {
            menu.PlayButtonSound();
            screens.Show(mode);
        });
        var resume = screen.AddComponent<ContinueRun>();
        resume.menu = menu;
        resume.button = UiKit.Button(screen, "Continue", "CONTINUE", Anchor.TopLeft, new Vector2(420f, 236f), new Vector2(236f, 54f), resume.Continue, UiKit.Paper);
        UiKit.Button(screen, "HighScores", "HIGH SCORES", Anchor.TopLeft, new Vector2(60f, 302f), size, () =>
        {
            menu.PlayButtonSound();
            screens.Show(scores);
        });
        UiKit.Button(screen, "Leaderboard", "LEADERBOARD", Anchor.TopLeft, new Vector2(60f, 368f), size, () =>
        {
            menu.PlayButtonSound();
            PlayGamesController.ShowLeaderBoardUI();
        });
        UiKit.Button(screen, "PostScore", "POST BEST SCORE", Anchor.TopLeft, new Vector2(60f, 434f), size, () =>
        {
            menu.PlayButtonSound();
            PlayGamesController.PostToLeaderBoard();
        });
        UiKit.Button(screen, "Settings", "SETTINGS", Anchor.TopLeft, new Vector2(60f, 500f), size, () =>
        {
            menu.PlayButtonSound();
            menu.AudioButtonsActive();
            menu.PerformanceButtonsActive();
            screens.Show(settings);
        });
        UiKit.Button(screen, "Quit", "QUIT", Anchor.TopLeft, new Vector2(60f, 566f), size, menu.QuitGame, UiKit.Paper);
        UiKit.First(screen, play);
    }

    private static void BuildMode(Entity screen, MainMenu menu, MenuScreens screens, Entity map, Entity title, Entity vehicle)
    {
        Heading(screen, "CHOOSE A MODE");
        var size = new Vector2(420f, 80f);
        var story = UiKit.Button(screen, "Story", "STORY", Anchor.Center, new Vector2(-230f, 0f), size, () => PickMode(menu, screens, map, SettingsKeys.ModeStory));
        UiKit.Button(screen, "Infinite", "INFINITE", Anchor.Center, new Vector2(230f, 0f), size, () => PickMode(menu, screens, map, SettingsKeys.ModeInfinite));
        // Each hint on a backing of its own under its button: the turntable behind is as light as the text.
        UiKit.BackedLabel(screen, "StoryHint", "Three levels per map,\neach ending at a finish line", 22f, Anchor.Center, new Vector2(-230f, 94f), new Vector2(420f, 70f), 6f);
        UiKit.BackedLabel(screen, "InfiniteHint", "An endless road:\nhow far can you get?", 22f, Anchor.Center, new Vector2(230f, 94f), new Vector2(420f, 70f), 6f);
        DailyRoadButton(screen, menu, screens, vehicle);
        Back(screen, menu, () => screens.Show(title));
        UiKit.First(screen, story);
    }

    /// <summary>Name of the daily road's button on the mode screen.</summary>
    public const string DailyRoadName = "DailyRoad";

    // Today's endless road, the same for every player, with its own best beside it.
    private static void DailyRoadButton(Entity screen, MainMenu menu, MenuScreens screens, Entity vehicle)
    {
        var today = DailyRoad.Today();
        var date = DailyRoad.Number(today);
        UiKit.Button(screen, DailyRoadName, "DAILY ROAD", Anchor.Center, new Vector2(0f, 200f), new Vector2(420f, 70f), () =>
        {
            menu.PlayButtonSound();
            ReplaySession.StartRoad(DailyRoad.For(today), date);
            screens.Show(vehicle);
            menu.CameraMovetoPos2();
        }, UiKit.Accent);
        var best = DailyRoad.Best(date);
        var hint = today.ToString("d MMMM yyyy", System.Globalization.CultureInfo.InvariantCulture) + ": one road for everyone" + (best > 0 ? ", your best " + best : "");
        UiKit.BackedLabel(screen, "DailyRoadHint", hint, 20f, Anchor.Center, new Vector2(0f, 258f), new Vector2(620f, 36f), 4f);
    }

    private static void PickMode(MainMenu menu, MenuScreens screens, Entity map, string mode)
    {
        menu.PickMode(mode);
        ShowMaps(menu, screens, map);
    }

    private static void ShowMaps(MainMenu menu, MenuScreens screens, Entity map)
    {
        menu.PlayButtonSound();
        menu.AvailableMaps();
        screens.Show(map);
    }

    private static void BuildMaps(Entity screen, MainMenu menu, MenuScreens screens, Entity level, Entity mode)
    {
        Heading(screen, "CHOOSE A MAP");
        var size = new Vector2(520f, 70f);
        menu.activeButtons = new Button[MapNames.Length];
        menu.inactiveButtons = new Button[MapNames.Length];
        for (var i = 0; i < MapNames.Length; i++)
        {
            var pos = new Vector2(0f, -150f + 95f * i);
            var mapNbr = i;
            menu.activeButtons[i] = UiKit.Button(screen, "Map" + i, MapNames[i], Anchor.Center, pos, size, () =>
            {
                menu.PickMap(mapNbr);
                if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite)
                {
                    screens.Show(menu.pickVechileMenu);
                    return;
                }
                menu.AvailableLevels();
                screens.Show(level);
            });
            menu.inactiveButtons[i] = UiKit.LockedTwin(screen, "Map" + i + "Locked", MapNames[i], Anchor.Center, pos, size);
        }
        Back(screen, menu, () => screens.Show(mode));
        UiKit.First(screen, menu.activeButtons[0]);
    }

    private static void BuildLevels(Entity screen, MainMenu menu, MenuScreens screens, Entity vehicle, Entity map)
    {
        Heading(screen, "CHOOSE A LEVEL");
        var size = new Vector2(300f, 120f);
        menu.levelActiveButtons = new Button[SettingsKeys.LevelsPerMap];
        menu.levelInactiveButtons = new Button[SettingsKeys.LevelsPerMap];
        for (var k = 0; k < SettingsKeys.LevelsPerMap; k++)
        {
            var pos = new Vector2(-330f + 330f * k, 0f);
            var levelNbr = k;
            menu.levelActiveButtons[k] = UiKit.Button(screen, "Level" + k, "LEVEL " + (k + 1), Anchor.Center, pos, size, () =>
            {
                menu.PickLevel(levelNbr);
                screens.Show(vehicle);
                menu.CameraMovetoPos2();
            });
            menu.levelInactiveButtons[k] = UiKit.LockedTwin(screen, "Level" + k + "Locked", "LEVEL " + (k + 1), Anchor.Center, pos, size);
        }
        RoadCodeField(screen, menu, screens, vehicle);
        Back(screen, menu, () => ShowMaps(menu, screens, map));
        UiKit.First(screen, menu.levelActiveButtons[0]);
    }

    /// <summary>Name of the road-code field on the level screen.</summary>
    public const string RoadCodeFieldName = "RoadCodeField";

    // A friend's road: typed here, it sets the map, level and mode it names and goes on to the cars.
    private static void RoadCodeField(Entity screen, MainMenu menu, MenuScreens screens, Entity vehicle)
    {
        var entry = screen.AddComponent<RoadCodeEntry>();
        // Under the first level, so the arrows reach it by going down and never by going right past the locked levels.
        var field = UiKit.Button(screen, RoadCodeFieldName, RoadCodeEntry.Prompt + RoadCodeEntry.Empty, Anchor.Center, new Vector2(-330f, 150f), new Vector2(300f, 60f), entry.Submit, UiKit.Paper);
        entry.label = field.entity.GetComponentInChildren<Text>()!;
        entry.label.fontSize = 20f;
        UiKit.BackedLabel(screen, "RoadCodeHint", "Type a road code from an end panel,\nthen press the field to drive that road", 20f, Anchor.Center, new Vector2(165f, 150f), new Vector2(560f, 60f), 4f);
        entry.message = UiKit.BackedLabel(screen, "RoadCodeMessage", "", 20f, Anchor.Center, new Vector2(0f, 212f), new Vector2(760f, 34f), 4f);
        entry.messageBacking = entry.message.transform.parent!.entity;
        entry.messageBacking.SetActive(false);
        entry.onCode = code =>
        {
            ReplaySession.StartRoad(code);
            screens.Show(vehicle);
            menu.CameraMovetoPos2();
        };
    }

    private static void LeaveVehicleScreen(MainMenu menu, MenuScreens screens, Entity map, Entity level)
    {
        menu.CameraMovetoPos1();
        if (Settings.GetString(SettingsKeys.Mode, SettingsKeys.ModeStory) == SettingsKeys.ModeInfinite)
        {
            menu.AvailableMaps();
            screens.Show(map);
            return;
        }
        menu.AvailableLevels();
        screens.Show(level);
    }

    private static void BuildVehicle(Entity screen, MainMenu menu, MenuScreens screens, Entity map, Entity level)
    {
        UiKit.Panel(screen, "CarNameBackdrop", Anchor.Top, new Vector2(0f, 24f), new Vector2(560f, 76f), UiKit.Shade, 18f);
        menu.carName = UiKit.Label(screen, "CarName", CarNames[0], 52f, Anchor.Top, new Vector2(0f, 27f), new Vector2(540f, 70f), UiKit.Paper, bold: true);
        UiKit.Button(screen, "Left", "<", Anchor.Left, new Vector2(60f, 0f), new Vector2(96f, 120f), menu.SwitchVechileLeft);
        UiKit.Button(screen, "Right", ">", Anchor.Right, new Vector2(-60f, 0f), new Vector2(96f, 120f), menu.SwitchVechileRight);
        var start = UiKit.Button(screen, "Start", "START", Anchor.Bottom, new Vector2(0f, -UiKit.BannerClearance), new Vector2(360f, 84f), menu.LoadGame);
        var unlock = UiKit.Button(screen, "Unlock", "UNLOCK", Anchor.Bottom, new Vector2(0f, -UiKit.BannerClearance), new Vector2(360f, 84f), menu.UnlockCar, UiKit.Paper);
        unlock.entity.SetActive(false);
        menu.startOrUnlock = new[] { start.entity, unlock.entity };
        var panel = UiKit.Panel(screen, "UnlockableCarMenu", Anchor.Bottom, new Vector2(0f, -UiKit.BannerClearance - 96f), new Vector2(420f, 84f), UiKit.Shade, 14f);
        UiKit.Label(panel.entity, "Lock", "LOCKED", 20f, Anchor.Top, new Vector2(0f, 6f), new Vector2(400f, 24f), UiKit.Paper, bold: true);
        menu.costText = UiKit.Label(panel.entity, "Cost", "COST: 0", 34f, Anchor.Bottom, new Vector2(0f, -8f), new Vector2(400f, 46f), UiKit.Accent, bold: true);
        panel.entity.SetActive(false);
        menu.unlockableCarMenu = panel.entity;
        Back(screen, menu, () => LeaveVehicleScreen(menu, screens, map, level));
        UiKit.First(screen, start);
    }

    private static void BuildOffer(Entity screen, AdMethods adMethods, MenuScreens screens, Entity vehicle)
    {
        // Nearly opaque: the car on the turntable behind made the question hard to read.
        UiKit.Panel(screen, "Backdrop", Anchor.Center, Vector2.zero, new Vector2(720f, 400f), new Color(0.08f, 0.09f, 0.12f, 0.95f), 18f);
        UiKit.Label(screen, "Title", "NOT ENOUGH POINTS", 48f, Anchor.Center, new Vector2(0f, -120f), new Vector2(680f, 60f), UiKit.Accent, bold: true);
        UiKit.Label(screen, "Text", "Watch an advert to unlock\na random locked car for free?", 26f, Anchor.Center, new Vector2(0f, -40f), new Vector2(680f, 70f));
        var watch = UiKit.Button(screen, "Watch", "WATCH ADVERT", Anchor.Center, new Vector2(-170f, 90f), new Vector2(300f, 70f), () =>
        {
            adMethods.RewardedAdPoints();
            screens.Show(vehicle);
        });
        UiKit.Button(screen, "NoThanks", "NO THANKS", Anchor.Center, new Vector2(170f, 90f), new Vector2(300f, 70f), () => screens.Show(vehicle), UiKit.Paper);
        UiKit.First(screen, watch);
    }

    private static void BuildScores(Entity screen, MenuScreens screens, Entity title)
    {
        Heading(screen, "HIGH SCORES");
        UiKit.Panel(screen, "Backdrop", Anchor.Center, new Vector2(0f, 10f), new Vector2(520f, 300f), UiKit.Shade, 18f);
        var display = screen.AddComponent<DisplayHighscores>();
        for (var i = 0; i < 3; i++)
        {
            display.highScore[i] = UiKit.Label(screen, "HighScore" + (i + 1), "", 48f, Anchor.Center, new Vector2(0f, -80f + 90f * i), new Vector2(480f, 64f),
                i == 0 ? UiKit.Accent : UiKit.Paper, bold: true);
        }
        var back = UiKit.Button(screen, "Back", "BACK", Anchor.Bottom, new Vector2(0f, -UiKit.BannerClearance), new Vector2(300f, 64f), () => screens.Show(title), UiKit.Paper);
        UiKit.First(screen, back);
    }

    private static void BuildSettings(Entity screen, MainMenu menu, MenuScreens screens, Entity title, Entity options)
    {
        Heading(screen, "SETTINGS");
        var nav = screen.GetComponent<UiNavigator>()!;
        var size = new Vector2(480f, 70f);
        var soundOn = UiKit.Button(screen, "SoundOn", "SOUND: ON", Anchor.Center, new Vector2(0f, -110f), size, null);
        var soundOff = UiKit.Button(screen, "SoundOff", "SOUND: OFF", Anchor.Center, new Vector2(0f, -110f), size, null, UiKit.Locked);
        var musicOn = UiKit.Button(screen, "MusicOn", "MUSIC: ON", Anchor.Center, new Vector2(0f, -20f), size, null);
        var musicOff = UiKit.Button(screen, "MusicOff", "MUSIC: OFF", Anchor.Center, new Vector2(0f, -20f), size, null, UiKit.Locked);
        var perfOn = UiKit.Button(screen, "PerformanceOn", "PERFORMANCE MODE: ON", Anchor.Center, new Vector2(0f, 70f), size, null);
        var perfOff = UiKit.Button(screen, "PerformanceOff", "PERFORMANCE MODE: OFF", Anchor.Center, new Vector2(0f, 70f), size, null, UiKit.Locked);
        menu.soundOnOff = new[] { soundOn.entity, soundOff.entity };
        menu.musicOnOff = new[] { musicOn.entity, musicOff.entity };
        menu.performanceOnOff = new[] { perfOn.entity, perfOff.entity };
        SwitchPair.Wire(soundOn, soundOff, nav, () => SwitchPair.Sounds()?.muteAllSounds(), menu.AudioButtonsActive);
        SwitchPair.Wire(soundOff, soundOn, nav, () => SwitchPair.Sounds()?.UnmuteAllSounds(false), menu.AudioButtonsActive);
        SwitchPair.Wire(musicOn, musicOff, nav, () => SwitchPair.Sounds()?.MuteAllMusic(), menu.AudioButtonsActive);
        SwitchPair.Wire(musicOff, musicOn, nav, () => SwitchPair.Sounds()?.UnmuteAllMusic(0), menu.AudioButtonsActive);
        SwitchPair.Wire(perfOn, perfOff, nav, () => menu.SetPerformance(false), menu.PerformanceButtonsActive);
        SwitchPair.Wire(perfOff, perfOn, nav, () => menu.SetPerformance(true), menu.PerformanceButtonsActive);
        UiKit.Button(screen, "MoreSettings", "VOLUMES, DISPLAY, KEYS, PAD", Anchor.Center, new Vector2(0f, 160f), size, () =>
        {
            menu.PlayButtonSound();
            screens.Show(options);
        }, UiKit.Paper);
        UiKit.Button(screen, "Back", "BACK", Anchor.Bottom, new Vector2(0f, -UiKit.BannerClearance), new Vector2(300f, 64f), () => screens.Show(title), UiKit.Paper);
        UiKit.First(screen, soundOn);
    }

    private static void BuildLogo(Entity canvas, MainMenu menu)
    {
        var logo = UiKit.Panel(canvas, "StartLogo", Anchor.Stretch, Vector2.zero, Vector2.zero, UiKit.Ink);
        UiKit.Label(logo.entity, "Title", "SMOGRUN", 140f, Anchor.Center, new Vector2(0f, -30f), new Vector2(1000f, 170f), UiKit.Accent, bold: true);
        UiKit.Label(logo.entity, "Subtitle", "outrun the smog", 34f, Anchor.Center, new Vector2(0f, 80f), new Vector2(800f, 50f), UiKit.Paper);
        var clip = new AnimationClip("StartLogo")
            .AnimateAlpha("Title", (0f, 0f), (0.8f, 1f), (3.2f, 1f), (3.9f, 0f))
            .AnimateAlpha("Subtitle", (0f, 0f), (1.2f, 0f), (1.8f, 1f), (3.2f, 1f), (3.9f, 0f))
            .AnimateAlpha("", (0f, 1f), (3.4f, 1f), (4f, 0f))
            .AnimateActive("", (0f, true), (4f, false));
        var controller = new AnimatorController("StartLogo").AddTrigger("Start");
        var idle = controller.AddState("Idle");
        var play = controller.AddState("Play", clip);
        controller.defaultState = idle;
        idle.AddTransition(play).When("Start");
        var animator = logo.entity.AddComponent<Animator>();
        animator.controller = controller;
        menu.startLogoObject = logo.entity;
        menu.startLogo = animator;
    }

    private static void Heading(Entity screen, string text)
    {
        UiKit.Panel(screen, "HeadingBacking", Anchor.Top, new Vector2(0f, 86f), new Vector2(640f, 78f), UiKit.Shade, 18f).raycastTarget = false;
        UiKit.Label(screen, "Heading", text, 54f, Anchor.Top, new Vector2(0f, 90f), new Vector2(900f, 70f), UiKit.Accent, bold: true);
    }

    private static void Back(Entity screen, MainMenu menu, System.Action back) =>
        UiKit.Button(screen, "Back", "BACK", Anchor.BottomLeft, new Vector2(40f, -UiKit.BannerClearance), new Vector2(220f, 60f), () =>
        {
            menu.PlayButtonSound();
            back();
        }, UiKit.Paper);
}
