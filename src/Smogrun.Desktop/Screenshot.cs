using System;
using System.Globalization;
using System.IO;
using Raylib_cs;
using Smogrun.Engine;

namespace Smogrun.Desktop;

/// <summary>Writes what is on screen to a PNG file; call it before the frame is shown, while the back buffer still holds the picture.</summary>
public static class Screenshot
{
    public static bool Capture(string path, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) error = $"the image could not be written to {full}";
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>A fresh file name in <paramref name="folder"/> stamped with the local time.</summary>
    public static string NameIn(string folder)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"screenshot-{stamp}.png");
    }

    /// <summary>F12: saves into the data folder and logs where.</summary>
    public static void SaveToDataFolder(string? dataFolder)
    {
        var folder = dataFolder ?? Environment.CurrentDirectory;
        var path = NameIn(Path.Combine(folder, "screenshots"));
        if (Capture(path, out var error)) Log.Info($"Screenshot saved to {path}");
        else Log.Warning($"Screenshot not saved: {error}.");
    }
}
