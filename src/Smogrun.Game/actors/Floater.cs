using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

/// <summary>
/// Buoyancy for a body in water: below world height 0 it is lifted in proportion to its depth, up to a
/// multiple of gravity, and damped, so it bobs up and settles a little under the surface.
/// </summary>
public sealed class Floater : Component
{
    public Rigidbody? rigidBody;

    /// <summary>Depth below height 0 at which the full lift is reached.</summary>
    public float depthBeforeSubmerged = 1f;

    /// <summary>Full lift as a multiple of gravity.</summary>
    public float displacementAmount = 2.7f;

    // Water volumes the body overlaps now. A floating log's trigger also touches its cell's ground slab, the
    // smog and whatever drifts by; those must not take it out of the water, only leaving the water does.
    private int waterVolumes;

    /// <summary>True while the body overlaps a water volume.</summary>
    public bool inWater => waterVolumes > 0;

    public override void OnEnable() => waterVolumes = 0;

    public override void Start() => rigidBody = GetComponent<Rigidbody>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.layer == Layers.Water) waterVolumes++;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.entity.layer == Layers.Water && waterVolumes > 0) waterVolumes--;
    }

    public override void FixedUpdate()
    {
        if (rigidBody is null) return;
        var y = transform.position.y;
        if (y >= 0f || waterVolumes == 0) return;
        var k = Mathf.Clamp01(-y / depthBeforeSubmerged);
        rigidBody.AddForce(new Vector3(0f, k * displacementAmount * System.MathF.Abs(Physics.gravity.y), 0f), ForceMode.Acceleration);
        rigidBody.velocity *= 0.99f;
    }
}
