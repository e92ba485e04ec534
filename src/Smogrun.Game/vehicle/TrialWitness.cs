using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// Rides on the car of a trial run and keeps what a watcher would tell of its last seconds: what it last
/// ran into, whether it lay on its side, how long it had crawled and whether it was backing up. The trial
/// turns it into a short cause when the run ends early. It also counts how often the car ran into a house.
/// </summary>
public sealed class TrialWitness : Component
{
    private const float CrawlSpeed = 1.5f;

    private Rigidbody? body;
    private Autopilot? pilot;
    private string lastHit = "";
    private float lastHitAt = -100f;
    private float clock;
    private float crawlingFor;
    private float tippedAt = -100f;
    private float reversedAt = -100f;
    private float offRoad;
    private SpawnPlayer? driver;

    /// <summary>How many times the car has run into a house's walls.</summary>
    public int houseTouches { get; private set; }

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        pilot = FindObjectOfType<Autopilot>();
        driver = Entity.Find("PlayerObject")?.GetComponent<SpawnPlayer>();
    }

    public override void FixedUpdate()
    {
        clock += Time.fixedDeltaTime;
        var speed = body is not null ? body.velocity.magnitude : 0f;
        crawlingFor = speed < CrawlSpeed ? crawlingFor + Time.fixedDeltaTime : 0f;
        if (transform.up.y < 0.5f) tippedAt = clock;
        if (driver is not null && driver.isBreaking && !driver.isGasing) reversedAt = clock;
        if (pilot is not null && pilot.path.Count > 0)
        {
            var p = transform.position;
            var nearestSq = float.PositiveInfinity;
            foreach (var n in pilot.path.Points)
            {
                var dx = p.x - n.x;
                var dz = p.z - n.z;
                nearestSq = System.MathF.Min(nearestSq, dx * dx + dz * dz);
            }
            offRoad = System.MathF.Sqrt(nearestSq);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var e = collision.entity;
        if (e.CompareTag(Tags.Ground)) return;
        if (e.GetComponent<HouseFootprint>() is not null) houseTouches++;
        var holder = e.transform.parent is { } parent ? parent.entity.name + "/" : "";
        lastHit = holder + e.name;
        lastHitAt = clock;
    }

    /// <summary>Why the car stopped living, in a few words.</summary>
    public string Cause()
    {
        var p = transform.position;
        var at = $"at ({p.x:F0},{p.z:F0})";
        if (p.y < -5f) return $"fell {at}";
        if (clock - tippedAt < 3f) return $"tipped over {at}";
        var hit = clock - lastHitAt < 4f ? $" on {lastHit}" : "";
        var side = offRoad > 3.5f ? $", {offRoad:F0} off the road" : "";
        if (clock - reversedAt < 1f) return $"backed into the smog{hit}{side} {at}";
        if (crawlingFor > 1f) return $"wedged{hit}{side} {at}";
        return $"caught moving{hit}{side} {at}";
    }
}
