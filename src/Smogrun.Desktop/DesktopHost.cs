using System;
using System.Collections.Generic;
using System.Diagnostics;
using Raylib_cs;
using Smogrun.Desktop.Diagnostics;
using Smogrun.Desktop.Rendering;
using Smogrun.Engine;
using Smogrun.Game.Menus;

namespace Smogrun.Desktop;

/// <summary>
/// Owns the game window and runs the frame: poll the layers (input, sound), advance the engine one frame,
/// draw the 3D scene, draw the layers' overlays, show the picture. F11 toggles fullscreen, F12 saves a
/// screenshot into the data folder, F3 shows the frame-time overlay.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly GameLoop loop;
    private readonly WindowOptions options;
    private readonly List<IDesktopLayer> layers = new();
    private readonly HashSet<IDesktopLayer> failedLayers = new();
    private SceneRenderer? scene;
    private int appliedFrameRate = int.MinValue;
    private bool open;
    private float nextDelta = 1f / 60f;
    private long lastFrameEnd;
    private readonly FrameTimeHistory history = new();
    private readonly FrameOverlay overlay = new();
    private readonly DisplayKeeper keeper;

    public DesktopHost(GameLoop loop, WindowOptions options)
    {
        this.loop = loop;
        this.options = options;
        keeper = new DisplayKeeper(options.remember);
    }

    /// <summary>Whether the launch lets the display wait for its refresh at all (measurements turn it off).</summary>
    public bool allowVsync => options.vsync;

    /// <summary>The 3D drawing of the scene; null until the window is open.</summary>
    public SceneRenderer? sceneRenderer => scene;

    /// <summary>Milliseconds the last frame spent in the engine's update.</summary>
    public double lastUpdateMs { get; private set; }

    /// <summary>Milliseconds the last frame spent issuing drawing (scene and overlays).</summary>
    public double lastDrawMs { get; private set; }

    /// <summary>Milliseconds the last frame spent showing the picture (the driver finishing the drawing, and any frame-rate wait).</summary>
    public double lastPresentMs { get; private set; }

    /// <summary>The last seconds of frame times and allocations, as the F3 overlay shows them.</summary>
    public FrameTimeHistory frameHistory => history;

    /// <summary>The frame-time overlay; F3 toggles its full form.</summary>
    public FrameOverlay frameOverlay => overlay;

    /// <summary>Frames shown so far.</summary>
    public int frameCount { get; private set; }

    /// <summary>Adds a layer; layers poll and draw in the order they were added.</summary>
    public void AddLayer(IDesktopLayer layer) => layers.Add(layer);

    /// <summary>When set, runs the game's frames in place of one frame of the window's real delta time (a replay plays recorded frames).</summary>
    public Action<float>? frameStepper { get; set; }

    /// <summary>Opens the window. False, with a reason, when there is no display or no usable OpenGL.</summary>
    public bool Open(out string error)
    {
        error = "";
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display to open a window on (DISPLAY is not set). Run under a desktop session or xvfb-run, or use --headless --frames N.";
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (keeper.OpensWithVsync(options)) flags |= ConfigFlags.VSyncHint;
        // No multisampled window: the scene renderer multisamples off-screen when the quality level asks,
        // so that the performance level pays nothing for it.
        Raylib.SetConfigFlags(flags);
        var (width, height) = keeper.OpeningSize(options);
        Raylib.InitWindow(width, height, WindowOptions.Title);
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no OpenGL 3.3 display?). Use --headless --frames N to run without one.";
            return false;
        }
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        SetIcon();
        keeper.Place(width, height);
        if (keeper.OpensFullscreen(options)) ToggleFullscreen();
        try
        {
            scene = new SceneRenderer();
        }
        catch (InvalidOperationException ex)
        {
            error = ex.Message;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Runs until the window is closed, the game quits, <paramref name="maxFrames"/> frames have been shown,
    /// or the screenshot of frame <paramref name="screenshotFrame"/> has been written to <paramref name="screenshotFile"/>.
    /// Returns false when that screenshot could not be written.
    /// </summary>
    public bool Run(int? maxFrames = null, int? screenshotFrame = null, string? screenshotFile = null,
        IReadOnlyList<(int frame, string file)>? earlierScreenshots = null)
    {
        var ok = true;
        var early = 0;
        while (true)
        {
            var last = false;
            if (screenshotFile is not null && frameCount + 1 >= (screenshotFrame ?? 1)) last = true;
            string? shot = last ? screenshotFile : null;
            if (!last && earlierScreenshots is not null && early < earlierScreenshots.Count && frameCount + 1 >= earlierScreenshots[early].frame)
            {
                shot = earlierScreenshots[early].file;
                early++;
            }
            if (!Frame(shot, ref ok)) break;
            if (last || Application.isQuitting || (maxFrames is { } max && frameCount >= max)) break;
        }
        return ok;
    }

    /// <summary>
    /// One whole frame: hot keys, layers' poll, the engine's frame, the scene, the overlays, and the
    /// picture shown. With <paramref name="screenshotFile"/> the frame is also written there
    /// (<paramref name="ok"/> turns false if that fails). Returns false once the window has been closed.
    /// </summary>
    public bool Frame(string? screenshotFile, ref bool ok)
    {
        if (!open || scene is null) throw new InvalidOperationException("Open the window first.");
        if (Raylib.WindowShouldClose()) return false;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
            keeper.FullscreenToggled(IsFullscreen());
        }
        keeper.Update(this, IsFullscreenFunc, ToggleFullscreenAction);
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.full = !overlay.full;
        var wantScreenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
        ApplyFrameRate();
        for (var i = 0; i < layers.Count; i++) Guard(layers[i], static l => l.Poll());
        var t0 = Stopwatch.GetTimestamp();
        if (frameStepper is { } stepper) stepper(options.fixedFrameTime ?? nextDelta);
        else loop.Frame(options.fixedFrameTime ?? nextDelta);
        var t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        for (var i = 0; i < layers.Count; i++) Guard(layers[i], static l => l.DrawOverlay());
        overlay.Draw(history, scene.lastFrame, loop.EntityCount);
        var t2 = Stopwatch.GetTimestamp();
        frameCount++;
        if (screenshotFile is not null)
        {
            if (Screenshot.Capture(screenshotFile, out var error))
            {
                Log.Info($"Screenshot of frame {frameCount} written to {screenshotFile}");
            }
            else
            {
                Log.Error($"Screenshot not written: {error}.");
                ok = false;
            }
        }
        if (wantScreenshot) Screenshot.SaveToDataFolder(loop.DataDirectory);
        Raylib.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        lastUpdateMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        lastDrawMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        lastPresentMs = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        nextDelta = Raylib.GetFrameTime();
        // The interval between two frames' ends is the frame time a player feels, waits included.
        var frameMs = lastFrameEnd == 0 ? (float)Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds : (float)Stopwatch.GetElapsedTime(lastFrameEnd, t3).TotalMilliseconds;
        lastFrameEnd = t3;
        history.Add(frameMs, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        return true;
    }

    public void Dispose()
    {
        foreach (var layer in layers) Guard(layer, static l => l.Shutdown());
        layers.Clear();
        scene?.Dispose();
        scene = null;
        if (open) Raylib.CloseWindow();
        open = false;
    }

    private void ApplyFrameRate()
    {
        // The player's frame cap, once chosen, stands in for the game's own target.
        var target = !options.capFrameRate ? 0 : Settings.HasKey(PlayerSettings.FrameCapKey) ? PlayerSettings.frameCap : Application.targetFrameRate;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    // The icon ships next to the executable; without it the window keeps the desktop's default.
    private static void SetIcon()
    {
        var file = System.IO.Path.Combine(AppContext.BaseDirectory, "smogrun.png");
        if (!System.IO.File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        if (image.Width <= 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static readonly Func<bool> IsFullscreenFunc = IsFullscreen;
    private static readonly Action ToggleFullscreenAction = ToggleFullscreen;

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void ToggleFullscreen()
    {
        // Borderless fullscreen keeps the desktop's mode, so switching is quick and safe on every driver.
        Raylib.ToggleBorderlessWindowed();
    }

    private void Guard(IDesktopLayer layer, Action<IDesktopLayer> step)
    {
        try
        {
            step(layer);
        }
        catch (Exception ex)
        {
            if (failedLayers.Add(layer)) Log.Error($"{layer.GetType().Name} failed: {ex.Message} (further failures of it are not logged)");
        }
    }
}
