using Smogrun.Engine;

namespace Smogrun.Engine.Tests.Core;

/// <summary>Makes an in-memory loop with one scene built by the given action.</summary>
public static class TestLoop
{
    public static GameLoop With(System.Action build, int seed = 1)
    {
        var loop = new GameLoop(new GameLoopOptions { Seed = seed, LogToConsole = false });
        loop.RegisterScene(0, "Test", build);
        loop.RegisterScene(1, "Other", () => { });
        loop.LoadSceneNow(0);
        return loop;
    }
}
