using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Replays;

/// <summary>
/// Plays a recording back in the run it lives in: the player's controls are switched off, and after each
/// frame's updates the recorded driving flags are held on the spawner, just where the recording took them.
/// The frames themselves, with their delta times, are fed by a <see cref="ReplayDriver"/>.
/// </summary>
public sealed class RunReplayer : Component
{
    public SpawnPlayer? spawner;
    public ScoreManager? scoreManager;
    public RunRecording? recording;

    /// <summary>The flags of the frame being played, set by the driver before the frame.</summary>
    public byte flags;

    /// <summary>How far the gas and the brake are pressed in the frame being played (a pad's triggers), set with the flags.</summary>
    public float gasAmount = 1f, brakeAmount = 1f;

    public RunWatch? watch { get; private set; }

    /// <summary>True once the car has been hidden by a death or the finish, as in the recorded run.</summary>
    public bool ended { get; private set; }

    public string ending { get; private set; } = RunRecording.EndLeft;

    public RunStateDigest finalDigest { get; private set; }

    // Before the first frame's physics steps, as the recorder started its watch.
    public override void Start()
    {
        if (GameLoop.Current is { } loop) watch = new RunWatch(loop);
        // No live input may drive a replayed car: not the pedals on the screen, the keys or the pad, nor a pause
        // (a stopped clock would change the recorded frames' time).
        EngineObject.FindObjectOfType<DrivingControls>()?.LockOut();
        if (EngineObject.FindObjectOfType<MainMenu>() is { } menu) menu.pauseLockedOut = true;
    }

    public override void LateUpdate()
    {
        if (ended || !spawner.Exists()) return;
        DriveFlags.Apply(spawner!, flags);
        spawner!.gasAmount = gasAmount;
        spawner.brakeAmount = brakeAmount;
        if (watch is not null) finalDigest = watch.Digest();
        if (scoreManager.Exists()) score = scoreManager!.Score();
        var car = spawner!.car;
        if (car.Exists() && !car!.activeInHierarchy)
        {
            ended = true;
            ending = Time.timeScale == 0f ? RunRecording.EndFinish : RunRecording.EndDeath;
            Close();
        }
    }

    /// <summary>Stops watching: the run has ended or the tape has run out.</summary>
    public void Close() => watch?.Dispose();

    /// <summary>The score after the last frame played.</summary>
    public int score { get; private set; }

    public override void OnDestroy() => watch?.Dispose();
}
