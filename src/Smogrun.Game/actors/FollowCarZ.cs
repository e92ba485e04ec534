using Smogrun.Engine;
using Smogrun.Game.Audio;

namespace Smogrun.Game.Actors;

/// <summary>
/// Moves the killer smog along the road: it stays hidden until the car is 20 units down the road, then
/// closes in on the car with a smooth catch-up while the car keeps ahead of its front, and pushes on at a
/// fixed pace once the front has passed the car. The wind grows louder as the front comes near.
/// </summary>
public sealed class FollowCarZ : Component
{
    /// <summary>The car must be further than this down the road before the smog shows.</summary>
    public const float ChaseStartZ = 20f;

    /// <summary>An entity that moves with the car.</summary>
    public Transform? player;

    /// <summary>The smog's front marker; moves with the smog.</summary>
    public Transform? limit;

    public Entity? killerSmog;
    public Entity? smokeParticles;

    /// <summary>Forward push per frame-fraction once the front has reached the car.</summary>
    public float SmokeSpeed;

    private AudioManager? audioManager;

    public override void Start()
    {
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
        if (playerZ <= ChaseStartZ) return;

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
}
