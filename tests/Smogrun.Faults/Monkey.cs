/*
 * Plays random input into the game twice and counts what goes wrong. Run starts with the window
 * half, unless a needed program or the built game is absent, and then plays the headless half;
 * both add to one MonkeyFigures. The window half starts an X server and the game as child
 * processes, sends input through xdotool, and judges by exit codes and by the log, read once both
 * processes have ended. The headless half steps a GameLoop in this process, so it can also ask the
 * scene which buttons are interactable. Each half draws from its own Random derived from the seed.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Random = System.Random;
using Smogrun.TestSupport;

namespace Smogrun.Faults;

/// <summary>
/// Random input over the menus and runs. In a real window on a virtual display of its own, xdotool clicks
/// anywhere, taps the menu and driving keys, presses Enter through the menus into a run and holds the gas, for the asked seconds; the game's log is then
/// searched for exceptions, and a game that died is a crash (one that quit through its own QUIT button is
/// started again). The same kind of input is then played into the real scenes without a window for as many
/// seconds of game time, where each second is checked for a screen that can't be left: one on which no
/// button can be pressed for ten seconds.
/// </summary>
public sealed class Monkey
{
    /// <summary>
    /// One step of game time. RunHeadless counts 60 frames to the second, so the two must change
    /// together.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const float StuckSeconds = 10f;

    /// <summary>
    /// Key names as xdotool spells them, for the window half. EngineKeys lists the same eleven keys
    /// for the headless half, and its order also sets the meaning of each slot in the held array.
    /// </summary>
    private static readonly string[] Keys = { "Up", "Down", "Left", "Right", "Return", "Escape", "space", "w", "a", "s", "d" };
    private static readonly Key[] EngineKeys = { Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Enter, Key.Escape, Key.Space, Key.W, Key.A, Key.S, Key.D };

    private readonly int seed;
    private readonly Action<string> print;

    public Monkey(int seed, Action<string> print)
    {
        this.seed = seed;
        this.print = print;
    }

    /// <summary>Why the window half can't run here, or null.</summary>
    public static string? WindowUnavailable =>
        Find("Xvfb") is null || Find("xdotool") is null ? "needs Xvfb and xdotool" : DesktopRun.GameDll is null ? "the desktop game has not been built" : null;

    public MonkeyFigures Run(int seconds)
    {
        var figures = new MonkeyFigures { seconds = seconds };
        if (WindowUnavailable is { } why) figures.windowSkipped = why;
        else RunWindow(seconds, figures);
        RunHeadless(seconds, figures);
        return figures;
    }

    /// <summary>
    /// Restarts the game whenever it has ended, until the time is up. Window startup counts towards
    /// that time, so the measured windowSeconds can exceed the seconds asked for.
    /// </summary>
    private void RunWindow(int seconds, MonkeyFigures figures)
    {
        var rng = new Random(seed);
        var data = Path.Combine(Path.GetTempPath(), $"smogrun-monkey-{seed}-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        var display = FreeDisplay();
        using var xvfb = Process.Start(new ProcessStartInfo(Find("Xvfb")!, $":{display} -screen 0 1280x720x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
        // The redirected error stream must be drained, or a full pipe would block the server.
        xvfb.BeginErrorReadLine();
        Process? game = null;
        try
        {
            // The server's socket file shows that it is up. This waits at most 100 times 100 ms,
            // about ten seconds, then goes on regardless; the clock starts only afterwards.
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{display}"); i++) Thread.Sleep(100);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (game is null || game.HasExited)
                {
                    if (game is not null)
                    {
                        // Exit code 0 is taken as the player's own quit; any other code is a
                        // crash.
                        if (game.ExitCode == 0) figures.quits++;
                        else
                        {
                            figures.crashes++;
                            figures.Note($"the game ended with exit {game.ExitCode} after {clock.Elapsed.TotalSeconds:F0} s");
                        }
                        game.Dispose();
                    }
                    game = StartGame(display, data, rng);
                    if (!WaitForWindow(display))
                    {
                        figures.Note("no game window came up");
                        break;
                    }
                }
                Act(display, rng, figures);
            }
            figures.windowSeconds = clock.Elapsed.TotalSeconds;
            // A last picture of wherever the monkey left the game, for a person to look at.
            if (game is not null && !game.HasExited)
            {
                Xdotool(display, "key F12", 10);
                Thread.Sleep(1500);
                var shots = Path.Combine(data, "screenshots");
                var last = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").OrderBy(File.GetLastWriteTimeUtc).LastOrDefault() : null;
                if (last is not null)
                {
                    // The copy goes outside the data folder, because that folder is deleted at the
                    // end of this method.
                    figures.lastPicture = Path.Combine(Path.GetTempPath(), $"smogrun-monkey-{seed}-last.png");
                    File.Copy(last, figures.lastPicture, overwrite: true);
                }
            }
        }
        finally
        {
            // The game is stopped before the display it draws on, and waiting for its exit means
            // it has finished writing before the log is read below.
            if (game is not null)
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
                game.Dispose();
            }
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
        }
        var log = Path.Combine(data, "smogrun.log");
        if (File.Exists(log))
        {
            foreach (var line in File.ReadLines(log))
            {
                if (!line.Contains(" threw ", StringComparison.Ordinal) && !line.Contains("Unhandled exception", StringComparison.Ordinal)) continue;
                figures.windowExceptions++;
                figures.Note(line);
            }
            // A second pass over the log: each line with "Banked " counts as one ended run.
            figures.windowRuns = File.ReadLines(log).Count(l => l.Contains("Banked ", StringComparison.Ordinal));
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Needs DesktopRun.GameDll to be set, which Run has checked through WindowUnavailable. The
    /// game's seed comes from the monkey's Random, so a restarted game gets a newly drawn one.
    /// </summary>
    private static Process StartGame(int display, string data, Random rng)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(DesktopRun.GameDll!);
        foreach (var a in new[] { "--windowed", "1280x720", "--data-dir", data, "--seed", rng.Next(1, 100000).ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        // Puts the game's window on the private display rather than on the user's own.
        start.Environment["DISPLAY"] = $":{display}";
        var p = Process.Start(start)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// With --sync, xdotool waits until a window of that exact name exists. After 60 seconds it is
    /// killed and returns -1, which reads here as no window.
    /// </summary>
    private static bool WaitForWindow(int display) => Xdotool(display, "search --sync --name ^Smogrun$", 60) == 0;

    /// <summary>
    /// Sends one random action, chosen by a roll out of 100: 12% Enter presses, 28% clicks, 25%
    /// single keys, 20% gas with a steering tap, 8% holding s, 7% drags. Only the click uses x and
    /// y; the drag draws its own points.
    /// </summary>
    private static void Act(int display, Random rng, MonkeyFigures figures)
    {
        figures.windowActions++;
        var roll = rng.Next(100);
        string command;
        var (x, y) = (rng.Next(1280), rng.Next(720));
        // The title's QUIT button ends the launch; most clicks that would land on it go elsewhere, so
        // the monkey spends its time playing rather than starting the game again.
        if (x is >= 60 and < 480 && y is >= 560 and < 650 && rng.Next(10) > 0) (x, y) = (640 + rng.Next(600), rng.Next(720));
        if (roll < 12) command = "key --delay 250 Return Return Return Return Return Return sleep 0.3";
        else if (roll < 40) command = $"mousemove {x} {y} click 1 sleep 0.15";
        else if (roll < 65) command = $"key --delay 80 {Keys[rng.Next(Keys.Length)]} sleep 0.1";
        else if (roll < 85) command = $"keydown w sleep {rng.Next(5, 30) / 10.0:F1} key {(rng.Next(2) == 0 ? "a" : "d")} keyup w";
        else if (roll < 93) command = $"keydown s sleep {rng.Next(3, 12) / 10.0:F1} keyup s";
        else command = $"mousemove {rng.Next(1280)} {rng.Next(720)} mousedown 1 mousemove {rng.Next(1280)} {rng.Next(720)} sleep 0.2 mouseup 1";
        // The interpolated sleep times follow the current culture, so 1.5 may come out as "1,5".
        // No command holds any other comma, so replacing them all is enough.
        Xdotool(display, command.Replace(",", ".", StringComparison.Ordinal), 20);
    }

    /// <summary>
    /// Returns xdotool's exit code, or -1 if it had to be killed at the timeout. The command is
    /// split at spaces without a shell, so no single argument may contain a space or rely on
    /// quotes.
    /// </summary>
    private static int Xdotool(int display, string command, int timeoutSeconds)
    {
        var start = new ProcessStartInfo(Find("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var part in command.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(part);
        start.Environment["DISPLAY"] = $":{display}";
        using var p = Process.Start(start)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (p.WaitForExit(timeoutSeconds * 1000)) return p.ExitCode;
        p.Kill();
        return -1;
    }

    private static int FreeDisplay()
    {
        // Starting from the process id spreads concurrent runs over 200 to 499: id 1234 starts at
        // 234. From there it climbs until neither a socket nor a lock file exists for the number.
        for (var n = 200 + Environment.ProcessId % 300; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
        }
    }

    // The same kind of input into the real scenes without a window, where the screens can be looked at.
    private void RunHeadless(int seconds, MonkeyFigures figures)
    {
        var rng = new Random(seed + 7);
        GameStart.ResetProcessState();
        var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = seed, LogToConsole = false });
        using var cap = Log.Capture();
        try
        {
            GameScenes.Register(loop);
            loop.LoadSceneNow(GameScenes.Menu);
            var frames = seconds * 60;
            // Seconds each key still has to stay down, by index into EngineKeys; zero or less
            // means released.
            var held = new float[EngineKeys.Length];
            var noButtonFor = 0f;
            for (var f = 0; f < frames; f++)
            {
                if (loop.QuitRequested)
                {
                    figures.quits++;
                    loop.Dispose();
                    GameStart.ResetProcessState();
                    // The frame number shifts the seed, so the new game does not repeat the one
                    // just quit.
                    loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = seed + f, LogToConsole = false });
                    GameScenes.Register(loop);
                    loop.LoadSceneNow(GameScenes.Menu);
                }
                // Every twelfth frame gives five actions per second of game time.
                if (f % 12 == 0) HeadlessAct(rng, held, figures);
                for (var k = 0; k < held.Length; k++)
                {
                    // Time is taken off before the test, so a hold of 7/60 s keeps its key down
                    // for about six frames.
                    held[k] -= Frame;
                    Input.SetKey(EngineKeys[k], held[k] > 0f);
                }
                loop.Frame(Frame);
                // Released after the frame has run, so a press from HeadlessAct lasts exactly one
                // frame.
                Input.SetMouseButton(0, false);
                // The button check runs once per game second, which is why the counter below grows
                // by 1.
                if (f % 60 != 0) continue;
                if (AnyButton()) noButtonFor = 0f;
                else noButtonFor += 1f;
                if (noButtonFor >= StuckSeconds)
                {
                    figures.stuck++;
                    figures.Note($"no button could be pressed for {StuckSeconds} s in scene {SceneManager.activeScene.name} at game second {f / 60}");
                    // Adding to negative infinity changes nothing, so one stuck stretch is
                    // reported once. The count starts afresh when a button can be pressed again.
                    noButtonFor = float.NegativeInfinity;
                }
            }
            figures.headlessSeconds = seconds;
        }
        finally
        {
            // Disposes whichever loop is current, then clears the static input state so held keys
            // do not carry over to later code in this process.
            loop.Dispose();
            Input.ReleaseAllKeys();
            Input.SetMouseButton(0, false);
        }
        foreach (var line in cap.Lines)
        {
            if (!line.Message.Contains(" threw ", StringComparison.Ordinal)) continue;
            figures.headlessExceptions++;
            figures.Note(line.Message.Split('\n')[0]);
        }
    }

    private static void HeadlessAct(Random rng, float[] held, MonkeyFigures figures)
    {
        figures.headlessActions++;
        var roll = rng.Next(100);
        if (roll < 30)
        {
            // A tap on a button that is there to be pressed, as a player aiming at one would.
            var buttons = EngineObject.FindObjectsOfType<Button>().Where(b => b.interactable).ToList();
            // Clicks the button directly, without the mouse position. With an empty list the
            // indexing would throw, hence the check.
            if (buttons.Count > 0) buttons[rng.Next(buttons.Count)].Click();
        }
        else if (roll < 45)
        {
            Input.SetMousePosition(new Vector2(rng.Next(1280), rng.Next(720)));
            Input.SetMouseButton(0, true);
        }
        else if (roll < 75)
        {
            // Replaces whatever time the key had left instead of adding to it.
            held[rng.Next(held.Length)] = rng.Next(1, 8) / 60f;
        }
        else
        {
            // Holds the gas for 0.5 to just under 3 seconds, long enough to drive.
            held[Array.IndexOf(EngineKeys, Key.W)] = rng.Next(30, 180) / 60f;
        }
    }

    private static bool AnyButton()
    {
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (b.interactable) return true;
        }
        return false;
    }

    /// <summary>
    /// Searches the PATH folders in order for a file of exactly this name and returns the first
    /// match, or null.
    /// </summary>
    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
