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

    /// <summary>When set, every frame advances the game by exactly this many seconds instead of the time it really took (reproducible pictures for checks).</summary>
    public float? fixedFrameTime;

    /// <summary>Open at the size, place and fullscreen kept from the last launch, and keep the player's changes for the next.</summary>
    public bool remember;
}
