using System;
using System.IO;

namespace Smogrun.Engine;

/// <summary>
/// Where an application keeps its files: a folder given on the command line, else the one its environment
/// variable names (for a stem "game": GAME_DATA_DIR), else $XDG_DATA_HOME/game, else ~/.local/share/game.
/// </summary>
public static class DataDirectory
{
    public static string Resolve(string? fromCommandLine, AppIdentity app)
    {
        if (fromCommandLine is not null)
        {
            // A blank folder name is a mistake in a script, never a wish to use the player's own store.
            if (string.IsNullOrWhiteSpace(fromCommandLine)) throw new ArgumentException("The data folder name is blank.", nameof(fromCommandLine));
            return Path.GetFullPath(fromCommandLine);
        }
        var env = Environment.GetEnvironmentVariable(app.DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, app.FileStem);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", app.FileStem);
    }

    /// <summary>Creates the folder if needed. Returns false with a reason when it can't be written.</summary>
    public static bool TryPrepare(string directory, out string error) => Prepare(directory, out error) == DataFolderAccess.Writable;

    /// <summary>Creates the folder if needed and finds out what may be done with it; <paramref name="error"/> says why not more.</summary>
    public static DataFolderAccess Prepare(string directory, out string error)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return DataFolderAccess.Unusable;
        }
        try
        {
            var probe = Path.Combine(directory, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            error = "";
            return DataFolderAccess.Writable;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return Directory.Exists(directory) ? DataFolderAccess.ReadOnly : DataFolderAccess.Unusable;
        }
    }
}
