using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

/// <summary>
/// Someone waiting at the roadside. Driving into them saves them: a sound, the pickup points, a zoom of
/// the score label, and their body gives way to the save effect. They turn to watch the car come near.
/// </summary>
public sealed class Person : Component
{
    public const string EffectName = "PS";
    public const string PlayerNearParameter = "playerNear";

    // How often a person that has not yet seen the car looks for it again.
    private const float PlayerLookupInterval = 0.5f;

    private Animator? animator;
    private Entity? player;

    /// <summary>Approach distance at which the person turns to watch the car.</summary>
    public float dist;

    private ScoreManager? scoreManager;
    private ParticleSystem? ps;
    private AudioManager? audioManager;
    private ScoreView? scoreView;
    private ScorePops? scorePops;

    private float nextPlayerLookup;
    private readonly List<ParticleSystem> effects = new(4);
    private readonly BodyRenderers body = new();

    /// <summary>The save effect found at set-up.</summary>
    public ParticleSystem? saveEffect => ps;

    public override void Start()
    {
        scoreManager = Entity.Find("ScoreManager")?.GetComponent<ScoreManager>();
        animator = GetComponent<Animator>();
        entity.GetComponentsInChildren(effects, false);
        foreach (var effect in effects)
        {
            if (effect.entity.name == EffectName) ps = effect;
        }
        ps?.transform.SetParent(transform, true);
        audioManager = FindObjectOfType<AudioManager>();
        scorePops = FindObjectOfType<ScorePops>();
        scoreView = FindObjectOfType<ScoreView>();
        FindPlayer();
    }

    public override void Update()
    {
        if (!player.Exists())
        {
            if (Time.time < nextPlayerLookup) return;
            FindPlayer();
            if (!player.Exists()) return;
        }
        var target = player!.transform.position;
        var own = transform.position;
        if (Vector3.Distance(own, target) < dist)
        {
            var look = new Vector3(target.x, own.y, target.z) - own;
            if (look.sqrMagnitude > 1e-6f) transform.rotation = Quaternion.LookRotation(look);
            if (animator is not null)
            {
                animator.SetBool(PlayerNearParameter, true);
                animator.speed = Random.Range(0.1f, 1.5f);
            }
        }
        else
        {
            animator?.SetBool(PlayerNearParameter, false);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        audioManager?.Play(SoundNames.PersonSaveSound, false);
        scoreView?.textZoom(true);
        scoreManager?.ScorePickUp();
        if (scoreManager is not null) scorePops?.Show(transform.position, scoreManager.pickUpPoints);
        SetPSActive();
        ps?.Play();
    }

    private void SetPSActive()
    {
        body.HideExcept(entity, EffectName);
    }

    private void FindPlayer()
    {
        player = Entity.FindWithTag(Tags.Player);
        nextPlayerLookup = Time.time + PlayerLookupInterval;
    }
}
