using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Smogrun.Engine;

/// <summary>
/// A player's keys written down: a small text of steps, one a line, played into <see cref="Input"/> before
/// each frame, so the game's own menus and controls meet them exactly as they meet a keyboard or pad.
/// Lines, with <c>#</c> starting a comment:
/// <list type="bullet">
/// <item><c>wait N</c> — let N frames pass.</item>
/// <item><c>tap KEY [N]</c> — hold KEY for N frames (default 1), then let go for a frame.</item>
/// <item><c>hold KEY</c>, <c>release KEY</c> — hold KEY until it is released.</item>
/// <item><c>type TEXT</c> — type TEXT's characters in one frame, as a keyboard's typing reaches a text field.</item>
/// <item><c>until NAME [N]</c> — wait until an entity named NAME is shown and stays so for a frame, for at most N frames (default 3600); the script fails if it is not.</item>
/// <item><c>quit</c> — ask the game to quit, as closing its window would.</item>
/// </list>
/// KEY is a keyboard key by name (Enter, Escape, W, UpArrow, Alpha1, …) or a pad button as Pad.NAME (Pad.FaceDown, Pad.FaceRight, Pad.DpadUp, …).
/// </summary>
public sealed class InputScript
{
    /// <summary>How long <c>until</c> waits when the line names no limit: a minute at 60 frames a second.</summary>
    public const int DefaultUntilFrames = 3600;

    private const string PadPrefix = "Pad.";

    private enum Command { Wait, Tap, Hold, Release, Until, Type, Quit }

    private sealed record Step(int line, Command command, Key key, GamepadButton pad, int frames, string name);

    private readonly List<Step> steps;
    private readonly List<Key> heldKeys = new();
    private readonly List<GamepadButton> heldPads = new();
    private int next;
    private int waited;
    private bool tapHeld;
    private bool tapLetGo;
    private bool seenBefore;

    private InputScript(string source, List<Step> steps)
    {
        this.source = source;
        this.steps = steps;
    }

    /// <summary>Where the script came from, for messages.</summary>
    public string source { get; }

    /// <summary>Every step has been played.</summary>
    public bool finished => failure is null && next >= steps.Count;

    /// <summary>Why the script could not go on (an <c>until</c> that waited in vain), or null.</summary>
    public string? failure { get; private set; }

    /// <summary>Where the script stands, for a message when the game stops before it is done.</summary>
    public string position => next < steps.Count ? $"{source}, line {steps[next].line}" : source;

