namespace Smogrun.Engine;

/// <summary>What the game may do with its data folder.</summary>
public enum DataFolderAccess
{
    /// <summary>Read and write: progress is kept.</summary>
    Writable,

    /// <summary>The folder is there and its files can be read, but nothing can be written into it.</summary>
    ReadOnly,

    /// <summary>The folder can't be made or used at all.</summary>
    Unusable,
}
