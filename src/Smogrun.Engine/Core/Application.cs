namespace Smogrun.Engine;

/// <summary>Process-level switches: quitting and the frame-rate target.</summary>
public static class Application
{
    /// <summary>Frames per second the desktop loop aims for; −1 lets it run with vsync alone.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static bool isQuitting { get; internal set; }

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
    }
}
