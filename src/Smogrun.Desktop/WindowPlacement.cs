using System;

namespace Smogrun.Desktop;

/// <summary>
/// Where the window opens: the size and place kept from the last launch, made to fit the monitor it lands
/// on. A window larger than the monitor shrinks to nine tenths of it, keeping its shape; a window whose
/// place would leave too little of it on the monitor to grab is centred instead.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the window, each way, must stay on the monitor for its kept place to be used.</summary>
    public const int MinimumVisible = 96;

    public const int MinimumWidth = 320;
    public const int MinimumHeight = 180;

    /// <summary>
    /// Fits <paramref name="width"/> × <paramref name="height"/> at (<paramref name="x"/>, <paramref name="y"/>)
    /// (null: no kept place) to the monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>) of
    /// <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>. A monitor of unknown size (0) leaves the size alone.
    /// </summary>
    public static (int x, int y, int width, int height, bool placed) Fit(int width, int height, int? x, int? y, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        width = Math.Max(MinimumWidth, width);
        height = Math.Max(MinimumHeight, height);
        if (monitorWidth <= 0 || monitorHeight <= 0) return (x ?? 0, y ?? 0, width, height, x is not null && y is not null);
        if (width > monitorWidth || height > monitorHeight)
        {
            var scale = Math.Min(0.9 * monitorWidth / width, 0.9 * monitorHeight / height);
            width = Math.Max(MinimumWidth, (int)(width * scale));
            height = Math.Max(MinimumHeight, (int)(height * scale));
        }
        var centred = (monitorX + (monitorWidth - width) / 2, monitorY + (monitorHeight - height) / 2);
        if (x is not { } px || y is not { } py) return (centred.Item1, centred.Item2, width, height, false);
        var visibleX = Math.Min(px + width, monitorX + monitorWidth) - Math.Max(px, monitorX);
        var visibleY = Math.Min(py + height, monitorY + monitorHeight) - Math.Max(py, monitorY);
        // The title bar sits on top: a window whose top is above the monitor can't be dragged back.
        if (visibleX < MinimumVisible || visibleY < MinimumVisible || py < monitorY) return (centred.Item1, centred.Item2, width, height, true);
        return (px, py, width, height, true);
    }
}
