using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>Dresses its carrier with fresh copies of the map's props, which leave the scene with the carrier.</summary>
public sealed class SpawnAssets : PropPlacement
{
    protected override void Place(Entity template, Vector3 position, Quaternion rotation) =>
        Instantiate(template, position, rotation, transform);
}
