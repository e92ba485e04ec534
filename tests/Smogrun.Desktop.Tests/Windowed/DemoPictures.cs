/*
 * Runs the demo in a separate process and loads the picture it saves. Each quality is drawn when a
 * check first asks for it and then kept, so checks share one run. The pictures and the game's data
 * live in a temporary folder that Dispose removes.
 */
using System;
using System.IO;
using Smogrun.TestSupport;

namespace Smogrun.Desktop.Tests.Windowed;

/// <summary>The demo drawn once at quality 0 and once at quality 2, 90 frames in, shared by the screenshot checks.</summary>
public sealed class DemoPictures : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "smogrun-shots-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<PngPicture> low;
    private readonly Lazy<PngPicture> full;

    public DemoPictures()
    {
        Directory.CreateDirectory(folder);
        // Lazy also keeps an exception from its factory: a failed run is reported again to later
        // checks, not repeated.
        low = new Lazy<PngPicture>(() => Take(0));
        full = new Lazy<PngPicture>(() => Take(2));
    }

    public PngPicture Low => low.Value;

    public PngPicture Full => full.Value;

    private PngPicture Take(int quality)
    {
        var file = Path.Combine(folder, $"demo-q{quality}.png");
        var (code, output) = DesktopRun.RunTools($"--demo --quality {quality} --screenshot-after 90 \"{file}\" --data-dir \"{Path.Combine(folder, "data")}\"");
        if (code != 0 || !File.Exists(file)) throw new InvalidOperationException($"The demo at quality {quality} exited with {code} and no picture:\n{output}");
        return PngPicture.Load(file);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
