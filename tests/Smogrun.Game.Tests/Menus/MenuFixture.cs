/*
 * Runs a real game loop over two small hand-built scenes, so that tests can drive the menu
 * component without the full game. The constructor resets the process state, seeds the store,
 * registers the builders and loads the menu as scene 0. A builder runs when its scene loads and
 * overwrites the shared fields, so after a change of scene menu and adMethods refer to the new
 * scene's components. Only the menu scene creates an audio manager, and the run scene goes on
 * using it through the static instance.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Smogrun.Game.Tests.Scoring;

namespace Smogrun.Game.Tests.Menus;

/// <summary>
/// A fresh process with a small menu scene (a showroom of eight cars priced 0, 100 … 700, the map and
/// level buttons with their locked twins, the switch pairs) and a run scene holding a score manager and
/// the run's menu component.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameLoop loop;
    public MainMenu menu = null!;
    public AdMethods adMethods = null!;
    public Entity pauseMenu = null!;
    public Entity gamePlay = null!;
    public Entity logo = null!;

    /// <summary><paramref name="laterVisit"/>: the process has started up and shown the logo before, so the menu starts at once.</summary>
    public MenuFixture(Action<SettingsStore>? store = null, bool laterVisit = false)
    {
        // The reset has to come before hasRun and the settings are written, or it could undo them.
        ProcessState.Reset();
        AppStartup.hasRun = laterVisit;
        loop = TestLoop.New(5);
        if (laterVisit) loop.Settings.SetString(SettingsKeys.Logo, SettingsKeys.LogoSecond);
        // The caller's seeding comes after the default logo value, so it can replace it, and
        // before the first load, so the scene's components already find it.
        store?.Invoke(loop.Settings);
        loop.RegisterScene(0, "Menu", BuildMenu);
        loop.RegisterScene(1, "Run", BuildRun);
        loop.LoadSceneNow(0);
        // One frame is run after the load, so a test meets a scene that has already had its first
        // update.
        loop.Frame(Frame);
    }

    public AudioManager audio => AudioManager.instance!;

    /// <summary>
    /// The source is not set in Sounds, so this works only once the audio manager has filled it in.
    /// A name missing from the list ends in a null reference exception.
    /// </summary>
    public AudioSource Source(string name) => Array.Find(audio.sounds, s => s.name == name)!.source!;

    public int scene => SceneManager.activeScene.buildIndex;

    public void Run(float seconds) => loop.RunSeconds(seconds, Frame);

    /// <summary>
    /// Index 0 is the "On" object and index 1 the "Off" one; the tests of the switches rely on that
    /// order.
    /// </summary>
    public static Entity[] Pair(string name)
    {
        var parent = new Entity(name);
        return new[] { parent.CreateChild(name + "On"), parent.CreateChild(name + "Off") };
    }

    private static Button[] Buttons(string name, int count)
    {
        var list = new Button[count];
        for (var i = 0; i < count; i++) list[i] = new Entity(name + i).AddComponent<Button>();
        return list;
    }

    private void BuildMenu()
    {
        new Entity("AppStartup").AddComponent<AppStartup>();
        var am = new Entity("AudioManager").AddComponent<AudioManager>();
        am.sounds = Sounds();
        logo = new Entity("StartLogo");
        var showroom = new Entity("Player");
        menu = new Entity("Menus").AddComponent<MainMenu>();
        menu.startLogoObject = logo;
        menu.vechile = new Entity[8];
        menu.carNames = new string[8];
        menu.carCosts = new int[8];
        for (var i = 0; i < 8; i++)
        {
            menu.vechile[i] = showroom.CreateChild("Car" + i);
            // Only car 0 starts out shown, and it costs nothing; car 7 costs 700.
            menu.vechile[i].SetActive(i == 0);
            menu.carNames[i] = "Car " + i;
            menu.carCosts[i] = 100 * i;
        }
        menu.carName = new Entity("CarName").AddComponent<Text>();
        menu.costText = new Entity("Cost").AddComponent<Text>();
        menu.totalPointsText = new Entity("Points").AddComponent<Text>();
        menu.unlockableCarMenu = new Entity("Unlock");
        // New entities are active, so this screen and the level screen start out shown. A test
        // that wants to see one open must hide it first.
        menu.pickVechileMenu = new Entity("PickVechile");
        menu.adMenu = new Entity("AdOffer");
        menu.adMenu.SetActive(false);
        menu.levelMenu = new Entity("Levels");
        menu.startOrUnlock = new[] { new Entity("Start"), new Entity("UnlockButton") };
        menu.activeButtons = Buttons("Map", 4);
        menu.inactiveButtons = Buttons("MapLocked", 4);
        // Three levels on each of four maps, so global level numbers run from 0 to 11.
        menu.levelActiveButtons = Buttons("Level", 3);
        menu.levelInactiveButtons = Buttons("LevelLocked", 3);
        menu.musicOnOff = Pair("Music");
        menu.soundOnOff = Pair("Sound");
        menu.performanceOnOff = Pair("Performance");
        adMethods = new Entity("AdMethods").AddComponent<AdMethods>();
        // The two components refer to each other, so the links can be made only after both exist.
        adMethods.mainmenu = menu;
        menu.adMethods = adMethods;
    }

    private void BuildRun()
    {
        var sm = new Entity("ScoreManager").AddComponent<ScoreManager>();
        sm.TotalDistance = 20;
        sm.player = new Entity("PlayerObject");
        pauseMenu = new Entity("PauseMenu");
        pauseMenu.SetActive(false);
        gamePlay = new Entity("UI_GamePlay");
        menu = new Entity("Menus").AddComponent<MainMenu>();
        menu.restart = true;
        menu.pauseMenu = pauseMenu;
        menu.UI_GamePlay = gamePlay;
        menu.musicOnOff = Pair("Music");
        menu.soundOnOff = Pair("Sound");
        adMethods = new Entity("AdMethods").AddComponent<AdMethods>();
        adMethods.scoreManager = sm;
        menu.adMethods = adMethods;
    }

    private static Sound[] Sounds()
    {
        var names = SoundNames.All;
        var list = new Sound[names.Count];
        for (var i = 0; i < list.Length; i++)
        {
            var loop = SoundNames.IsLooping(names[i]);
            // Volume and pitch start at 1, so any other reading in a test was set by the game's
            // code.
            list[i] = new Sound { name = names[i], clip = Audio.AudioFixture.Clip(names[i], 0.5f), volume = 1f, pitch = 1f, loop = loop };
        }
        return list;
    }

    public void Dispose()
    {
        // The loop goes first and the reset last, so the next test does not inherit this one's
        // process state.
        loop.Dispose();
        ProcessState.Reset();
    }
}
