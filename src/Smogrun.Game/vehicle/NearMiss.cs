using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// A whoosh and a "CLOSE!" beside the car when it shaves past an obstacle at speed without touching it: a
/// prop, a parked car, a barrier, a house's corner. People are not among them: a person the car shaves past
/// is a save it missed, not a daring pass (they stand in triggers, which the solid rays pass through). Each physics step, while the car is fast
/// enough, short rays out of its sides and its front corners look for anything within a hand's breadth of
/// the body. A run of such steps is one pass; the pass is answered when nothing has been close for a moment,
/// and only if nothing was touched (or picked up) during it. After an answer the next waits a while, so a
/// row of cones is one whoosh, not ten. It only shows and sounds: no score or physics step depends on it.
/// </summary>
public sealed class NearMiss : Component
{
    public const string Word = "CLOSE!";

    /// <summary>Gap between the body and an obstacle that still counts as a near miss.</summary>
    public float reach = 0.6f;

    /// <summary>Speed (units a second) from which a close pass counts.</summary>
    public float minSpeed = 5f;

    /// <summary>Seconds with nothing close that end a pass.</summary>
    public float endGap = 0.2f;

    /// <summary>Seconds after an answered pass before the next may be answered.</summary>
    public float cooldown = 1.5f;

    public Color colour = Color.FromHex(0x9FF3FF);

    /// <summary>Seconds after a hit or a pickup in which a pass that starts is spoilt: the car is still among what it hit.</summary>
    public float contactGrace = 0.6f;

    /// <summary>Where the word shows; found in the scene when not set.</summary>
    public ScorePops? pops;

    private const int SideProbes = 4;
    // How far inside the body the corner rays start, so a corner already against something still sees it.
    private const float Inset = 0.05f;

    private AudioManager? audioManager;
    private Car? car;
    private Rigidbody? rb;
    private BoxCollider? body;
    private int hitsSeen;
    private int pickupsSeen;
    private bool inPass;
    private bool touched;
    private float lastClose;
    private float lastContact = float.NegativeInfinity;
    private float nextAllowed;
    private Vector3 closestPoint;
    private Entity? closestThing;
    private Entity? missed;
    private float closestGap;
    private int answered;

    /// <summary>Near misses answered since the scene started.</summary>
    public int count => answered;

    /// <summary>What the last answered pass came closest to.</summary>
    public Entity? lastMissed => missed;

    /// <summary>True while the car is in a close pass that has not been answered yet.</summary>
    public bool passing => inPass;

    public override void Start()
    {
        audioManager = FindObjectOfType<AudioManager>();
        if (!pops.Exists()) pops = FindObjectOfType<ScorePops>();
    }

    public override void FixedUpdate()
    {
        if (!FindCar())
        {
            inPass = false;
            return;
        }
        var now = Time.time;
        // Anything the car hit or picked up while a pass lasts spoils it; so does one just before the pass began.
        var hits = car!.hits;
        var pickups = pops.Exists() ? pops!.popCount : 0;
        if (hits != hitsSeen || pickups != pickupsSeen) lastContact = now;
        hitsSeen = hits;
        pickupsSeen = pickups;

        var velocity = rb!.velocity;
        var fast = new Vector2(velocity.x, velocity.z).magnitude >= minSpeed;
        if (fast && Probe(out var point, out var gap, out var thing))
        {
            if (!inPass)
            {
                inPass = true;
                touched = now - lastContact < contactGrace;
                closestGap = float.MaxValue;
            }
            lastClose = now;
            if (gap < closestGap)
            {
                closestGap = gap;
                closestPoint = point;
                closestThing = thing;
            }
            if (gap <= 0f) touched = true;
        }
        if (!inPass) return;
        if (lastContact == now) touched = true;
        if (now - lastClose < endGap) return;
        inPass = false;
        if (touched || now < nextAllowed) return;
        nextAllowed = now + cooldown;
        answered++;
        missed = closestThing;
        audioManager?.Play(SoundNames.NearMissSound, false);
        // Beside the car on the side it shaved, riding along with it.
        var t = car.transform;
        var right = t.TransformDirection(Vector3.right);
        var side = Vector3.Dot(closestPoint - t.position, right) >= 0f ? 1f : -1f;
        pops?.ShowWord(t, right * (side * (body!.size.x * 0.5f + 1f)), Word, colour);
    }

    private bool FindCar()
    {
        if (!car.Exists() || !car!.entity.activeInHierarchy)
        {
            var found = Entity.FindWithTag(Tags.Player)?.GetComponent<Car>();
            if (found is null || found == car) return false;
            car = found;
            rb = found.GetComponent<Rigidbody>();
            body = found.GetComponent<BoxCollider>();
            hitsSeen = found.hits;
            pickupsSeen = pops.Exists() ? pops!.popCount : 0;
        }
        return rb is not null && body is not null && car.isActiveAndEnabled && !rb.isKinematic;
    }

    // The nearest obstacle any ray sees: where, and how far it is from the body (0 or less: touching).
    private bool Probe(out Vector3 point, out float gap, out Entity? thing)
    {
        point = default;
        gap = float.MaxValue;
        thing = null;
        var t = car!.transform;
        var c = body!.center;
        var s = body.size;
        var halfWidth = s.x * 0.5f;
        // Low on the body: cones and kerb-high barriers come up no higher.
        var y = c.y - s.y * 0.5f + 0.15f;
        var right = t.TransformDirection(Vector3.right);
        // The nose points down the car's −z.
        var front = c.z - s.z * 0.5f;
        for (var i = 0; i < SideProbes; i++)
        {
            var z = c.z + s.z * (0.45f - 0.9f * i / (SideProbes - 1));
            var origin = t.TransformPoint(new Vector3(c.x, y, z));
            Cast(origin, right, halfWidth, ref point, ref gap, ref thing);
            Cast(origin, -right, halfWidth, ref point, ref gap, ref thing);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var corner = t.TransformPoint(new Vector3(c.x + side * (halfWidth - Inset), y, front + Inset));
            var outward = t.TransformDirection(new Vector3(side, 0f, -1f).normalized);
            Cast(corner, outward, Inset * 1.4142f, ref point, ref gap, ref thing);
        }
        return gap <= reach;
    }

    // One ray from inside the body: what lies within the body's own extent along it plus the reach, less that extent.
    private void Cast(Vector3 origin, Vector3 direction, float inside, ref Vector3 point, ref float gap, ref Entity? thing)
    {
        if (Physics.Raycast(origin, direction, out var hit, inside + reach, ~0, rb, QueryTriggerInteraction.Ignore) && Counts(hit.collider!))
        {
            Keep(hit, inside, ref point, ref gap, ref thing);
        }
    }

    private static void Keep(in RaycastHit hit, float inside, ref Vector3 point, ref float gap, ref Entity? thing)
    {
        var g = hit.distance - inside;
        if (g >= gap) return;
        gap = g;
        point = hit.point;
        thing = hit.collider!.entity;
    }

    // What the car can shave past: not what it drives on, and not the long walls beside the road.
    private static bool Counts(Collider other)
    {
        var e = other.entity;
        if (e.CompareTag(Tags.Ground) || e.layer == Layers.Water) return false;
        return e.name != PoolKeys.Cliff;
    }
}
