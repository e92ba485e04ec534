using System;
using System.IO;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;

namespace Smogrun.Faults;

/// <summary>The game's own entry point called in this process, as a fresh launch would meet it, with its console kept quiet.</summary>
internal static class GameStart
{
    private static readonly object Gate = new();

    /// <summary>Class-level state that a new process would start without.</summary>
    public static void ResetProcessState()
    {
        ProcessState.Reset();
        AppStartup.hasRun = false;
    }

    public static int Launch(string[] args)
    {
        lock (Gate)
        {
            var stdout = Console.Out;
            var stderr = Console.Error;
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
            try
            {
                return global::Smogrun.Program.Main(args);
            }
            finally
            {
                Console.SetOut(stdout);
                Console.SetError(stderr);
                Log.ConsoleLevel = LogLevel.Info;
            }
        }
    }
}
