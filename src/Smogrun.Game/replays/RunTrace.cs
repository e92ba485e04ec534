using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Replays;

/// <summary>
/// What the post-run chart shows: the car's speed and the smog's distance behind it, sampled every half
/// second of the run, and the moments of speed pickups, saved people and hits. The buffers are made once;
/// a run longer than they hold is kept at half the resolution, so the trace never grows.
/// </summary>
public sealed class RunTrace : Component
{
    public const int Capacity = 480;
    public const int MaxEvents = 256;

    /// <summary>Physics steps between two samples at first: half a second.</summary>
    public const int FirstInterval = 25;

    public enum Mark : byte { Pickup, Saved, Hit }

    public SpawnPlayer? spawner;
    public ScoreManager? scoreManager;
    public FollowCarZ? smog;

    public readonly float[] speed = new float[Capacity];
    public readonly float[] smogGap = new float[Capacity];

    /// <summary>Sample index (at the current resolution) and kind of each marked moment.</summary>
    public readonly float[] markAt = new float[MaxEvents];
    public readonly Mark[] marks = new Mark[MaxEvents];

    public int count { get; private set; }
    public int markCount { get; private set; }

    /// <summary>Physics steps a sample stands for now.</summary>
    public int interval { get; private set; } = FirstInterval;

    /// <summary>Seconds of run the trace covers.</summary>
    public float seconds => steps * Time.fixedDeltaTime;

    private long steps;
    private int pickUpScore;
    private int hits;
    private bool boosted;
    private bool over;

    public override void FixedUpdate()
    {
        if (over || spawner?.car is not { } car) return;
        if (!car.activeInHierarchy)
        {
            over = true;
            return;
        }
        steps++;
        var at = (float)steps / interval;
        var driven = car.GetComponent<Car>();
        if (driven is not null)
        {
            if (driven.isBoosted && !boosted) Add(at, Mark.Pickup);
            boosted = driven.isBoosted;
            if (driven.hits != hits)
            {
                hits = driven.hits;
                Add(at, Mark.Hit);
            }
        }
        if (scoreManager is not null)
        {
            var pickups = scoreManager.Score() - scoreManager.GetDistanceScore();
            // A pickup that brought no boost was a person saved at the roadside.
            if (pickups > pickUpScore && !(driven?.isBoosted ?? false)) Add(at, Mark.Saved);
            pickUpScore = pickups;
        }
        if (steps % interval != 0) return;
        if (count == Capacity) Halve();
        var body = spawner.rb;
        speed[count] = body is not null ? body.velocity.magnitude : 0f;
        smogGap[count] = smog is not null && smog.entity.activeInHierarchy ? car.transform.position.z - smog.transform.position.z : float.NaN;
        count++;
    }

    private void Add(float at, Mark kind)
    {
        if (markCount == MaxEvents) return;
        markAt[markCount] = at;
        marks[markCount++] = kind;
    }

    // Pairs of samples become one: the whole run still fits, at half the detail.
    private void Halve()
    {
        for (var i = 0; i < count / 2; i++)
        {
            speed[i] = (speed[2 * i] + speed[2 * i + 1]) * 0.5f;
            smogGap[i] = (smogGap[2 * i] + smogGap[2 * i + 1]) * 0.5f;
        }
        count /= 2;
        for (var i = 0; i < markCount; i++) markAt[i] *= 0.5f;
        interval *= 2;
    }
}
