using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Actors;

/// <summary>
/// Moves the killer smog along the road: it stays hidden until the car is 20 units down the road, then
/// closes in on the car with a smooth catch-up while the car keeps ahead of its front, and pushes on at a
/// fixed pace once the front has passed the car. The wind grows louder as the front comes near.
/// A car that never gets 20 units down the road (never driven off, or stuck against a cliff or a prop at
/// the start) is hunted all the same: the chase also starts a few seconds after the car is freed, or after
/// a long wait with no gas at all, so every run ends. Once started, the chase goes on wherever the car is.
/// </summary>
public sealed class FollowCarZ : Component
{
    /// <summary>The car must be further than this down the road before the smog shows.</summary>
    public const float ChaseStartZ = 20f;

    /// <summary>
    /// Seconds of game time after the first gas press by which a car still short of z 20 is chased anyway.
    /// A clean start crosses z 20 in well under half of it, so only a car that is stuck meets this.
    /// </summary>
    public const float ChaseAfterDriving = 10f;

    /// <summary>Seconds of game time a car left standing at the start may wait before the smog comes for it: time to read the controls.</summary>
    public const float ChaseAfterIdle = 30f;

    /// <summary>An entity that moves with the car.</summary>
    public Transform? player;

    /// <summary>The smog's front marker; moves with the smog.</summary>
    public Transform? limit;

    public Entity? killerSmog;
    public Entity? smokeParticles;

    /// <summary>Forward push per frame-fraction once the front has reached the car.</summary>
    public float SmokeSpeed;

    /// <summary>The car's driving flags, to tell when it was freed; the player's own when left unset.</summary>
    public SpawnPlayer? driver;

    private AudioManager? audioManager;
    private bool chasing;
    private float waited;
    private float driven;
    private float furthestZ = float.NegativeInfinity;
    private float startGap;

    /// <summary>Whether the smog has started to chase the car.</summary>
    public bool isChasing => chasing;

    public override void Start()
    {
        // A chase started by the clock keeps the gap to the car's furthest point that a chase started at z 20 has.
        startGap = ChaseStartZ - transform.position.z;
        if (!driver.Exists() && player.Exists()) driver = player!.GetComponent<SpawnPlayer>();
        audioManager = FindObjectOfType<AudioManager>();
        audioManager?.Play(SoundNames.WindSound, true);
        audioManager?.SetVolume(SoundNames.WindSound, 0.1f);
        killerSmog?.SetActive(false);
        smokeParticles?.SetActive(false);
    }

    public override void Update()
    {
        if (!player.Exists() || !player!.entity.activeInHierarchy) return;
        var playerZ = player.position.z;
        if (!chasing && !StartChase(playerZ)) return;

        smokeParticles?.SetActive(true);
        killerSmog?.SetActive(true);

        var own = transform.position;
        var limitZ = limit.Exists() ? limit!.position.z : own.z;
        var target = limitZ <= playerZ ? playerZ : own.z + SmokeSpeed;
        var t = Mathf.Clamp01(3f * Time.deltaTime);
        transform.position = new Vector3(own.x, own.y, own.z + (target - own.z) * t);

        var w = (playerZ - limitZ - 3.1f) / -10f;
        if (w > 0.1f) audioManager?.SetVolume(SoundNames.WindSound, w);
    }

    // Counted at the physics steps, which read the driving flags as the last frame left them: a frame's updates
    // see the first gas early or late by the order they run in, and a replay sets the flags after them.
    public override void FixedUpdate()
    {
        if (!chasing && driver.Exists() && driver!.gasFirst) driven += Time.deltaTime;
    }

    private bool StartChase(float playerZ)
    {
        furthestZ = System.MathF.Max(furthestZ, playerZ);
        if (playerZ > ChaseStartZ) return chasing = true;
        waited += Time.deltaTime;
        if (driven < ChaseAfterDriving && waited < ChaseAfterIdle) return false;
        // Brought up behind the car, never ahead of where it waited: a car that stalled near the start, or
        // backed up, sees the wall come from behind instead of appearing on top of it.
        var own = transform.position;
        var z = System.MathF.Min(own.z, furthestZ - startGap);
        if (z != own.z) transform.position = new Vector3(own.x, own.y, z);
        return chasing = true;
    }
}
