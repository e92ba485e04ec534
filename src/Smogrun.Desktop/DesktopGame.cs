using System;
using Smogrun.Desktop.Platform;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Audio;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;

namespace Smogrun.Desktop;

/// <summary>
/// The desktop game behind the executable: starts what its flags ask for (a run, the menu, a replay, the
/// game's own benches) and plays it headless or in a window. The developer tools start their scenes through
/// <see cref="OpenLoop"/> and <see cref="Play"/> so they run exactly as the game does.
/// </summary>
public static class DesktopGame
{
    /// <summary>Runs what <paramref name="options"/> ask for and returns the process's exit code.</summary>
    public static int Run(CommandLine options)
    {
        // The bench prints its figures itself; a player's console shows only what needs their attention.
        Log.ConsoleLevel = options.Verbose || options.Bench ? LogLevel.Info : LogLevel.Warning;
        if (options.Bench)
        {
            return options.BenchKind switch
            {
                BenchKind.Run => Bench.RunBench.Run(options),
                _ => Bench.LongRunBench.Run(options),
            };
        }
        if (options.VerifyReplayFile is { } verify) return ReplayCommands.Verify(verify);
        // A script with a wrong line stops the game before it has touched the store.
        InputScript? script = null;
        if (options.InputScript is not null && !InputScript.TryLoad(options.InputScript, out script, out var scriptError))
        {
            Console.Error.WriteLine("Smogrun: " + scriptError);
            return 2;
        }
        if (options.ReplayFile is { } watch) return ReplayCommands.Watch(watch, options, script);
        using var loop = OpenLoop(options);
        GameScenes.Register(loop, new GameOptions
        {
            Autopilot = options.Autopilot,
            AutoRetry = options.Retry,
            GraphicsLevel = options.Quality,
            Services = ServicesOf(options),
        });
        if (options.Road is { } road)
        {
            Smogrun.Game.Replays.ReplaySession.StartRoad(road);
            loop.LoadSceneNow(GameScenes.Run);
        }
        else if (options.Map is { } map)
        {
            // The run reads its choices from the store only, as when started from the menu.
            Settings.SetString(SettingsKeys.Mode, options.Mode ?? SettingsKeys.ModeStory);
            Settings.SetInt(SettingsKeys.MapSelect, map);
            Settings.SetInt(SettingsKeys.LevelSelect, SettingsKeys.LevelsPerMap * map);
            loop.LoadSceneNow(GameScenes.Run);
        }
        else
        {
            loop.LoadSceneNow(GameScenes.Menu);
        }
        return Play(loop, options, script);
    }

    /// <summary>
    /// The game loop for <paramref name="options"/>: the data folder they name (or settings in memory with
    /// <paramref name="settingsInMemory"/>), their seed and graphics level.
    /// </summary>
    public static GameLoop OpenLoop(CommandLine options, bool settingsInMemory = false)
    {
        var dataDir = settingsInMemory ? null : DataDirectory.Resolve(options.DataDir, GameIdentity.App);
        var loop = new GameLoop(new GameLoopOptions { DataDirectory = dataDir, App = GameIdentity.App, Seed = options.Seed, CompactAfterLoad = true });
        Log.Info(dataDir is null ? "Smogrun starting; settings kept in memory" : $"Smogrun starting; data folder {dataDir}");
        if (options.Quality is { } quality)
        {
            QualitySettings.SetQualityLevel(quality);
        }
        return loop;
    }

    /// <summary>The advert and games-service stand-ins as the flags set them.</summary>
    public static ServiceOptions ServicesOf(CommandLine options)
    {
        var services = new ServiceOptions { noAds = options.NoAds, offline = options.Offline };
        if (options.AdFillPercent is { } fill) services.fillRate = fill / 100f;
        return services;
    }

