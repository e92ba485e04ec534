using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Actors;

/// <summary>A breakable prop: the car, or a flying wooden prop, turns the intact model into its wreck.</summary>
public sealed class DestructibleAsset : Component
{
    /// <summary>Template of the wrecked version.</summary>
    public Entity? destroyedAsset;

    /// <summary>The intact model to remove.</summary>
    public Entity? asset;

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.entity;
        if (other is null || !(other.CompareTag(Tags.Player) || other.CompareTag(Tags.Wood))) return;
        if (destroyedAsset.Exists()) PlaceWreck(destroyedAsset!);
        // A second hit on the leftover collider places another wreck; the intact model is already gone. On a
        // prop the shelf lays again, the model is only retired, and comes back with the prop.
        if (asset.Exists()) World.CopyShelf.Remove(asset!);
    }

    // The run's pools hold copies of every wreck, made at load; without one (a scene with no pool for it) a fresh copy is made.
    private void PlaceWreck(Entity wreck)
    {
        var pool = World.ObjectPool.Instance;
        if (pool.Exists() && pool!.poolDictionary.ContainsKey(wreck.name))
        {
            pool.SpawnFromPool(wreck.name, transform.position, wreck.transform.rotation);
            return;
        }
        Instantiate(wreck, transform.position, wreck.transform.rotation);
    }
}
