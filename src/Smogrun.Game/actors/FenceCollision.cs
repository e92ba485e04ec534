using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

/// <summary>A fence piece whose frozen rotation the car knocks loose, so it can tip over.</summary>
public sealed class FenceCollision : Component
{
    private Rigidbody? rb;

    public override void Start() => rb = GetComponent<Rigidbody>();

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.entity;
        if (other is null || !other.CompareTag(Tags.Player) || other.layer != Layers.Car || rb is null) return;
        rb.constraints &= ~RigidbodyConstraints.FreezeRotation;
    }
}
