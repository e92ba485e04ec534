using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Runs the engine, with or without a window. Each <see cref="Frame"/> does, in order:
/// starts of newly enabled components; physics steps at a fixed 0.02 s of scaled time (each: every
/// fixed update, the systems' physics step, which also delivers trigger and collision callbacks);
/// the systems' after-steps work (physics blends the drawn poses of moving bodies); per-frame updates; late updates; systems' frame work; timed routines; delayed calls; deferred
/// destruction; a requested scene load; the settings store's flush. One loop is current at a time and
/// making a new one resets the engine's clocks, scenes and random sequence.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private readonly List<EngineSystem> systems = new();
    private readonly bool compactAfterLoad;
    private double fixedAccumulator;
    private bool disposed;
    private bool compactPending;
    private DataFolderLock? folderLock;

    public GameLoop(GameLoopOptions? options = null)
    {
        options ??= new GameLoopOptions();
        Current?.Dispose();
        Time.Reset();
        Application.Reset();
        Seed = options.Seed ?? Environment.TickCount;
        Random.InitState(Seed);
        Log.WriteToConsole = options.LogToConsole;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler();
        Invokes = new InvokeScheduler();
        Scenes = new SceneRegistry();
        AddSystem(new InputSystem());
        AddSystem(new UiSystem());
        AddSystem(new AnimationSystem());
        AddSystem(new AudioMixer());
        DataDirectory = options.DataDirectory;
        App = options.App;
        compactAfterLoad = options.CompactAfterLoad;
        Settings = DataDirectory is null ? new SettingsStore() : OpenStore(DataDirectory);
        AddSystem(new RenderWorld());
        Current = this;
        AddSystem(new PhysicsSystem());
    }

    // The folder is written only by the process holding its lock; a read-only folder, or one another game
    // holds, is still read, so the player plays with their progress even though nothing new is kept.
    private SettingsStore OpenStore(string directory)
    {
        switch (Smogrun.Engine.DataDirectory.Prepare(directory, out var error))
        {
            case DataFolderAccess.Unusable:
                Log.Warning($"The data folder {directory} can't be used ({error}); progress will not be kept this time.");
                return SettingsStore.InMemory("The data folder can't be used.");
            case DataFolderAccess.ReadOnly:
                Log.Warning($"The data folder {directory} can't be written ({error}); the progress in it is played, but nothing new will be kept.");
                return new SettingsStore(directory, "The data folder is read-only.");
        }
        folderLock = DataFolderLock.TryTake(directory, App.LockFileName, out var heldByOther, out var lockError);
        if (folderLock is null)
        {
            Log.Warning(heldByOther
                ? $"The data folder {directory} is in use by another {App.Name}; this one plays on with the progress as it was, and keeps nothing."
                : $"The data folder {directory} can't be locked ({lockError}); progress will not be kept this time.");
            return new SettingsStore(directory, heldByOther ? $"Another {App.Name} is using the data folder." : "The data folder can't be locked.");
        }
        KeepsFiles = true;
        Log.OpenFile(directory, App.LogFileName);
        return new SettingsStore(directory);
    }

    /// <summary>The running loop, or null.</summary>
    public static GameLoop? Current { get; private set; }

    internal static GameLoop Require() =>
        Current ?? throw new InvalidOperationException("No game loop is running: create a GameLoop first.");

    public string? DataDirectory { get; }

    /// <summary>The application whose files the data folder holds.</summary>
    public AppIdentity App { get; }

    /// <summary>The seed this loop's random numbers started from: the one asked for, or one taken from the clock.</summary>
    public int Seed { get; }

    public SettingsStore Settings { get; }

    /// <summary>True when this process writes the data folder's files; false without one, or when it can only be read.</summary>
    public bool KeepsFiles { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal SceneRegistry Scenes { get; }

    /// <summary>Live entities, templates excluded.</summary>
    public int EntityCount => Lifecycle.EntityCount;

    public int RunningRoutines => Routines.Count;

    public int PendingInvokes => Invokes.Count;

    public bool QuitRequested => Application.isQuitting;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded
    {
        add => Scenes.Loaded += value;
        remove => Scenes.Loaded -= value;
    }

    /// <summary>Physics steps taken since the loop was made.</summary>
    public long FixedSteps { get; private set; }

    /// <summary>Raised at the end of each physics step, once its callbacks have been delivered: the place to observe the simulated state.</summary>
    public event Action? FixedStepped;

    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    /// <summary>Registers the builder of scene <paramref name="buildIndex"/>: it creates the scene's entities.</summary>
    public void RegisterScene(int buildIndex, string name, Action build) => Scenes.Register(buildIndex, name, build);

    /// <summary>Builds a scene at once (used to start the game); later changes go through <see cref="SceneManager.LoadScene"/>.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!Scenes.Has(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No such scene has been registered.");
        Lifecycle.DestroyScene();
        Routines.ClearDestroyed();
        fixedAccumulator = 0;
        Scenes.Build(buildIndex, Lifecycle);
        compactPending = compactAfterLoad;
    }

    /// <summary>Full compacting collections made after loads so far.</summary>
    public int LoadCompactions { get; private set; }

    /// <summary>Advances one frame that took <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Frame(float unscaledDelta)
    {
        if (disposed) throw new ObjectDisposedException(nameof(GameLoop));
        // The scene loaded last frame has now had its starts: what loading made and dropped is garbage now.
        var compactNow = compactPending;
        compactPending = false;
        var real = Math.Clamp(float.IsFinite(unscaledDelta) ? unscaledDelta : 0f, 0f, Time.maximumDeltaTime);
        Time.unscaledDeltaTime = real;
        Time.unscaledTime += real;
        var scaled = real * Time.timeScale;
        Time.frameCount++;

        Lifecycle.RunStarts();

        fixedAccumulator += scaled;
        var fixedStep = Math.Max(Time.fixedDeltaTime, 0.001f);
        var steps = 0;
        var frameStart = Time.timeAsDouble;
        while (fixedAccumulator + 1e-7 >= fixedStep)
        {
            if (steps == Time.maximumFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }
            fixedAccumulator -= fixedStep;
            steps++;
            Time.inFixedTimeStep = true;
            Time.deltaTime = fixedStep;
            Time.timeAsDouble = frameStart + steps * (double)fixedStep;
            Lifecycle.RunFixedUpdates();
            foreach (var s in systems) s.FixedStep();
            FixedSteps++;
            FixedStepped?.Invoke();
            Time.inFixedTimeStep = false;
            Lifecycle.RunStarts();
        }

        Time.timeAsDouble = frameStart + scaled;
        Time.deltaTime = scaled;
        var fraction = (float)Math.Clamp(fixedAccumulator / fixedStep, 0.0, 0.9999);
        foreach (var s in systems) s.AfterFixedSteps(fraction);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Lifecycle.RunLateUpdates();
        foreach (var s in systems) s.FrameUpdate();
        Routines.Tick();
        Invokes.Tick();
        Lifecycle.FlushDestroyed();
        if (Scenes.TakeRequest(out var index))
        {
            Lifecycle.DestroyScene();
            Routines.ClearDestroyed();
            // A scene starts on a whole physics step, so its steps fall on the same frames however it was reached.
            fixedAccumulator = 0;
            Scenes.Build(index, Lifecycle);
            compactPending = compactAfterLoad;
        }
        Settings.Save();
        foreach (var s in systems) s.EndOfFrame();
        if (compactNow) CompactHeap();
    }

    private void CompactHeap()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        LoadCompactions++;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Loading done: heap compacted to {0:F1} MB", GC.GetTotalMemory(false) / 1048576.0));
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames && !Application.isQuitting; i++) Frame(frameTime);
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float frameTime = 1f / 60f) =>
        RunFrames((int)Math.Ceiling(seconds / frameTime - 1e-6), frameTime);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Settings.SaveBeforeExit();
        foreach (var s in systems) s.Shutdown();
        Lifecycle.DestroyAll();
        Routines.Clear();
        Invokes.Clear();
        if (Current == this) Current = null;
        Log.CloseFile();
        folderLock?.Dispose();
        folderLock = null;
    }
}
