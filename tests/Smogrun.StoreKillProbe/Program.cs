using System;
using Smogrun.Engine;

namespace Smogrun.StoreKillProbe;

/// <summary>
/// Writes to the settings store as fast as it can, one frame per write, and reports each counter once
/// its frame has ended; the crash-safety test kills it at random moments and then reads the store.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Smogrun.StoreKillProbe DATA_DIR");
            return 2;
        }
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = args[0], LogToConsole = false, Seed = 1 });
        loop.RegisterScene(0, "Probe", () => { });
        loop.LoadSceneNow(0);
        var start = Settings.GetInt("counter", 0);
        var padding = new string('x', 2000);
        for (var i = start + 1; ; i++)
        {
            Settings.SetInt("counter", i);
            Settings.SetString("text", "value-" + i + padding);
            loop.Frame(1f / 60f);
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }
}
