using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Game.Replays;

/// <summary>
/// Feeds a recording's frames to the loop: each frame's flags go to the run's replayer, then the loop runs the
/// frame with the recorded delta time. Used headless to verify a replay and in a window to watch one.
/// </summary>
public sealed class ReplayDriver
{
    private readonly GameLoop loop;
    private FrameTape.Reader reader;

    public ReplayDriver(GameLoop loop, RunRecording recording)
    {
        this.loop = loop;
        this.recording = recording;
        reader = recording.tape.Read();
    }

    public RunRecording recording { get; }

    /// <summary>Builds the run scene of <paramref name="recording"/> in <paramref name="loop"/> (its scenes registered) and a driver to play it from its start.</summary>
    public static ReplayDriver Start(GameLoop loop, RunRecording recording)
    {
        ReplaySession.PlayNext(recording);
        loop.LoadSceneNow(GameScenes.Run);
        return new ReplayDriver(loop, recording);
    }

    /// <summary>The run's replayer, once its scene is built.</summary>
    public RunReplayer? replayer { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int played { get; private set; }

    public bool done { get; private set; }

    /// <summary>The recorded delta time of the next frame; false once the tape has run out.</summary>
    public bool TryPeek(out float delta)
    {
        var ahead = reader;
        return ahead.Next(out _, out delta) && !done;
    }

    /// <summary>Seconds of game time the whole tape covers.</summary>
    public float Duration()
    {
        var all = recording.tape.Read();
        var sum = 0.0;
        while (all.Next(out _, out var delta)) sum += delta;
        return (float)sum;
    }

    /// <summary>Seconds of game time played so far.</summary>
    public float elapsed => (float)elapsedSeconds;

    /// <summary>Seconds of game time played so far, summed as <see cref="Duration"/> sums them.</summary>
    public double elapsedSeconds { get; private set; }

    /// <summary>Plays the next recorded frame; false (and nothing played) once the tape has run out or the run has ended.</summary>
    public bool Step()
    {
        if (done) return false;
        replayer ??= EngineObject.FindObjectOfType<RunReplayer>();
        if (replayer is null || replayer.ended || !reader.Next(out var flags, out var delta, out var gas, out var brake))
        {
            done = true;
            replayer?.Close();
            return false;
        }
        replayer.flags = flags;
        replayer.gasAmount = gas;
        replayer.brakeAmount = brake;
        // The recorded delta is already scaled: the replay runs at time scale 1 until the run itself stops time.
        if (Time.timeScale != 0f) Time.timeScale = 1f;
        loop.Frame(delta);
        played++;
        elapsedSeconds += delta;
        return true;
    }
}
