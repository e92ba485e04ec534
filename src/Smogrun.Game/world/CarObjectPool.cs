using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>Copies of one car template under a holder entity, with a look-up of the first copy that is switched off.</summary>
public sealed class CarObjectPool : Component
{
    public static CarObjectPool? SharedInstance;

    public List<Entity> pooledObjects = new();

    public Entity? objectToPool;

    public int amountToPool;

    public Entity? parentPool;

    public override void Awake() => SharedInstance = this;

    public override void Start()
    {
        pooledObjects = new List<Entity>();
        parentPool = new Entity("Object Pool");
        SinglePool.Fill(pooledObjects, objectToPool, amountToPool, parentPool);
    }

    /// <summary>The first copy that is not active in the scene, or null when all are in use.</summary>
    public Entity? GetPooledObject() => SinglePool.FirstFree(pooledObjects, amountToPool);
}
