using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Dresses its carrier with pooled copies of the map's props, asked for by template name and left
/// unparented: they stay until the pool hands them out again or a Destroyer switches them off.
/// </summary>
public sealed class SpawnFromPool : PropPlacement
{
    public ObjectPool? objectPool;

    public override void Start()
    {
        objectPool = ObjectPool.Instance;
        Randomize();
    }

    protected override int stream => WorldRandom.PooledProps;

    protected override void Place(Entity template, Vector3 position, Quaternion rotation)
    {
        if (!objectPool.Exists())
        {
            Log.Warning("SpawnFromPool on " + name + " found no object pool in the scene");
            return;
        }
        objectPool!.SpawnFromPool(template.name, position, rotation);
    }
}
