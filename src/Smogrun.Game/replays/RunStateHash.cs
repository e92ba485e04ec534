using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;

namespace Smogrun.Game.Replays;

/// <summary>
/// Hashes what decides a run at a physics step: the car's physics pose and motion, the smog's place, the
/// score, which pooled copies are live and where, and how far the road has been laid. Two runs that agree
/// here at every step played the same.
/// </summary>
public sealed class RunStateHash
{
    private readonly SpawnPlayer? spawner;
    private readonly FollowCarZ? smog;
    private readonly ScoreManager? score;
    private readonly ObjectPool? pool;
    private readonly GridGenerator? road;

    private RunStateHash(SpawnPlayer? spawner, FollowCarZ? smog, ScoreManager? score, ObjectPool? pool, GridGenerator? road)
    {
        this.spawner = spawner;
        this.smog = smog;
        this.score = score;
        this.pool = pool;
        this.road = road;
    }

    /// <summary>The hasher of the loaded run scene.</summary>
    public static RunStateHash ForRunScene() => new(
        Entity.Find("PlayerObject")?.GetComponent<SpawnPlayer>() ?? EngineObject.FindObjectOfType<SpawnPlayer>(),
        EngineObject.FindObjectOfType<FollowCarZ>(),
        EngineObject.FindObjectOfType<ScoreManager>(),
        ObjectPool.Instance,
        EngineObject.FindObjectOfType<GridGenerator>());

    public RunStateDigest Digest() => new(Car(), Smog(), Score(), Pools(), Road());

    private ulong Car()
    {
        var h = StateHasher.Start();
        var car = spawner?.car;
        if (car.Exists())
        {
            h.Add(car!.activeSelf);
            var body = spawner!.rb;
            if (body.Exists())
            {
                h.Add(body!.position);
                h.Add(body.rotation);
                h.Add(body.velocity);
                h.Add(body.angularVelocity);
                h.Add(body.isKinematic);
            }
            else
            {
                h.Add(car.transform.position);
                h.Add(car.transform.rotation);
            }
            h.Add(spawner.isGasing);
            h.Add(spawner.isBreaking);
            h.Add(spawner.turnLeft);
            h.Add(spawner.turnRight);
            h.Add(spawner.isDrifting);
        }
        return h.Value;
    }

    private ulong Smog()
    {
        var h = StateHasher.Start();
        if (smog.Exists())
        {
            h.Add(smog!.entity.activeSelf);
            h.Add(smog.transform.position);
        }
        return h.Value;
    }

    private ulong Score()
    {
        var h = StateHasher.Start();
        if (score.Exists())
        {
            h.Add(score!.GetDistanceScore());
            h.Add(score.Score());
        }
        return h.Value;
    }

    private ulong Pools()
    {
        var h = StateHasher.Start();
        if (!pool.Exists()) return h.Value;
        // In the pools' own order, not the dictionary's: each ring from its oldest hand-out on.
        foreach (var p in pool!.pools)
        {
            if (p.template is null || !pool.poolDictionary.TryGetValue(p.template.name, out var queue)) continue;
            foreach (var copy in queue)
            {
                var live = copy.Exists() && copy.activeSelf;
                h.Add(live);
                if (live) h.Add(copy.transform.position);
            }
        }
        return h.Value;
    }

    private ulong Road()
    {
        var h = StateHasher.Start();
        if (road.Exists())
        {
            h.Add(road!.ChunksLaid);
            h.Add(road.headX);
            h.Add(road.EndGenerated);
            h.Add(WorldRandom.roadSeed);
        }
        return h.Value;
    }
}
