using System;
using Smogrun.Engine;
using Random = Smogrun.Engine.Random;

namespace Smogrun.Game.World;

/// <summary>Puts a pooled pedestrian at one of its spawn points on half of its carriers.</summary>
public sealed class SpawnPerson : Component
{
    public Transform?[] assetSpawnPoint = Array.Empty<Transform?>();

    public ObjectPool? objectPool;

    public override void Start()
    {
        objectPool = ObjectPool.Instance;
        var a = Random.Range(0, 2);
        var b = Random.Range(0, assetSpawnPoint.Length);
        if (a != 0 || assetSpawnPoint.Length == 0 || !assetSpawnPoint[b].Exists()) return;
        if (!objectPool.Exists())
        {
            Log.Warning("SpawnPerson on " + name + " found no object pool in the scene");
            return;
        }
        objectPool!.SpawnFromPool(PoolKeys.Person, assetSpawnPoint[b]!.position, Quaternion.identity);
    }
}
