namespace Smogrun.Engine;

/// <summary>What stands at a path in the file system.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A FIFO, a device or a socket: never opened, never replaced.</summary>
    Other,

    /// <summary>The system would not say (no permission to look).</summary>
    Unknown,
}
