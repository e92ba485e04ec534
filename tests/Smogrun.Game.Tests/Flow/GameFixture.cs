using System;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Tests.Scoring;

namespace Smogrun.Game.Tests.Flow;

/// <summary>
/// A fresh launch of the whole game, headless: the real menu and run scenes, a fresh store and service
/// stand-ins that fill every advert and answer after short, known delays.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameLoop loop;
    public readonly ServiceHub hub;

    public GameFixture(Action<SettingsStore>? store = null, bool offline = false, bool autopilot = false, int seed = 11)
    {
        ProcessState.Reset();
        AppStartup.hasRun = false;
        loop = TestLoop.New(seed);
        hub = new ServiceHub(new ServiceOptions
        {
            fillRate = 1f,
            offline = offline,
            loadDelaySeconds = 0.3f,
            answerDelaySeconds = 0.2f,
            interstitialCloseAfterSeconds = 1f,
            rewardedSeconds = 1f,
            playerName = "Tester",
        }, seed: 3);
        loop.AddSystem(hub);
        store?.Invoke(loop.Settings);
        GameScenes.Register(loop, new GameOptions { Autopilot = autopilot });
        loop.SceneLoaded += _ => loads++;
        loop.LoadSceneNow(GameScenes.Menu);
    }

    public int scene => SceneManager.activeScene.buildIndex;

    /// <summary>How many scenes have been loaded so far, reloads included.</summary>
    public int loads { get; private set; }

    public SettingsStore store => loop.Settings;

    public void Run(float seconds) => loop.RunSeconds(seconds, Frame);

    /// <summary>The menu screen now shown, by name.</summary>
    public string screen => EngineObject.FindObjectOfType<MenuScreens>()?.current?.name ?? "(none)";

    public MainMenu menu => EngineObject.FindObjectOfType<MainMenu>()!;

    /// <summary>Holds a key for a frame and lets it go for a frame.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        loop.Frame(Frame);
        Input.SetKey(key, false);
        loop.Frame(Frame);
    }

    public void Tap(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        loop.Frame(Frame);
        Input.SetGamepadButton(button, false);
        loop.Frame(Frame);
    }

    /// <summary>Clicks the shown button of that name (searched among active entities), as a tap would.</summary>
    public void Press(string name)
    {
        var e = Entity.Find(name) ?? throw new InvalidOperationException($"no active entity named {name}");
        var b = e.GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button");
        if (!b.interactable) throw new InvalidOperationException($"{name} is locked");
        b.Click();
        loop.Frame(Frame);
    }

    /// <summary>Runs frames until an entity of one of those names is shown, and returns that name; fails after <paramref name="seconds"/>.</summary>
    public string RunUntilShown(float seconds, params string[] names)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            foreach (var name in names)
            {
                if (Entity.Find(name) is not null) return name;
            }
            loop.Frame(Frame);
        }
        throw new InvalidOperationException($"none of {string.Join(", ", names)} was shown within {seconds} s");
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        loop.Dispose();
        ProcessState.Reset();
        Input.ReleaseAllKeys();
    }
}
