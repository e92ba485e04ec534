namespace Smogrun.Desktop;

/// <summary>
/// A part of the desktop game that needs the window's frame: input devices, interface widgets, sound
/// output. Register one with <see cref="DesktopHost.AddLayer"/>; layers run in the order they were added.
/// </summary>
public interface IDesktopLayer
{
    /// <summary>Before the game's frame: read devices, feed the sound device.</summary>
    void Poll();

    /// <summary>After the 3D scene, in window pixels: draw interface widgets on top.</summary>
    void DrawOverlay();

    /// <summary>The window is about to close: release devices and GPU resources.</summary>
    void Shutdown();
}
