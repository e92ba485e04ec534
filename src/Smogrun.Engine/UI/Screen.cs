namespace Smogrun.Engine;

/// <summary>The size of the window's drawing area in pixels. The platform sets it every frame; headless it stays 1280×720 unless a test sets it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Sets the size; sizes below one pixel count as one.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        width = newWidth < 1 ? 1 : newWidth;
        height = newHeight < 1 ? 1 : newHeight;
    }

    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
