using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace Smogrun.Engine;

/// <summary>
/// The game's log: info, warnings and errors, to the console and to the log file in the data folder.
/// Safe to call from any thread (the audio thread logs device trouble).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? file;

    /// <summary>Console output can be silenced (tests, benchmarks); the file and captures still see every line.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>
    /// The least serious line the console shows. The desktop game shows warnings and errors only unless
    /// asked to be verbose, so a player's terminal is not filled with set-up chatter; the file and the
    /// captures still see every line.
    /// </summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, "", message);

    /// <summary>
    /// An info line of <paramref name="prefix"/> followed by <paramref name="message"/>, written out piece by
    /// piece rather than joined first, so that a line with a changing part logged in play costs no garbage.
    /// </summary>
    public static void Info(string prefix, string message) => Write(LogLevel.Info, prefix, message);

    public static void Warning(string message) => Write(LogLevel.Warning, "", message);

    public static void Error(string message) => Write(LogLevel.Error, "", message);

    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void RemoveCapture(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }

    /// <summary>Starts appending to <paramref name="fileName"/> in <paramref name="dataDirectory"/>; a folder that can't be written leaves the console only.</summary>
    public static void OpenFile(string dataDirectory, string fileName)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var path = Path.Combine(dataDirectory, fileName);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"warning: the log file can't be opened in {dataDirectory}: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }

    // The console and the file are handed the line's pieces, the file its time stamp formatted in place: only
    // a capture, which keeps whole lines for tests, joins them.
    private static void Write(LogLevel level, string prefix, string message)
    {
        lock (Gate)
        {
            if (Captures.Count > 0)
            {
                var line = new LogLine(level, prefix.Length == 0 ? message : prefix + message);
                foreach (var c in Captures) c.Add(line);
            }
            if (WriteToConsole && level >= ConsoleLevel) WriteLine(level == LogLevel.Info ? Console.Out : Console.Error, level, prefix, message);
            try
            {
                if (file is not null)
                {
                    Span<char> stamp = stackalloc char[32];
                    DateTime.UtcNow.TryFormat(stamp, out var n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
                    file.Write(stamp[..n]);
                    file.Write(' ');
                    WriteLine(file, level, prefix, message);
                }
            }
            catch (IOException)
            {
                file = null;
            }
        }
    }

    private static void WriteLine(TextWriter to, LogLevel level, string prefix, string message)
    {
        to.Write(LogLine.LevelPrefix(level));
        to.Write(prefix);
        to.WriteLine(message);
    }
}
