using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// A trigger volume that clears what passes into it: pooled entities are switched off so their pool can
/// hand them out again, everything else (whole chunks of road among them) is destroyed with its children.
/// </summary>
public sealed class Destroyer : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        var target = other.entity;
        if (target.layer == PoolKeys.PooledLayer)
        {
            target.SetActive(false);
        }
        else
        {
            Destroy(target);
        }
    }
}
