namespace Smogrun.Engine;

/// <summary>What <see cref="AtomicFile.Read{T}"/> found.</summary>
public sealed class AtomicRead<T>
{
    /// <summary>A good copy was read into <see cref="value"/>.</summary>
    public bool found;

    public T value = default!;

    /// <summary>The file itself was missing or unreadable and the backup was used.</summary>
    public bool fromBackup;

    /// <summary>A copy was unreadable (and moved aside, when repairing).</summary>
    public bool damaged;

    /// <summary>Where the content lives and is written: the path asked for, or the regular file a link leads to.</summary>
    public string path = "";

    /// <summary>Why the path is not a file that may be replaced (a folder, a FIFO, a broken link), or null.</summary>
    public string? leftAlone;
}
