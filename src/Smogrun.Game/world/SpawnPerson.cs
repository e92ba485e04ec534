/*
 * Draws at start from a stream reseeded by road seed and carrier position, so a given road repeats
 * its choices, then asks the shared pool for the person.
 */
using System;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>Puts a pooled pedestrian at one of its spawn points on half of its carriers.</summary>
public sealed class SpawnPerson : Component
{
    public Transform?[] assetSpawnPoint = Array.Empty<Transform?>();

    public ObjectPool? objectPool;

    public override void Start()
    {
        objectPool = ObjectPool.Instance;
        var random = WorldRandom.At(WorldRandom.People, transform.position);
        var a = random.Range(0, 2);
        var b = random.Range(0, assetSpawnPoint.Length);
        // a is 0 or 1, and only 0 places anyone; the length test must come before b is used as an
        // index.
        if (a != 0 || assetSpawnPoint.Length == 0 || !assetSpawnPoint[b].Exists()) return;
        if (!objectPool.Exists())
        {
            Log.Warning("SpawnPerson on " + name + " found no object pool in the scene");
            return;
        }
        objectPool!.SpawnFromPool(PoolKeys.Person, assetSpawnPoint[b]!.position, Quaternion.identity);
    }
}
