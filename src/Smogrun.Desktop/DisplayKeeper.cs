using System;
using Raylib_cs;
using Smogrun.Engine;
using Smogrun.Game.Menus;

namespace Smogrun.Desktop;

/// <summary>
/// Keeps the window as the player left it and as the settings ask: opens it at the kept size and place
/// (fitted to the monitor), in fullscreen when that was kept, and writes the size, place and fullscreen
/// back as the player changes them. It applies the display settings (fullscreen, vsync, frame cap, the
/// frame-rate counter) the moment the settings screen changes them. A launch whose window was set by
/// flags (--windowed, --fullscreen, a screenshot check) leaves the kept window alone.
/// </summary>
public sealed class DisplayKeeper
{
    // A drag or resize is written once it has rested this long, not on every frame of it.
    private const double RestSeconds = 0.5;

    private readonly bool remember;
    private int seenVersion = -1;
    private (int x, int y, int w, int h) kept;
    private (int x, int y, int w, int h) pending;
    private double pendingSince = -1;
    private bool vsyncOn;

    public DisplayKeeper(bool remember)
    {
        this.remember = remember;
    }

    /// <summary>The size to open the window at: the kept one, or <paramref name="options"/>' own when the flags set it or nothing is kept.</summary>
    public (int width, int height) OpeningSize(WindowOptions options)
    {
        if (!remember || !Settings.HasKey(PlayerSettings.WindowWidthKey)) return (options.width, options.height);
        return (Settings.GetInt(PlayerSettings.WindowWidthKey, options.width), Settings.GetInt(PlayerSettings.WindowHeightKey, options.height));
    }

    /// <summary>Whether the window opens in fullscreen.</summary>
    public bool OpensFullscreen(WindowOptions options) => options.fullscreen || (remember && PlayerSettings.fullscreen);

    /// <summary>Whether the window waits for the display's refresh from the start.</summary>
    public bool OpensWithVsync(WindowOptions options) => options.vsync && (!remember || PlayerSettings.vsync);

    /// <summary>Right after the window opened: fit it to its monitor and put it at its kept place.</summary>
    public void Place(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        int? x = remember && Settings.HasKey(PlayerSettings.WindowXKey) ? Settings.GetInt(PlayerSettings.WindowXKey, 0) : null;
        int? y = remember && Settings.HasKey(PlayerSettings.WindowYKey) ? Settings.GetInt(PlayerSettings.WindowYKey, 0) : null;
        var fit = WindowPlacement.Fit(width, height, x, y, (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fit.width != width || fit.height != height)
        {
            Log.Info($"The window of {width}x{height} does not fit the {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} screen; opening at {fit.width}x{fit.height}");
            Raylib.SetWindowSize(fit.width, fit.height);
        }
        if (remember || fit.width != width) Raylib.SetWindowPosition(fit.x, fit.y);
        kept = (fit.x, fit.y, fit.width, fit.height);
        vsyncOn = Raylib.IsWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Each frame: apply changed display settings and note a moved or resized window.</summary>
    public void Update(DesktopHost host, Func<bool> isFullscreen, Action toggleFullscreen)
    {
        if (PlayerSettings.version != seenVersion)
        {
            seenVersion = PlayerSettings.version;
            if (remember && PlayerSettings.fullscreen != isFullscreen()) toggleFullscreen();
            var wantVsync = PlayerSettings.vsync && host.allowVsync;
            if (wantVsync != vsyncOn)
            {
                if (wantVsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                vsyncOn = wantVsync;
            }
            host.frameOverlay.fpsOnly = PlayerSettings.showFps;
        }
        if (!remember || isFullscreen() || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        var now = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now == kept)
        {
            pendingSince = -1;
            return;
        }
        var clock = System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        if (now != pending || pendingSince < 0)
        {
            pending = now;
            pendingSince = clock;
            return;
        }
        if (clock - pendingSince < RestSeconds) return;
        kept = now;
        pendingSince = -1;
        Settings.SetInt(PlayerSettings.WindowXKey, now.Item1);
        Settings.SetInt(PlayerSettings.WindowYKey, now.Item2);
        Settings.SetInt(PlayerSettings.WindowWidthKey, now.Item3);
        Settings.SetInt(PlayerSettings.WindowHeightKey, now.Item4);
    }

    /// <summary>F11 was pressed: the new state is kept.</summary>
    public void FullscreenToggled(bool nowFullscreen)
    {
        if (remember) PlayerSettings.fullscreen = nowFullscreen;
        seenVersion = PlayerSettings.version;
    }
}
