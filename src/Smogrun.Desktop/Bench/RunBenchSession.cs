using System;
using System.Diagnostics;
using Smogrun.Desktop.Platform;
using Smogrun.Desktop.Rendering;
using Smogrun.Engine;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// One map's run under measurement: the loop set up as the game sets it up (compacting after loads),
/// the run scene on the autopilot, and a real window with input, interface and sound layers, the frame
/// rate uncapped and every frame 1/60 s of game time (or, headless, the game loop alone, as --headless
/// runs it). Plays frames one at a time and tells of each its time, the bytes it allocated and whether
/// it laid a chunk of road.
/// </summary>
internal sealed class RunBenchSession : IDisposable
{
    /// <summary>Frames in a row at one level, with no allocation outside chunk-laying frames, that show the caches have stopped growing.</summary>
    public const int SettledFrames = 120;

    /// <summary>The warm-up gives up on settling after this many frames, and says so.</summary>
    public const int MaxWarmupFrames = 1800;

    private readonly GameLoop loop;
    private readonly DesktopHost? host;
    private readonly Stopwatch clock = new();
    private bool ok = true;
    private bool laidBefore;
    private readonly bool autoRetry;

    private RunBenchSession(GameLoop loop, RunBenchScene scene, DesktopHost? host, bool autoRetry)
    {
        this.autoRetry = autoRetry;
        this.loop = loop;
        this.scene = scene;
        this.host = host;
    }

    public readonly RunBenchScene scene;

    /// <summary>Milliseconds of the last frame, bytes it allocated on the game's thread, and whether it laid a chunk or started one's parts.</summary>
    public double lastMs;
    public long lastBytes;

    /// <summary>Processor time of every thread of the process over the last frame, the software renderer's included: the work a frame costs, which moves far less with the machine's load than the frame's time does.</summary>
    public double lastCpuMs;
    public bool lastLaidChunk;

    /// <summary>Runs started again after ending, since the session opened.</summary>
    public int restarts;

    /// <summary>The window, or null when the session runs headless.</summary>
    public DesktopHost? Host => host;

    public GameLoop Loop => loop;

    public RenderStats stats => host?.sceneRenderer?.lastFrame ?? default;

    /// <summary>
    /// Opens the session on <paramref name="map"/> at quality <paramref name="level"/>, in a window or <paramref name="headless"/>,
    /// with the game's own retry after a game over when <paramref name="autoRetry"/>; null with the reason on stderr when the window won't open.
    /// </summary>
    public static RunBenchSession? Open(CommandLine options, int map, int level, bool headless = false, bool autoRetry = false)
    {
        // Settings stay in memory: the bench leaves the player's stored choices alone.
        var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = options.Seed ?? 1, LogToConsole = true, CompactAfterLoad = true });
        var scene = new RunBenchScene(loop, map, autoRetry);
        RunBenchScene.SetQuality(level);
        scene.StartRun();
        if (headless) return new RunBenchSession(loop, scene, null, autoRetry);
        var window = new WindowOptions
        {
            vsync = false, capFrameRate = false, fixedFrameTime = 1f / 60f,
            width = options.WindowWidth ?? 1280, height = options.WindowHeight ?? 720,
        };
        var host = new DesktopHost(loop, window);
        if (!host.Open(out var error))
        {
            Console.Error.WriteLine("Smogrun: " + error);
            host.Dispose();
            loop.Dispose();
            return null;
        }
        host.AddLayer(new RaylibInput());
        host.AddLayer(new RaylibUiRenderer(loop));
        var sound = new RaylibAudioOutput(loop.GetSystem<AudioMixer>()!);
        sound.Start();
        host.AddLayer(sound);
        return new RunBenchSession(loop, scene, host, autoRetry);
    }

    /// <summary>Plays one frame; false once the window has been closed.</summary>
    public bool Frame()
    {
        var laid = scene.chunksLaid;
        var cpuBefore = Environment.CpuUsage.TotalTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        if (host is null) loop.Frame(1f / 60f);
        else if (!host.Frame(null, ref ok)) return false;
        lastMs = clock.Elapsed.TotalMilliseconds;
        lastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        lastCpuMs = (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds;
        // What a chunk brings starts at the beginning of the next frame, so that frame lays it too.
        var laidNow = scene.chunksLaid != laid;
        lastLaidChunk = laidNow || laidBefore;
        laidBefore = laidNow;
        return true;
    }

    /// <summary>Plays <paramref name="frames"/> frames unmeasured; false once the window has been closed.</summary>
    public bool Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!Frame()) return false;
        }
        return true;
    }

    /// <summary>Frames a game over may take, menu, advert and load, before the game's own retry has the next run on the road.</summary>
    public const int MaxFramesBetweenRuns = 1800;

    /// <summary>Frames played since the run last ended, until the next one was on the road.</summary>
    public int lastFramesBetween;

    /// <summary>
    /// Starts the run again if it has ended (the car dead, or the game paused or over) and lets the new
    /// run settle; false when it keeps ending at once or the window was closed. With the game's own retry
    /// on, the next run comes through the game-over menu: frames are played until it is on the road.
    /// </summary>
    public bool KeepRunning(int level, int settle)
    {
        if (scene.running) return true;
        if (autoRetry) return AwaitNextRun() && Step(settle);
        if (scene.runs > 40)
        {
            Console.Error.WriteLine("Smogrun: the run keeps ending at once; the bench stops.");
            return false;
        }
        restarts++;
        scene.StartRun();
        RunBenchScene.SetQuality(level);
        return Step(settle);
    }

    /// <summary>Plays through a game over until the game's own retry has the next run on the road; false when it never comes or the window was closed.</summary>
    public bool AwaitNextRun()
    {
        lastFramesBetween = 0;
        while (!scene.running)
        {
            if (lastFramesBetween++ >= MaxFramesBetweenRuns)
            {
                Console.Error.WriteLine($"Smogrun: no run came back on the road within {MaxFramesBetweenRuns} frames of a game over; the bench stops.");
                return false;
            }
            if (!Frame()) return false;
        }
        restarts++;
        return true;
    }

    /// <summary>
    /// Plays until every level of <paramref name="levels"/> has run <see cref="SettledFrames"/> frames in a
    /// row that allocated nothing outside chunk-laying frames, taking turns; returns the frames it took,
    /// or -1 when it gave up (after <see cref="MaxWarmupFrames"/>) or the window was closed.
    /// </summary>
    public int Warm(int[] levels)
    {
        var clean = new int[levels.Length];
        var frames = 0;
        var turn = 0;
        while (frames < MaxWarmupFrames)
        {
            var level = levels[turn];
            RunBenchScene.SetQuality(level);
            for (var i = 0; i < SettledFrames + 30 && frames < MaxWarmupFrames; i++)
            {
                if (!Frame()) return -1;
                frames++;
                if (!KeepRunning(level, 0)) return -1;
                if (lastBytes > 0 && !lastLaidChunk) clean[turn] = 0;
                else clean[turn]++;
            }
            var settled = true;
            foreach (var c in clean) settled &= c >= SettledFrames;
            if (settled) return frames;
            turn = (turn + 1) % levels.Length;
        }
        return -1;
    }

    public void Dispose()
    {
        host?.Dispose();
        loop.Dispose();
    }
}
