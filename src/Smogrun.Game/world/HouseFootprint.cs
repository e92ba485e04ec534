using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.World;

namespace Smogrun.Game.World;

/// <summary>
/// On a house's collider: the generator picks the collider by the house's height alone, so before its first
/// frame the box takes the width of the walls the generator laid, two or three segments a side, and a car
/// meets the wall where it sees one.
/// </summary>
public sealed class HouseFootprint : Component
{
    /// <summary>Scale the generator gives the building about its centre.</summary>
    public const float BuildingScale = 1.5f;

    public override void Start()
    {
        var generator = entity.transform.parent?.entity.GetComponent<HouseGenerator>();
        var box = GetComponent<BoxCollider>();
        if (generator is null || box is null || generator.wallnr < 1) return;
        var side = HouseModels.spacing * generator.wallnr;
        // The walls stand just outside the square their segments run along.
        var across = BuildingScale * (side + 2f * HouseModels.wallThickness);
        box.center = new Vector3(side * 0.5f, box.center.y, -side * 0.5f);
        box.size = new Vector3(across, box.size.y, across);
    }
}
