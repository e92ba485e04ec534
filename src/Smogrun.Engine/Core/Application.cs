namespace Smogrun.Engine;

/// <summary>Process-level switches: quitting, the frame-rate target and whether the window has the focus.</summary>
public static class Application
{
    /// <summary>Frames per second the desktop loop aims for; −1 lets it run with vsync alone.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static bool isQuitting { get; internal set; }

    /// <summary>Whether the game's window has the keyboard focus; the platform reports it before each frame.</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>The platform tells the engine the window gained or lost the focus.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        Log.Info(focused ? "Window focused" : "Window lost the focus");
    }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public static void Quit()
    {
        isQuitting = true;
        Log.Info("Quit requested");
    }

    internal static void Reset()
    {
        targetFrameRate = 60;
        isQuitting = false;
        isFocused = true;
    }
}
