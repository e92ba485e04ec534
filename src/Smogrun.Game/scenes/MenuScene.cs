/*
 * Builds the menu scene in code each time it starts: service entities first, then the showroom
 * world, then the interface. One MainMenu component ties these together, as the build steps store
 * the camera, its two pose markers, the car entities and the screens in its fields. The world is
 * built before the interface, and the sound list is taken after both. Nothing here runs per frame;
 * the components attached on the way carry the scene from then on.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Content.Sound;
using Smogrun.Services;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes.Menu;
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

    /// <summary>
    /// SetHouseAdverts starts at index 1, so the first map gets no advert line.
    /// </summary>
    public static readonly string[] MapNames = { "DESERT", "FOREST", "SNOW", "CITY" };

    /// <summary>Smoothing time of the camera glide: each frame at 60 fps closes about 15 % of the distance.</summary>
    public const float GlideSmoothing = 0.05f;

    /// <summary>
    /// The aim point lies 1.7 units to the side of the turntable at x = 0, so the car stands
    /// off-centre in this pose; pose 2 aims straight at it.
    /// </summary>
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
        // No sounds are assigned yet; the list follows at the end of the build, so the component
        // exists before its sounds do.
        var audio = new Entity("AudioManager").AddComponent<AudioManager>();
        audio.musicGroupVolume = SoundList.MusicGroupVolume;
        audio.effectsGroupVolume = SoundList.EffectsGroupVolume;
        new Entity("AdManager").AddComponent<AdManager>();
        var adMob = new Entity("AdMob").AddComponent<AdMobScript>();
        SetHouseAdverts();

        var menu = new Entity("Menus").AddComponent<MainMenu>();
        menu.speedAdjust = GlideSmoothing;
        // The menu gets copies, so a change to its arrays can't reach the static tables, which the
        // adverts and the next build of the menu read again.
        menu.carNames = (string[])CarNames.Clone();
        menu.carCosts = (int[])CarCosts.Clone();

        // Fills the menu's camera, pose and car fields, and therefore needs the menu component to
        // exist.
        BuildWorld(menu);
        var adMethods = new Entity("AdMethods").AddComponent<AdMethods>();
        adMethods.startScreen = true;
        // The menu and the advert methods hold each other, so both are made before either link is
        // set. No score manager is linked here, since the menu scene has none.
        adMethods.mainmenu = menu;
        adMethods.adMob = adMob;
        menu.adMethods = adMethods;

        BuildInterface(menu, adMethods);
        audio.sounds = SoundList.Build();
    }

    /// <summary>
    /// Replaces the whole advert list of the current service hub, including the game name that
    /// registration may have put there. Car 0 is free and is skipped, so the result is 7 car lines,
    /// 3 map lines and 1 for infinite mode: 11 in all.
    /// </summary>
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
        // Starts the camera exactly on pose 1, with the same position and aim as the CameraPos1
        // marker made below.
        camEntity.transform.SetPositionAndRotation(Pose1Position, Quaternion.LookRotation(Pose1LookAt - Pose1Position));
        var camera = camEntity.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        // Background and fog share one colour, so whatever the fog swallows blends into the
        // backdrop. Keep the two equal when changing either.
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
        // The slab is 0.2 thick and centred at y = -0.1, which puts its top at y = 0, where the
        // walls, pillars and turntable stand.
        Solid("Floor", new MeshBuilder().Box(new Vector3(0f, -0.1f, 4f), new Vector3(40f, 0.2f, 30f), Color.FromHex(0x3B4049), Color.FromHex(0x4A505A)).Build("Floor"), hall);
        Solid("BackWall", new MeshBuilder()
            .Box(new Vector3(0f, 3f, 7f), new Vector3(30f, 6f, 0.4f), Color.FromHex(0x59616D))
            .Box(new Vector3(0f, 0.25f, 6.7f), new Vector3(30f, 0.5f, 0.3f), UiKit.Accent)
            .Build("BackWall"), hall);
        for (var i = 0; i < 5; i++)
        {
            // Five pillars 4 units apart, at x = -8, -4, 0, 4 and 8, symmetrical about the
            // turntable.
            var x = -8f + 4f * i;
            Solid("Pillar" + i, new MeshBuilder().Box(new Vector3(x, 3f, 6.4f), new Vector3(0.6f, 6f, 0.6f), Color.FromHex(0x6A7280)).Build("Pillar"), hall);
        }

        var showroom = new Entity("Player");
        menu.vechilePos = showroom.transform;
        // The turntable sits on the parent of the platform and the cars, so they all turn
        // together.
        showroom.AddComponent<Turntable>();
        var platform = showroom.CreateChild("Platform");
        // The two discs stack to 0.18 + 0.04 = 0.22 units, the height at which BuildCar places the
        // cars. Change both together.
        platform.AddComponent<MeshRenderer>().mesh = new MeshBuilder()
            .Cylinder(new Vector3(0f, 0f, 0f), 2.8f, 0.18f, 32, Color.FromHex(0x2C3038))
            .Cylinder(new Vector3(0f, 0.18f, 0f), 2.6f, 0.04f, 32, UiKit.Accent)
            .Build("Platform");
        platform.GetComponent<MeshRenderer>()!.sharedMaterial = hall;

        var cars = ModelLibrary.shared.cars;
        var paint = new Material("Cars");
        // The index is the car number, shared with CarNames and CarCosts, so a new model needs an
        // entry in each of those tables too.
        menu.vechile = new Entity[CarModels.count];
        for (var i = 0; i < CarModels.count; i++)
        {
            var car = BuildCar(showroom, cars[i], i, paint);
            // All cars are built up front and only car 0 starts visible; showing another means
            // switching entities, not building one.
            car.SetActive(i == 0);
            menu.vechile[i] = car;
        }
    }

    /// <summary>
    /// Makes one showroom car as a child of the turntable: a body and four wheels, each wheel
    /// placed at the model's own mounting point.
    /// </summary>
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
        // The quarter turn about z lays the wheel's y axis across the car. The left side's extra
        // half turn about y mirrors it, so both sides show the same face of the one shared mesh to
        // the outside.
        wheel.transform.localRotation = left ? Quaternion.Euler(0f, 180f, 90f) : Quaternion.Euler(0f, 0f, 90f);
        var r = wheel.AddComponent<MeshRenderer>();
        r.mesh = model.wheel;
        r.sharedMaterial = paint;
    }

    /// <summary>
    /// Makes an empty marker whose transform holds a camera pose. The position and the aim point
    /// must differ, or there is no direction to look in.
    /// </summary>
    private static Transform Pose(string name, Vector3 position, Vector3 lookAt)
    {
        var e = new Entity(name);
        e.transform.SetPositionAndRotation(position, Quaternion.LookRotation(lookAt - position));
        return e.transform;
    }

    /// <summary>
    /// The entity stays at the origin, so the mesh itself has to carry its place in the world.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Material material)
    {
        var r = new Entity(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }

    /// <summary>
    /// Creates the empty screens first and fills them afterwards, because their buttons lead to one
    /// another in both directions. Each screen's action may only use screens assigned before it,
    /// which sets the order of creation.
    /// </summary>
    private static void BuildInterface(MainMenu menu, AdMethods adMethods)
    {
        var canvas = UiKit.Canvas("MenuCanvas", 0);
        var screens = canvas.AddComponent<MenuScreens>();
        MenuHud.Build(canvas, menu);

        var title = UiKit.Screen(canvas, "TitleScreen", null);
        var mode = UiKit.Screen(canvas, "ModeScreen", () => screens.Show(title));
        var map = UiKit.Screen(canvas, "MapScreen", () => screens.Show(mode));
        var level = UiKit.Screen(canvas, "LevelScreen", () => MenuParts.ShowMaps(menu, screens, map));
        // Gets both the map and the level screen, as the choice of where to return is made in
        // LeaveVehicleScreen.
        var vehicle = UiKit.Screen(canvas, "VehicleScreen", () => MenuParts.LeaveVehicleScreen(menu, screens, map, level));
        var offer = UiKit.Screen(canvas, "AdMenu", () => screens.Show(vehicle));
        var scores = UiKit.Screen(canvas, "HighScoreScreen", () => screens.Show(title));
        var settings = UiKit.Screen(canvas, "SettingsScreen", () => screens.Show(title));
        var options = SettingsScreen.Build(canvas, menu, () => screens.Show(settings)).entity;
        // Every screen has to be in this list: the loop below hides by it, so one left out would
        // not be switched off at the start.
        screens.screens.AddRange(new[] { title, mode, map, level, vehicle, offer, scores, settings, options });
        menu.levelMenu = level;
        menu.pickVechileMenu = vehicle;
        menu.adMenu = offer;

        TitleScreen.Build(title, menu, screens, mode, scores, settings);
        var attract = title.AddComponent<AttractMode>();
        attract.menu = menu;
        attract.screen = title;
        ModeScreen.Build(mode, menu, screens, map, title, vehicle);
        MapScreen.Build(map, menu, screens, level, mode);
        LevelScreen.Build(level, menu, screens, vehicle, map);
        VehicleScreen.Build(vehicle, menu, screens, map, level);
        OfferScreen.Build(offer, adMethods, screens, vehicle);
        HighScoreScreen.Build(scores, screens, title);
        SwitchScreen.Build(settings, menu, screens, title, options);
        // Runs once all screens are filled and leaves only the title active.
        foreach (var s in screens.screens) s.SetActive(s == title);

        // The transition and the start logo get a canvas of their own, outside the screen list, so
        // hiding screens leaves them alone.
        var top = UiKit.Canvas("OverlayCanvas", 100);
        menu.transition = TransitionScreen.Build(top);
        StartLogo.Build(top, menu);
    }

    /// <summary>Name of the daily road's button on the mode screen.</summary>
    public const string DailyRoadName = "DailyRoad";

    /// <summary>Name of the road-code field on the level screen.</summary>
    public const string RoadCodeFieldName = "RoadCodeField";
}
