using System.Globalization;
using System.IO;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// The machine's load average as the kernel reports it, printed beside every figure: on a shared
/// machine a frame time means little without it.
/// </summary>
public static class LoadAverage
{
    private const string Source = "/proc/loadavg";

    /// <summary>"load 1.20 / 0.95 / 0.80 (1, 5, 15 min)", or a note that the system does not say.</summary>
    public static string Now()
    {
        try
        {
            var parts = File.ReadAllText(Source).Split(' ');
            if (parts.Length >= 3) return string.Format(CultureInfo.InvariantCulture, "load {0} / {1} / {2} (1, 5, 15 min)", parts[0], parts[1], parts[2]);
        }
        catch (IOException)
        {
        }
        catch (System.UnauthorizedAccessException)
        {
        }
        return "load unknown (no " + Source + ")";
    }
}
