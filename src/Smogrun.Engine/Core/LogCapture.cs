/*
 * Gathers the lines logged between Log.Capture, which creates and registers a capture, and
 * Dispose, which unregisters it. Log adds from whichever thread is logging, so the list serves as
 * its own lock and Lines hands out a snapshot.
 */
using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>Collects log lines while it is alive; tests use it to read what the game logged.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    internal LogCapture()
    {
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public IEnumerable<string> Messages
    {
        get
        {
            foreach (var l in Lines) yield return l.Message;
        }
    }

    public bool Contains(string message)
    {
        lock (lines) return lines.Exists(l => l.Message == message);
    }

    public int Count(LogLevel level)
    {
        lock (lines) return lines.FindAll(l => l.Level == level).Count;
    }

    internal void Add(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    /// <summary>
    /// Stops further lines only; those already gathered stay readable.
    /// </summary>
    public void Dispose() => Log.RemoveCapture(this);
}
