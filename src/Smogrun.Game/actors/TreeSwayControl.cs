using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

/// <summary>A swaying tree, out of step with its neighbours, that stops swaying for good when the car hits it.</summary>
public sealed class TreeSwayControl : Component
{
    private Animator? animator;

    public override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is not null) animator.speed = Random.Range(0.1f, 1.5f);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.entity is { } other && other.CompareTag(Tags.Player) && animator is not null) animator.enabled = false;
    }
}
