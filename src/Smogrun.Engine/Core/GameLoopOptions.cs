namespace Smogrun.Engine;

/// <summary>How a <see cref="GameLoop"/> is set up.</summary>
public sealed class GameLoopOptions
{
    /// <summary>Folder for settings and the log; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed for <see cref="Random"/>; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Also write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;
}