    /// <summary>
    /// Plays the loaded scene of <paramref name="loop"/> to the end the flags set (frames, a screenshot, the
    /// window closing), headless or in a window, with the sound recorded when asked; returns the exit code.
    /// </summary>
    public static int Play(GameLoop loop, CommandLine options, InputScript? script = null)
    {
        using var recorder = StartRecording(loop, options.RecordAudioFile);
        if (options.RecordAudioFile is not null && recorder is null) return 1;
        using var musicStem = StartStem(loop, options.RecordStemsFolder, AudioManager.MusicGroup, "music.wav");
        using var effectsStem = StartStem(loop, options.RecordStemsFolder, AudioManager.EffectsGroup, "effects.wav");
        if (options.RecordStemsFolder is not null && (musicStem is null || effectsStem is null)) return 1;
        if (options.Headless)
        {
            RunHeadless(loop, options.Frames!.Value, script);
            Log.Info($"Ran {Time.frameCount} frames headless; {loop.EntityCount} entities");
            return ScriptOutcome(script);
        }
        var shown = RunWindowed(loop, options, script: script);
        return shown != 0 ? shown : ScriptOutcome(script);
    }

    private static void RunHeadless(GameLoop loop, int frames, InputScript? script)
    {
        if (script is null)
        {
            loop.RunFrames(frames);
            return;
        }
        for (var i = 0; i < frames && !Application.isQuitting; i++)
        {
            script.BeforeFrame();
            if (script.failure is not null) return;
            loop.Frame(1f / 60f);
        }
    }

    /// <summary>0 when there was no script or it was played to its end; 1, with the reason, when it was not.</summary>
    internal static int ScriptOutcome(InputScript? script)
    {
        if (script is null || script.finished) return 0;
        var why = script.failure ?? $"the game stopped with the input script still at {script.position}.";
        Log.Error("Input script: " + why);
        return 1;
    }

    /// <summary>Tees the mixed sound into a WAV file; null (with the reason on stderr) when the file can't be written.</summary>
    internal static WavRecorder? StartRecording(GameLoop loop, string? file)
    {
        if (file is null) return null;
        if (!WavRecorder.TryCreate(file, out var recorder, out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            return null;
        }
        loop.GetSystem<AudioMixer>()!.AddSink(recorder!);
        Log.Info($"Recording the sound to {recorder!.path}");
        return recorder;
    }

    /// <summary>Tees one mixer group's own sound into a WAV file in <paramref name="folder"/>.</summary>
    private static WavRecorder? StartStem(GameLoop loop, string? folder, string group, string fileName)
    {
        if (folder is null) return null;
        if (!WavRecorder.TryCreate(System.IO.Path.Combine(folder, fileName), out var recorder, out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            return null;
        }
        // The audio manager routes its sounds through these same groups when it sets up.
        loop.GetSystem<AudioMixer>()!.GetOrCreateGroup(group).AddSink(recorder!);
        return recorder;
    }

    internal static int RunWindowed(GameLoop loop, CommandLine options, ReplayPlayback? playback = null, InputScript? script = null)
    {
        // A screenshot for a check should show the same moment however fast the machine draws.
        // A check's window (a screenshot, a size from the flags) is the check's own: the player's kept window stays as it was.
        var window = new WindowOptions
        {
            fullscreen = options.Fullscreen,
            fixedFrameTime = options.ScreenshotFile is null ? null : 1f / 60f,
            remember = options.ScreenshotFile is null && options.WindowWidth is null && !options.Fullscreen && !options.Gallery && !options.Demo,
        };
        if (options.WindowWidth is { } w && options.WindowHeight is { } h)
        {
            window.width = w;
            window.height = h;
        }
        using var host = new DesktopHost(loop, window);
        if (!host.Open(out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            return 1;
        }
        host.AddLayer(new RaylibInput());
        // After the devices, so the script's keys are held on top of the real ones.
        if (script is not null) host.AddLayer(new ScriptedInput(script));
        host.AddLayer(new RaylibUiRenderer(loop));
        // After the drawing, whose layout is the one the report tells of.
        if (options.WidgetReportFile is { } report) host.AddLayer(new Diagnostics.WidgetReport(loop, report));
        var sound = new RaylibAudioOutput(loop.GetSystem<AudioMixer>()!);
        sound.Start();
        host.AddLayer(sound);
        if (playback is not null)
        {
            host.AddLayer(playback);
            host.frameStepper = playback.Advance;
        }
        options.EarlierScreenshots.Sort((a, b) => a.frame.CompareTo(b.frame));
        var ok = host.Run(options.Frames, options.ScreenshotAfter, options.ScreenshotFile, options.EarlierScreenshots);
        return ok ? 0 : 1;
    }
}
