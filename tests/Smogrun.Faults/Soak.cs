using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Faults;

/// <summary>
/// An hour (or what is asked) of endless play on the real run scene, fast-forwarded without a window: the
/// autopilot drives and presses TRY AGAIN after each death, with a data folder as a player's would be.
/// The managed heap (after a collection), the process's memory and the live entities, routines and
/// delayed calls are sampled each minute of game time; the run passes when the last third of the
/// samples stays within a small band of the first third, and nothing threw.
/// </summary>
public sealed class Soak
{
    private const float Frame = 1f / 60f;
    private const int SampleEverySeconds = 60;

    private readonly int seed;
    private readonly Action<string> print;

    public Soak(int seed, Action<string> print)
    {
        this.seed = seed;
        this.print = print;
    }

    public SoakFigures Run(int gameSeconds)
    {
        var figures = new SoakFigures { gameSeconds = gameSeconds };
        var dir = Path.Combine(Path.GetTempPath(), $"smogrun-soak-{seed}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        var exceptions = 0;
        var sampleEvery = Math.Max(1, Math.Min(SampleEverySeconds, gameSeconds / 10));
        try
        {
            GameStart.ResetProcessState();
            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir, App = GameIdentity.App, Seed = seed, LogToConsole = false }))
            {
                GameScenes.Register(loop, new GameOptions { Autopilot = true, AutoRetry = true, Services = new ServiceOptions { noAds = true } });
                loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
                loop.Settings.SetInt(SettingsKeys.MapSelect, seed % 4);
                loop.Settings.SetInt(SettingsKeys.LevelSelect, SettingsKeys.LevelsPerMap * (seed % 4));
                loop.LoadSceneNow(GameScenes.Run);
                var frames = gameSeconds * 60;
                var points = 0;
                for (var f = 1; f <= frames; f++)
                {
                    loop.Frame(Frame);
                    // Each death banks points: a change of the stored total counts one.
                    var banked = loop.Settings.GetInt(SettingsKeys.TotalPoints, 0);
                    if (banked != points)
                    {
                        figures.deaths++;
                        points = banked;
                    }
                    if (f % (sampleEvery * 60) != 0) continue;
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    figures.samples.Add(new SoakSample(f / 60, GC.GetTotalMemory(false), Process.GetCurrentProcess().WorkingSet64, loop.EntityCount,
                        loop.RunningRoutines, loop.PendingInvokes, figures.deaths));
                }
                figures.points = points;
            }
            // The log file holds every line, so the count costs the run nothing while it plays.
            exceptions = File.ReadLines(Path.Combine(dir, "smogrun.log")).Count(l => l.Contains(" threw ", StringComparison.Ordinal));
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        figures.exceptions = exceptions;
        figures.seconds = clock.Elapsed.TotalSeconds;
        return figures;
    }
}
