using System;
using System.IO;

namespace Smogrun.Engine;

/// <summary>
/// Where the game keeps its files: a folder given on the command line, else SMOGRUN_DATA_DIR, else
/// $XDG_DATA_HOME/smogrun, else ~/.local/share/smogrun.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "SMOGRUN_DATA_DIR";

    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "smogrun");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "smogrun");
    }

    /// <summary>Creates the folder if needed. Returns false with a reason when it can't be used.</summary>
    public static bool TryPrepare(string directory, out string error)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }
}
