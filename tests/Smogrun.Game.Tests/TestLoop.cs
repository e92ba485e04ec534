using System;
using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Tests;

/// <summary>Makes the in-memory loops the game's tests run in, in one line.</summary>
internal static class TestLoop
{
    /// <summary>A fresh seeded loop of the game's that keeps its settings in memory and logs nothing to the console.</summary>
    public static GameLoop New(int seed = 1) =>
        new(new GameLoopOptions { DataDirectory = null, App = GameIdentity.App, Seed = seed, LogToConsole = false });

    /// <summary>
    /// A fresh loop with the game's scenes registered as the desktop game registers them, the store filled
    /// first (as the menu would leave it), and <paramref name="scene"/> loaded.
    /// </summary>
    public static GameLoop Game(int scene, int seed = 1, GameOptions? options = null, Action<SettingsStore>? store = null)
    {
        var loop = New(seed);
        store?.Invoke(loop.Settings);
        GameScenes.Register(loop, options);
        loop.LoadSceneNow(scene);
        return loop;
    }
}
