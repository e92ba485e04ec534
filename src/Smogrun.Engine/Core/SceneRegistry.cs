/*
 * Maps build indexes to scene builders and holds at most one pending load. RequestLoad records an
 * index, TakeRequest hands it over once and clears it, and Build runs the builder with the
 * lifecycle suspended before raising Loaded.
 */
using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>The scene builders registered by the game, and the pending load.</summary>
internal sealed class SceneRegistry
{
    private readonly SortedDictionary<int, (string Name, Action Build)> builders = new();
    private int? requested;

    public Scene Active { get; private set; } = new(-1, "");

    public int Count => builders.Count;

    public event Action<Scene>? Loaded;

    public void Register(int index, string name, Action build) => builders[index] = (name, build);

    public bool Has(int index) => builders.ContainsKey(index);

    public void RequestLoad(int index)
    {
        if (!builders.ContainsKey(index))
        {
            Log.Error($"Scene {index} couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        // A second request made before the first is taken replaces it; a refused index leaves the
        // earlier one standing.
        requested = index;
    }

    public bool TakeRequest(out int index)
    {
        index = requested ?? -1;
        requested = null;
        return index >= 0;
    }

    public void Build(int index, Lifecycle lifecycle)
    {
        var (name, build) = builders[index];
        // Set before the builder runs, so code called from it already sees the new scene as
        // active.
        Active = new Scene(index, name);
        lifecycle.Suspend();
        try
        {
            build();
        }
        finally
        {
            lifecycle.Resume();
        }
        Loaded?.Invoke(Active);
    }
}
