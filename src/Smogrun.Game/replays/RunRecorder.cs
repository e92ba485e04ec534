using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Replays;

/// <summary>
/// Records the run it lives in: after each frame's updates it notes the driving flags the car will read at
/// the next physics steps and the frame's scaled delta time; when the run ends (the car hidden by a death or
/// the finish, or the scene left) it closes the recording and hands it to the replay store.
/// </summary>
public sealed class RunRecorder : Component
{
    public SpawnPlayer? spawner;
    public ScoreManager? scoreManager;

    /// <summary>The recording being made; complete once <see cref="ended"/>.</summary>
    public RunRecording recording = new();

    /// <summary>Told of each finished recording, once it is kept.</summary>
    public static System.Action<RunRecording>? finished;

    /// <summary>The watch over this run's steps.</summary>
    public RunWatch? watch { get; private set; }
    private RunStateDigest lastDigest;
    private int lastScore;

    public bool ended { get; private set; }

    // Before the first frame's physics steps, once the scene has set the recording and the spawner.
    public override void Start()
    {
        if (GameLoop.Current is not { } loop) return;
        recording.track = new PoseTrack();
        watch = new RunWatch(loop) { track = recording.track, spawner = spawner };
    }

    public override void LateUpdate()
    {
        if (ended || !spawner.Exists()) return;
        recording.tape.Append(DriveFlags.Of(spawner!), Time.deltaTime, spawner!.gasAmount, spawner.brakeAmount);
        // Taken now, while the scene is whole: a run left for the menu ends in the middle of its teardown.
        if (watch is not null) lastDigest = watch.Digest();
        if (scoreManager.Exists()) lastScore = scoreManager!.Score();
        var car = spawner!.car;
        if (car.Exists() && !car!.activeInHierarchy)
        {
            // The finish stops time; a death leaves it running.
            End(Time.timeScale == 0f ? RunRecording.EndFinish : RunRecording.EndDeath);
        }
    }

    public override void OnDestroy()
    {
        if (!ended && recording.tape.frames > 0) End(RunRecording.EndLeft);
        watch?.Dispose();
    }

    private void End(string how)
    {
        ended = true;
        if (watch is null) return;
        recording.Close(watch, lastDigest, how, lastScore);
        watch.Dispose();
        if (how != RunRecording.EndLeft) DailyRoad.Offer(recording.daily, recording.score);
        ReplayStore.Keep(recording);
        finished?.Invoke(recording);
    }
}
