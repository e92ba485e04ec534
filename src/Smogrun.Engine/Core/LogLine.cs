namespace Smogrun.Engine;

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => LevelPrefix(Level) + Message;

    /// <summary>What a line of <paramref name="level"/> starts with: "warning: ", "error: ", or nothing for info.</summary>
    public static string LevelPrefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
