using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// A speed pickup on the road: driving through it doubles the car's forward drive for one second of
/// scaled time, plays its effects and the boost sound, and the pickup vanishes from sight at once and
/// from the world when the boost ends.
/// </summary>
public sealed class Booster : Component
{
    /// <summary>Children with this name carry the pickup's effects and stay visible.</summary>
    public const string EffectName = "PS";

    private Entity? player;

    /// <summary>The pickup's own effect.</summary>
    public ParticleSystem? ps;

    /// <summary>A second effect played on pickup.</summary>
    public ParticleSystem? cameraWind;

    private float boostTime = 1f;
    private bool timerIsRunning;
    private Car? car;
    private AudioManager? audioManager;

    private readonly BodyRenderers body = new();

    /// <summary>Seconds of boost left.</summary>
    public float remainingBoost => boostTime;

    /// <summary>True from pickup until the boost ends.</summary>
    public bool isRunning => timerIsRunning;

    public override void Start()
    {
        player = Entity.FindWithTag(Tags.Player);
        car = player?.GetComponent<Car>();
        audioManager = FindObjectOfType<AudioManager>();
        timerIsRunning = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        timerIsRunning = true;
        ps?.Play();
        cameraWind?.Play();
        audioManager?.Play(SoundNames.BoostSound, false);
    }

    public override void Update()
    {
        if (!timerIsRunning) return;
        if (boostTime > 0f)
        {
            boostTime -= Time.deltaTime;
            car?.Boost(true);
            HideBody();
        }
        else
        {
            boostTime = 0f;
            car?.Boost(false);
            timerIsRunning = false;
            World.CopyShelf.Remove(entity);
        }
    }

    // Taken on a piece that is laid again: the body shows again (its renderers are the template's again) and waits.
    public override void OnReuse()
    {
        boostTime = 1f;
        timerIsRunning = false;
    }

    private void HideBody()
    {
        body.HideExcept(entity, EffectName);
    }
}
