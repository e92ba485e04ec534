using System;
using System.Reflection;
using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            var plus = version.IndexOf('+');
            Console.WriteLine("Smogrun " + (plus >= 0 ? version[..plus] : version));
            return 0;
        }
        var dataDir = DataDirectory.Resolve(options.DataDir);
        using var loop = new GameLoop(new GameLoopOptions { DataDirectory = dataDir, Seed = options.Seed });
        Log.Info($"Smogrun starting; data folder {dataDir}");
        GameScenes.Register(loop);
        loop.LoadSceneNow(GameScenes.Menu);
        if (options.Headless)
        {
            loop.RunFrames(options.Frames!.Value);
            Log.Info($"Ran {Time.frameCount} frames headless; {loop.EntityCount} entities");
            return 0;
        }
        Console.Error.WriteLine("Smogrun: the windowed game is not available in this build yet; use --headless --frames N.");
        return 1;
    }
}
