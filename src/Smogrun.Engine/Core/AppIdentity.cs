namespace Smogrun.Engine;

/// <summary>
/// Who the engine is running, for the files it keeps and the messages it writes about them: the name a
/// player knows, and the lower-case stem of the data folder, the log, the lock and the environment
/// variable that points at another folder.
/// </summary>
public sealed record AppIdentity(string Name, string FileStem)
{
    /// <summary>An unnamed application, for loops that keep nothing a person looks for by name.</summary>
    public static AppIdentity Unnamed { get; } = new("Game", "game");

    public string LogFileName => FileStem + ".log";

    public string LockFileName => FileStem + ".lock";

    /// <summary>The environment variable that names the data folder when the command line does not.</summary>
    public string DataDirectoryVariable => FileStem.ToUpperInvariant() + "_DATA_DIR";
}
