/*
 * Gathers the counts and notes that both halves of Monkey write as they play, and turns them into
 * a printed report. Callers judge a run by faults, which Program maps to its exit code.
 */
using System.Collections.Generic;
using System.Text;

namespace Smogrun.Faults;

/// <summary>The monkey's counts, in the real window and without one.</summary>
public sealed class MonkeyFigures
{
    /// <summary>
    /// The length asked for; windowSeconds is measured, and headlessSeconds is set only once the
    /// headless loop has run to its end.
    /// </summary>
    public int seconds;
    public string? windowSkipped;
    public double windowSeconds;
    public int windowActions;
    public int windowExceptions;
    public int windowRuns;
    public int crashes;
    public string? lastPicture;
    /// <summary>
    /// Both halves add to this count.
    /// </summary>
    public int quits;
    public int headlessSeconds;
    public int headlessActions;
    public int headlessExceptions;
    public int stuck;
    public readonly List<string> notes = new();

    /// <summary>
    /// Quits and a skipped window half are not faults.
    /// </summary>
    public int faults => windowExceptions + crashes + headlessExceptions + stuck;

    public void Note(string note)
    {
        // Keeps the first ten notes so that a repeating fault can't flood the report; the counters
        // go on rising.
        if (notes.Count < 10) notes.Add(note);
    }

    public string Report()
    {
        var s = new StringBuilder();
        s.AppendLine(windowSkipped is not null
            ? $"monkey (window): skipped, {windowSkipped}"
            : $"monkey (window): {windowSeconds:F0} s, {windowActions} random inputs, {windowRuns} runs ended, {quits} quits by the QUIT button: {windowExceptions} exceptions, {crashes} crashes");
        if (lastPicture is not null) s.AppendLine($"  the window as the monkey left it: {lastPicture}");
        s.AppendLine($"monkey (no window): {headlessSeconds} s of game time, {headlessActions} random inputs: {headlessExceptions} exceptions, {stuck} screens that could not be left");
        foreach (var n in notes) s.AppendLine("  " + n);
        return s.ToString();
    }
}
