using System;
using System.Reflection;
using Smogrun.Desktop;

namespace Smogrun;

/// <summary>Entry point of the desktop game: reads the flags and hands them to the desktop game.</summary>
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
        // The demo, the gallery and the drawing bench are for the game's developers and ship apart from it.
        if (options.Demo || options.Gallery || (options.Bench && options.BenchKind == BenchKind.Render))
        {
            var tool = options.Demo ? "--demo" : options.Gallery ? "--gallery" : "--bench render";
            var benches = options.Bench ? " (the game's own benches are --bench run and --bench long)" : "";
            Console.Error.WriteLine($"Smogrun: {tool} is a developer tool, not part of the game{benches}: run it with dotnet run --project tools/Smogrun.Tools -- {tool}");
            return 2;
        }
        return DesktopGame.Run(options);
    }
}
