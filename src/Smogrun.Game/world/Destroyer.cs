using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// A trigger volume that clears what passes into it: pooled entities, and the pieces and chunks of a road
/// whose pieces are reused, are switched off so they can be handed out again; everything else is destroyed
/// with its children.
/// </summary>
public sealed class Destroyer : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        var target = other.entity;
        var pooled = PooledOwner(target);
        if (pooled is not null)
        {
            pooled.SetActive(false);
        }
        else if (LaidChunk.PartOf(target) is { } part)
        {
            // A piece of a chunk whose pieces are reused goes whole, and the chunk after its last piece.
            Retire(part);
        }
        else
        {
            Destroy(target);
        }
    }

    // Every collider meets the volume on its own, so a collider on a child of a pooled copy (a house's
    // box, a person's body) can arrive before the copy's own. Destroying that child would hand the copy
    // out again without it; the whole copy is switched off instead.
    private static Entity? PooledOwner(Entity e)
    {
        for (var t = e.transform; t is not null; t = t.parent)
        {
            if (t.entity.layer == Layers.Pooled) return t.entity;
        }
        return null;
    }
}
