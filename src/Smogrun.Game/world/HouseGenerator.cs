/*
 * Builds a house from the ground up by using its own entity as the cursor. Generate draws the
 * sizes, CanBuild rejects what cannot be laid, and LayStorey then places one ring of walls and
 * pillars at the entity's current height before Raise lifts the entity for the next. The pieces
 * hang from a separate building entity, which is turned, scaled and only then attached to this
 * one. The static colour number must be set before the pieces start, since HouseSkin reads it
 * then, and HouseFootprint reads wallnr to size the collider's box.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Builds one square house when its entity starts: a ground storey and random upper storeys of random
/// wall segments, corner pillars, a roof, one of four colours, a random quarter turn, a scale of 1.5
/// and a collider by height. A pooled house keeps what it built when it is handed out again.
/// </summary>
public sealed class HouseGenerator : Component
{
    /// <summary>
    /// HouseFootprint measures the side with HouseModels.spacing, so the two spacings must agree
    /// for the box to meet the walls.
    /// </summary>
    private const float Spacing = 0.99f;
    private const float HalfSpacing = 0.495f;
    private const float GroundHeight = 1f;
    private const float StoreyHeight = 0.75f;
    private const float RoofAcross = 0.62f;
    private const float RoofHeight = 1.5f;
    private const float BuildingScale = 1.5f;
    private const int MaxParts = 500;
    private const int Colours = 4;

    public Entity?[] flatWalls = Array.Empty<Entity?>();
    public Entity?[] outwardsWalls = Array.Empty<Entity?>();
    public Entity?[] groundWalls = Array.Empty<Entity?>();
    public Entity?[] roof = Array.Empty<Entity?>();

    /// <summary>Collider templates by number of upper storeys.</summary>
    public Entity?[] colliders = Array.Empty<Entity?>();

    public Entity? groundPillar;
    public Entity? cornerPillar;
    public int minWallNr = 1;
    public int maxWallNr = 1;
    public int minFloorNr = 1;
    public int maxFloorNr = 1;

    public int wallnr;
    public int floorNr;
    public int nrParts;
    public Entity? building;
    /// <summary>
    /// Filled from the front up to nrParts, with null after that; walls and the roof are recorded
    /// here, corner pillars are not.
    /// </summary>
    public Entity?[] buildingParts = Array.Empty<Entity?>();
    public Vector3 startPos;
    public Vector3 center;

    /// <summary>Colour number of the house that started most recently; its pieces read it when they start.</summary>
    public static int colorNr;

    public override void Start() => Generate();

    /// <summary>Draws a new colour number for the houses and returns it.</summary>
    public static int getRandomColorNr()
    {
        // Uses the engine's shared random source, not a house's own sequence, and overwrites the
        // colour that pieces yet to start will read.
        colorNr = Smogrun.Engine.Random.Range(0, Colours);
        return colorNr;
    }

    public static int GetHouseMaterial() => colorNr;

    private void Generate()
    {
        startPos = transform.position;
        var random = WorldRandom.At(WorldRandom.Houses, startPos);
        // The upper bounds are exclusive, as the array draws below rely on: minWallNr 2 with
        // maxWallNr 4 gives 2 or 3 segments. All draws share one sequence, so adding or reordering
        // one changes every later choice.
        floorNr = random.Range(minFloorNr, maxFloorNr);
        wallnr = random.Range(minWallNr, maxWallNr);
        // Checked before the old building is destroyed, so a refusal leaves that standing, though
        // wallnr and floorNr already hold the new draw.
        if (!CanBuild()) return;
        // Half the side length: 0.495, 0.99 and 1.485 for one, two and three segments. The walls
        // run towards +x and -z from startPos, hence the signs below.
        var d = wallnr == 1 ? HalfSpacing : Spacing + (wallnr - 2) * HalfSpacing;
        center = new Vector3(startPos.x + d, startPos.y, startPos.z - d);
        nrParts = 0;
        if (building.Exists()) Destroy(building);
        colorNr = random.Range(0, Colours);
        building = new Entity("Building");
        entity.tag = Tags.PooledObject;
        buildingParts = new Entity?[MaxParts];
        transform.position = startPos;
        building.transform.position = center;

        LayStorey(random, groundFloor: true, null, null);
        // Moves the entity itself, and the height is never taken back: two upper storeys leave it
        // 1 + 2 * 0.75 = 2.5 above startPos. ObjectPool therefore keeps a house's own y when
        // handing it out again.
        Raise(GroundHeight);
        for (var i = 0; i < floorNr; i++)
        {
            var flat = flatWalls[random.Range(0, flatWalls.Length)];
            var outward = outwardsWalls[random.Range(0, outwardsWalls.Length)];
            LayStorey(random, groundFloor: false, flat, outward);
            Raise(StoreyHeight);
        }
        var roofTemplate = roof[random.Range(0, roof.Length)];
        if (roofTemplate is not null)
        {
            var top = Instantiate(roofTemplate, transform.position, Quaternion.identity, building.transform);
            top.transform.localScale = new Vector3(RoofAcross * wallnr, RoofHeight, RoofAcross * wallnr);
            buildingParts[nrParts++] = top;
        }

        var turn = random.Range(0, 2) == 0 ? 0f : 90f;
        // The building's origin is the centre of the square, so the pieces already attached turn
        // and grow around it while the base stays at startPos.y. A quarter turn leaves the square
        // footprint unchanged.
        building.transform.rotation = Quaternion.Euler(0f, turn, 0f) * building.transform.rotation;
        building.transform.localScale = new Vector3(BuildingScale, BuildingScale, BuildingScale);

        if (floorNr < maxWallNr)
        {
            var collider = floorNr >= 0 && floorNr < colliders.Length ? colliders[floorNr] : null;
            // The collider hangs from the generator, not the building, so the scale of 1.5 does
            // not reach it; HouseFootprint multiplies that in itself.
            if (collider is null) Log.Error("HouseGenerator on " + name + " has no collider template for " + floorNr + " upper storeys");
            else Instantiate(collider, transform.position, Quaternion.identity, transform);
        }
        // Keeps the world pose, so the building stays on the ground although its new parent now
        // stands at roof height.
        building.transform.SetParent(transform, true);
    }

    private bool CanBuild()
    {
        string? problem = null;
        if (wallnr < 1) problem = "needs at least one wall segment per side";
        else if (4 * wallnr * (floorNr + 1) + 1 > MaxParts) problem = "would need more than " + MaxParts + " parts";
        else if (groundWalls.Length == 0 || flatWalls.Length == 0 || outwardsWalls.Length == 0 || roof.Length == 0) problem = "has an empty wall or roof list";
        else if (groundPillar is null || cornerPillar is null) problem = "has no pillar template";
        if (problem is null) return true;
        Log.Error("HouseGenerator on " + name + " " + problem + "; no house is built");
        return false;
    }

    private void Raise(float height) => transform.position = transform.position + new Vector3(0f, height, 0f);

    // One closed square storey from the generator's current corner: four sides turned -90° each, a pillar per corner.
    private void LayStorey(RandomSequence random, bool groundFloor, Entity? flat, Entity? outward)
    {
        var p = transform.position;
        var y = p.y;
        var cx = p.x;
        var cz = p.z;
        var q = transform.rotation;
        var length = Spacing * wallnr;
        for (var side = 0; side < 4; side++)
        {
            var rotation = RoadStep.Turned(q, -90f * side);
            for (var i = 0; i < wallnr; i++)
            {
                var step = Spacing * i;
                var (dx, dz) = side switch
                {
                    0 => (0f, -step),
                    1 => (step, 0f),
                    2 => (0f, step),
                    _ => (-step, 0f),
                };
                // The ground storey draws a template per segment, while an upper storey repeats
                // one flat wall on sides 0 and 2 and one outward wall on 1 and 3.
                var template = groundFloor
                    ? groundWalls[random.Range(0, groundWalls.Length)]
                    : side % 2 == 0 ? flat : outward;
                // An empty list entry leaves a gap in the wall without using up a slot in
                // buildingParts.
                if (template is null) continue;
                buildingParts[nrParts++] = Instantiate(template, new Vector3(cx + dx, y, cz + dz), rotation, building!.transform);
            }
            Instantiate(groundFloor ? groundPillar! : cornerPillar!, new Vector3(cx, y, cz), Quaternion.identity, building!.transform);
            // Steps to the corner where the next side begins. With two segments the corners,
            // relative to the start, are (0, 0), (0, -1.98), (1.98, -1.98) and (1.98, 0) in x and
            // z; side 3 closes the ring and needs no step.
            switch (side)
            {
                case 0:
                    cz -= length;
                    break;
                case 1:
                    cx += length;
                    break;
                case 2:
                    cz += length;
                    break;
            }
        }
    }
}
