using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

/// <summary>A water hydrant that sprays each time the car hits it; the sprays add up.</summary>
public sealed class HydrantWater : Component
{
    /// <summary>Template of the spray effect.</summary>
    public Entity? ps;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.entity is not { } other || !other.CompareTag(Tags.Player) || !ps.Exists()) return;
        Instantiate(ps!, transform.position, Quaternion.identity);
    }
}
