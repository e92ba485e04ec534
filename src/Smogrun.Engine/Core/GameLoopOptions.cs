namespace Smogrun.Engine;

/// <summary>How a <see cref="GameLoop"/> is set up.</summary>
public sealed class GameLoopOptions
{
    /// <summary>Folder for settings and the log; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The application whose files the data folder holds: names the log and the lock, and the other game in messages.</summary>
    public AppIdentity App { get; init; } = AppIdentity.Unnamed;

    /// <summary>Seed for <see cref="Random"/>; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Also write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// After each scene load, once the new scene's first frame has run, collect and compact the whole
    /// heap: loading leaves tens of megabytes of garbage that would otherwise be collected in play, by
    /// the slow full collection that stops the game. Off for tests, which load scenes by the hundred.
    /// </summary>
    public bool CompactAfterLoad { get; init; }
}
