namespace Smogrun.Desktop;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public const string Title = "Smogrun";

    public int width = 1280;
    public int height = 720;
    public bool fullscreen;

    /// <summary>Wait for the display's refresh; off for measurements.</summary>
    public bool vsync = true;

    /// <summary>Let the game's target frame rate cap the loop; off for measurements.</summary>
    public bool capFrameRate = true;

    /// <summary>Smoothed edges (4× multisampling).</summary>
    public bool antialiasing = true;
}
