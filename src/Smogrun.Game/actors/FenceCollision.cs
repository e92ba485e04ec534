using Smogrun.Engine;

namespace Smogrun.Game.Actors;

/// <summary>A fence piece whose frozen rotation the car knocks loose, so it can tip over.</summary>
public sealed class FenceCollision : Component
{
    /// <summary>Layer of the car that loosens fences.</summary>
    public const int CarLayer = 8;

    private Rigidbody? rb;

    public override void Start() => rb = GetComponent<Rigidbody>();

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.entity;
        if (other is null || !other.CompareTag("Player") || other.layer != CarLayer || rb is null) return;
        rb.constraints &= ~RigidbodyConstraints.FreezeRotation;
    }
}
