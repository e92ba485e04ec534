/*
 * Parses the command line, runs one tool and returns the process exit code. Main tests help,
 * bench, demo and gallery in that order, and the first match wins. The demo and the gallery take
 * the same path: open a loop, attach the services, register a scene as number 0, load it, then
 * hand control to DesktopGame.Play, whose result becomes the exit code.
 */
using System;
using Smogrun.Desktop;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Tools.Demo;
using Smogrun.Tools.Gallery;

namespace Smogrun.Tools;

/// <summary>
/// The developers' tools, kept out of the shipped game: the drawing demo, the gallery of every template and
/// the drawing bench. They take the game's window, screenshot and sound flags.
/// </summary>
public static class Program
{
    public const string Usage =
        """
        Usage: Smogrun.Tools --demo | --gallery [N] | --bench render [options]

          --demo                 show the drawing demo: lit shapes with the sun's shadows, a label,
                                 a button, a particle burst and a trail
          --gallery [N]          show every model and template in turn, map by map, with its name
                                 (from the Nth, counted from 0)
          --bench render         draw a fixed scene of 2,000 shapes against bare raylib and print
                                 the frame times (--frames N each, --windowed WxH)

        With the demo and the gallery: --frames N, --headless, --windowed WxH, --fullscreen,
        --screenshot-after N FILE, --screenshot-also N FILE, --record-audio FILE, --data-dir DIR,
        --seed N, --quality N, --verbose, as the game takes them (Smogrun --help).
        """;

    public static int Main(string[] args)
    {
        // Usage errors go to the error stream and return 2, while requested help goes to standard
        // output and returns 0.
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Smogrun.Tools: " + error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // The bench shows Info messages without --verbose. The list of templates GalleryDirector
        // logs at its start is Info too, so it needs the flag.
        Log.ConsoleLevel = options.Verbose || options.Bench ? LogLevel.Info : LogLevel.Warning;
        if (options.Bench)
        {
            if (options.BenchKind == BenchKind.Render) return Bench.RenderBench.Run(options);
            Console.Error.WriteLine("Smogrun.Tools: the run benches are the game's own: dotnet run --project src/Smogrun -c Release -- --bench run");
            return 2;
        }
        if (options.Demo)
        {
            // The loop is disposed when this block is left, after Play has returned.
            using var loop = DesktopGame.OpenLoop(options);
            ServiceHub.For(loop, DesktopGame.ServicesOf(options));
            DemoScene.Register(loop);
            // Loading by index needs the registration above to have happened first.
            loop.LoadSceneNow(0);
            return DesktopGame.Play(loop, options);
        }
        if (options.Gallery)
        {
            // The gallery switches the map setting as it goes, so it keeps its settings in memory and leaves the player's alone.
            using var loop = DesktopGame.OpenLoop(options, settingsInMemory: true);
            ServiceHub.For(loop, DesktopGame.ServicesOf(options));
            // The director wraps the start number to the list: with 10 templates, 12 starts at 2.
            GalleryScene.Register(loop, options.GalleryStart);
            loop.LoadSceneNow(0);
            return DesktopGame.Play(loop, options);
        }
        // Reached only when the arguments parsed but named no tool.
        Console.Error.WriteLine("Smogrun.Tools: say which tool: --demo, --gallery [N] or --bench render (--help lists them).");
        return 2;
    }
}