    /// <summary>Reads a script file; false, with the reason, when it can't be read or a line is wrong.</summary>
    public static bool TryLoad(string path, out InputScript? script, out string error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            script = null;
            error = $"the input script {path} can't be read: {ex.Message}";
            return false;
        }
        return TryParse(text, path, out script, out error);
    }

    /// <summary>Reads a script's text; false, with the first wrong line and what is wrong with it, when it is not a script.</summary>
    public static bool TryParse(string text, string source, out InputScript? script, out string error)
    {
        script = null;
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (!TryStep(i + 1, words, out var step, out var what))
            {
                error = $"{source}, line {i + 1}: {what}";
                return false;
            }
            steps.Add(step!);
        }
        error = "";
        script = new InputScript(source, steps);
        return true;
    }

    private static bool TryStep(int line, string[] words, out Step? step, out string error)
    {
        step = null;
        error = "";
        var verb = words[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                if (words.Length != 2 || !TryFrames(words[1], out var frames))
                {
                    error = "wait needs a number of frames, 1 or more, such as \"wait 60\".";
                    return false;
                }
                step = new Step(line, Command.Wait, Key.None, GamepadButton.None, frames, "");
                return true;
            case "tap":
            case "hold":
            case "release":
                var most = verb == "tap" ? 3 : 2;
                if (words.Length < 2 || words.Length > most)
                {
                    error = verb == "tap" ? "tap needs a key and may give the frames to hold it, such as \"tap Enter\" or \"tap W 30\"." : $"{verb} needs one key, such as \"{verb} W\".";
                    return false;
                }
                if (!TryInput(words[1], out var key, out var pad))
                {
                    error = $"\"{words[1]}\" is not a key: name a keyboard key (Enter, Escape, W, UpArrow, Alpha1, ...) or a pad button as Pad.NAME (Pad.FaceDown, Pad.FaceRight, ...).";
                    return false;
                }
                var hold = 1;
                if (words.Length == 3 && !TryFrames(words[2], out hold))
                {
                    error = $"tap holds a key for a number of frames, 1 or more, not \"{words[2]}\".";
                    return false;
                }
                var command = verb == "tap" ? Command.Tap : verb == "hold" ? Command.Hold : Command.Release;
                step = new Step(line, command, key, pad, hold, words[1]);
                return true;
            case "until":
                var limit = DefaultUntilFrames;
                if (words.Length < 2 || words.Length > 3 || (words.Length == 3 && !TryFrames(words[2], out limit)))
                {
                    error = "until needs the name of an entity and may give the most frames to wait, such as \"until GameOverMenu 7200\".";
                    return false;
                }
                step = new Step(line, Command.Until, Key.None, GamepadButton.None, limit, words[1]);
                return true;
            case "type":
                if (words.Length != 2)
                {
                    error = "type needs one word of text to type, such as \"type D-3-1234\".";
                    return false;
                }
                step = new Step(line, Command.Type, Key.None, GamepadButton.None, 0, words[1]);
                return true;
            case "quit":
                if (words.Length != 1)
                {
                    error = "quit takes nothing after it.";
                    return false;
                }
                step = new Step(line, Command.Quit, Key.None, GamepadButton.None, 0, "");
                return true;
            default:
                error = $"\"{words[0]}\" is not a step: a line is wait, tap, hold, release, type, until or quit.";
                return false;
        }
    }

    private static bool TryFrames(string text, out int frames) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1;

    private static bool TryInput(string name, out Key key, out GamepadButton pad)
    {
        key = Key.None;
        pad = GamepadButton.None;
        // Enum parsing also takes numbers and comma lists; a key is named by its name alone.
        if (name.Length == 0 || !char.IsLetter(name[0]) || name.Contains(',')) return false;
        if (name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var button = name[PadPrefix.Length..];
            return button.Length > 0 && char.IsLetter(button[0]) && Enum.TryParse(button, ignoreCase: true, out pad) && pad != GamepadButton.None;
        }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None;
    }

    /// <summary>
    /// Plays the script up to this frame: call once before each frame, after the devices have been read
    /// (the script's held keys are held on top of whatever the devices report).
    /// </summary>
    public void BeforeFrame()
    {
        while (failure is null && next < steps.Count && Advance(steps[next])) next++;
        foreach (var k in heldKeys) Input.SetKey(k, true);
        if (heldPads.Count > 0) Input.SetGamepadConnected(true);
        foreach (var b in heldPads) Input.SetGamepadButton(b, true);
    }

    // True when the step is done and the next one may start in this same frame.
    private bool Advance(Step step)
    {
        switch (step.command)
        {
            case Command.Wait:
                if (waited++ < step.frames) return false;
                waited = 0;
                return true;
            case Command.Tap:
                if (!tapHeld)
                {
                    Hold(step);
                    tapHeld = true;
                }
                if (waited++ < step.frames) return false;
                if (!tapLetGo)
                {
                    Release(step);
                    tapLetGo = true;
                    return false;
                }
                waited = 0;
                tapHeld = tapLetGo = false;
                return true;
            case Command.Hold:
                Hold(step);
                return true;
            case Command.Release:
                Release(step);
                return true;
            case Command.Until:
                // Shown means still there after a whole frame: a scene just built shows every menu until
                // the first frame's starts hide those that wait for their moment.
                if (Entity.Find(step.name) is not null)
                {
                    if (seenBefore)
                    {
                        Log.Info($"Input script: {step.name} shown at frame {Time.frameCount}");
                        waited = 0;
                        seenBefore = false;
                        return true;
                    }
                    seenBefore = true;
                }
                else
                {
                    seenBefore = false;
                }
                if (waited++ < step.frames) return false;
                failure = $"{source}, line {step.line}: {step.name} was not shown within {step.frames} frames.";
                return false;
            case Command.Type:
                foreach (var c in step.name) Input.TypeChar(c);
                return true;
            default:
                Application.Quit();
                return true;
        }
    }

    private void Hold(Step step)
    {
        if (step.pad != GamepadButton.None)
        {
            if (!heldPads.Contains(step.pad)) heldPads.Add(step.pad);
        }
        else if (!heldKeys.Contains(step.key))
        {
            heldKeys.Add(step.key);
        }
    }

    private void Release(Step step)
    {
        if (step.pad != GamepadButton.None)
        {
            if (heldPads.Remove(step.pad)) Input.SetGamepadButton(step.pad, false);
        }
        else if (heldKeys.Remove(step.key))
        {
            Input.SetKey(step.key, false);
        }
    }
}
