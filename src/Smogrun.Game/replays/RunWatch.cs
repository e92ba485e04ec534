using System;
using Smogrun.Engine;

namespace Smogrun.Game.Replays;

/// <summary>
/// Follows a run's physics steps: counts them and hashes the gameplay state, every step for whoever listens
/// (a determinism check) and every <see cref="RunRecording.CheckInterval"/> steps into the checks kept with a
/// replay. The same watch runs while a run is recorded and while it is replayed, so both hash the same steps.
/// </summary>
public sealed class RunWatch : IDisposable
{
    private readonly GameLoop loop;
    private readonly Action onStep;
    private RunStateHash? hash;
    private bool attached;

    public RunWatch(GameLoop loop)
    {
        this.loop = loop;
        onStep = Step;
        loop.FixedStepped += onStep;
        attached = true;
    }

    /// <summary>Steps since the run scene started.</summary>
    public long steps { get; private set; }

    /// <summary>Stored checks: the state hash after every <see cref="RunRecording.CheckInterval"/> steps.</summary>
    public ulong[] checks { get; private set; } = new ulong[256];

    public int checkCount { get; private set; }

    /// <summary>Where the car's pose is kept every <see cref="PoseTrack.Interval"/> steps, with the spawner whose car it is.</summary>
    public PoseTrack? track;
    public Smogrun.Game.Vehicle.SpawnPlayer? spawner;

    /// <summary>Called with the step number and its digest after every step, when set (costs a digest a step).</summary>
    public static Action<long, RunStateDigest>? everyStep;

    /// <summary>The gameplay state now.</summary>
    public RunStateDigest Digest()
    {
        hash ??= RunStateHash.ForRunScene();
        return hash.Digest();
    }

    private void Step()
    {
        steps++;
        if (track is not null && steps % PoseTrack.Interval == 0 && spawner?.rb is { } body && body.Exists()) track.Add(body.position, body.rotation);
        var listener = everyStep;
        if (listener is not null) listener(steps, Digest());
        if (steps % RunRecording.CheckInterval != 0) return;
        if (checkCount == checks.Length)
        {
            var more = new ulong[checks.Length * 2];
            checks.CopyTo(more, 0);
            checks = more;
        }
        checks[checkCount++] = Digest().all;
    }

    /// <summary>Stops counting: the run has ended.</summary>
    public void Dispose()
    {
        if (!attached) return;
        attached = false;
        loop.FixedStepped -= onStep;
    }
}
