using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Dresses its carrier with copies of the map's props that belong to the carrier and leave with it: fresh
/// copies, or in the run scene copies a chunk left behind took back to the shelf.
/// </summary>
public sealed class SpawnAssets : PropPlacement
{
    protected override void Place(Entity template, Vector3 position, Quaternion rotation)
    {
        var shelf = CopyShelf.Instance;
        if (shelf.Exists() && shelf!.isActiveAndEnabled) shelf.Take(template, position, rotation, transform);
        else Instantiate(template, position, rotation, transform);
    }
}
