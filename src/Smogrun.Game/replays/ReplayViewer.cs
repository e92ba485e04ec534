using System;
using System.Diagnostics;
using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Replays;

/// <summary>
/// Watching a replay: plays the recorded frames against the window's real time at 1×, 2× or 4×, pauses, and
/// seeks along the timeline (a click or a drag on it, ←/→ five seconds, Home the start, End the end). A run is
/// decided by its frames alone, so a seek forward plays on to the point and a seek back plays the run again from
/// its start, in both cases as fast as the machine goes, unheard and a slice of real time per window frame, until
/// the point is reached. The keys and the mouse are read from <see cref="Input"/>, as the desktop feeds it.
/// </summary>
public sealed class ReplayViewer
{
    public static readonly int[] Speeds = { 1, 2, 4 };

    /// <summary>Seconds a press of ← or → moves along the timeline.</summary>
    public const float SeekStep = 5f;

    /// <summary>Real time a seek may take per window frame before the picture is drawn again.</summary>
    public const double SeekSliceSeconds = 0.05;

    private readonly GameLoop loop;
    private readonly RunRecording recording;
    private readonly Stopwatch slice = new();
    private double budget;
    private bool spaceWas, oneWas, twoWas, fourWas, leftWas, rightWas, homeWas, endWas, escapeWas, mouseWas;

    /// <summary>Plays <paramref name="recording"/> in <paramref name="loop"/>, whose scenes are registered, from its start.</summary>
    public ReplayViewer(GameLoop loop, RunRecording recording)
    {
        this.loop = loop;
        this.recording = recording;
        driver = ReplayDriver.Start(loop, recording);
        duration = driver.Duration();
    }

    public ReplayDriver driver { get; private set; }

    /// <summary>Seconds of game time the whole recording covers.</summary>
    public float duration { get; }

    public bool paused { get; private set; }

    public int speed { get; private set; } = 1;

    /// <summary>True while a seek is playing the run on to its point.</summary>
    public bool seeking { get; private set; }

    /// <summary>The point a seek goes to, or the one a drag on the timeline points at, in seconds.</summary>
    public float seekTarget { get; private set; }

    /// <summary>True while the mouse, pressed on the timeline, is dragging along it.</summary>
    public bool dragging { get; private set; }

    /// <summary>Times the run was played again from its start to seek back.</summary>
    public int restarts { get; private set; }

    /// <summary>The point shown on the timeline: where a drag or a seek is going, else what has been played.</summary>
    public float shownTime => dragging || seeking ? seekTarget : driver.elapsed;

    /// <summary>Where the timeline lies in a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Rect Timeline(int width, int height)
    {
        var margin = Math.Max(12, width / 60);
        var bar = Math.Max(6, height / 90);
        return new Rect(margin, height - margin - bar, width - 2 * margin, bar);
    }

    /// <summary>The point of the run under window x <paramref name="x"/> on the timeline.</summary>
    public float TimeAt(float x, int width, int height)
    {
        var line = Timeline(width, height);
        return duration * Math.Clamp((x - line.x) / Math.Max(1f, line.width), 0f, 1f);
    }

    public void TogglePause() => paused = !paused;

    public void SetSpeed(int times)
    {
        if (Array.IndexOf(Speeds, times) >= 0) speed = times;
    }

    /// <summary>
    /// Goes to <paramref name="seconds"/> into the run: to the last recorded frame that ends at or before it.
    /// The run goes on from there in the coming frames; <see cref="FinishSeek"/> gets there at once.
    /// </summary>
    public void Seek(float seconds)
    {
        var target = Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, duration);
        if (target < driver.elapsed)
        {
            // The run can't be played backwards: it is played again from its start.
            driver = ReplayDriver.Start(loop, recording);
            restarts++;
        }
        seekTarget = target;
        budget = 0;
        seeking = true;
        Silence(true);
    }

    /// <summary>Plays on to the point of the seek under way, however long it takes.</summary>
    public void FinishSeek()
    {
        while (seeking) SeekOn(double.PositiveInfinity);
    }

    /// <summary>One window frame: the keys and the mouse, then the recorded frames due in <paramref name="realDelta"/> seconds.</summary>
    public void Advance(float realDelta)
    {
        ReadInput();
        if (seeking)
        {
            SeekOn(SeekSliceSeconds);
            return;
        }
        if (paused || driver.done) return;
        budget += realDelta * speed;
        // A hitch of the window must not stall the picture: at most a quarter second is caught up at once.
        budget = Math.Min(budget, 0.25 * speed);
        var frames = 0;
        while (frames < 64 * speed && driver.TryPeek(out var delta) && delta <= budget)
        {
            budget -= delta;
            if (!driver.Step()) break;
            frames++;
        }
    }

    private void SeekOn(double seconds)
    {
        slice.Restart();
        // A frame is played when it ends at or before the point (a hair of rounding aside); the end is every frame.
        var toEnd = seekTarget >= duration;
        while (driver.TryPeek(out var delta) && (toEnd || driver.elapsedSeconds + delta <= seekTarget + 1e-4))
        {
            if (!driver.Step()) break;
            if (slice.Elapsed.TotalSeconds >= seconds) return;
        }
        seeking = false;
        Silence(false);
    }

    // What is played on the way to a seek's point is not heard, and none of its one-shots sounds afterwards.
    private void Silence(bool on)
    {
        if (loop.GetSystem<AudioMixer>() is { } mixer) mixer.silenced = on;
    }

    private void ReadInput()
    {
        if (Pressed(Key.Space, ref spaceWas)) TogglePause();
        if (Pressed(Key.Alpha1, ref oneWas)) SetSpeed(1);
        if (Pressed(Key.Alpha2, ref twoWas)) SetSpeed(2);
        if (Pressed(Key.Alpha4, ref fourWas)) SetSpeed(4);
        if (Pressed(Key.LeftArrow, ref leftWas)) Seek(shownTime - SeekStep);
        if (Pressed(Key.RightArrow, ref rightWas)) Seek(shownTime + SeekStep);
        if (Pressed(Key.Home, ref homeWas)) Seek(0f);
        if (Pressed(Key.End, ref endWas)) Seek(duration);
        if (Pressed(Key.Escape, ref escapeWas)) Application.Quit();

        var held = Input.GetMouseButton(0);
        var at = Input.mousePosition;
        var line = Timeline(Screen.width, Screen.height);
        // The bar is thin: a press a little above or below it still takes it.
        var reach = Math.Max(10f, line.height);
        if (held && !mouseWas && at.x >= line.x && at.x <= line.xMax && at.y >= line.y - reach && at.y <= line.yMax + reach) dragging = true;
        if (dragging) seekTarget = TimeAt(at.x, Screen.width, Screen.height);
        if (dragging && !held)
        {
            dragging = false;
            Seek(seekTarget);
        }
        mouseWas = held;
    }

    // Edges seen by the viewer itself: the loop, and with it the input's own edges, stands still while paused.
    private static bool Pressed(Key key, ref bool was)
    {
        var now = Input.GetKey(key);
        var down = now && !was;
        was = now;
        return down;
    }
}
