using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Puts the generated world into the run scene being built: the edge markers, the road grid generator,
/// the object pools, the cliff layer and a Destroyer that follows the car, so chunks, pooled props,
/// cliffs and wind trails left behind are cleared however long the run goes on.
/// </summary>
public static class RunWorld
{
    /// <summary>The generator's scene x; the road starts one cell to its right, at column 2.</summary>
    public const float GeneratorX = -4f;

    /// <summary>Where the road's first piece lies.</summary>
    public const float RoadStartX = GeneratorX + 6f;

    /// <summary>
    /// Where the car waits: on the start apron behind the first cell. Every car starts turned 210° about the
    /// vertical, nose 30° right of the road, so it waits this far back and to the left that its nose points
    /// at the middle of the first cell: held straight, the gas takes it onto the road and along the whole
    /// start cell before it needs steering.
    /// </summary>
    public const float SpawnZ = -9f;
    public const float SpawnHeadingDegrees = 30f;
    public static readonly float SpawnX = RoadStartX + SpawnZ * System.MathF.Tan(SpawnHeadingDegrees * Mathf.Deg2Rad);

    /// <summary>The start apron's ground, from cliff line to cliff line and from the first cell back past the spawn; walled at the back and the sides.</summary>
    public static readonly Bounds StartApron = Bounds.FromMinMax(new Vector3(SidesX - 18f, 0f, -16f), new Vector3(SidesX + 12f, 0f, -3f));

    /// <summary>Edge markers: the road band's bounds (marker x ± 2) are the outer column centres, −10 and 8.</summary>
    public const float LeftEdgeX = -12f;
    public const float RightEdgeX = 10f;

    /// <summary>The middle of the four columns (x −13 to 11).</summary>
    public const float RoadCentreX = (LeftEdgeX + RightEdgeX) * 0.5f;

    /// <summary>Cliffs stand 18 units left and 12 right of this, 3 units clear of the road's outer cells on both sides.</summary>
    public const float SidesX = 2f;

    /// <summary>How far behind the car the Destroyer clears the road; well behind the smog.</summary>
    public const float DestroyerDistance = 60f;

    /// <summary>The Destroyer's box: wide enough for the cliffs on both sides, deep enough that no frame steps over a chunk's trigger.</summary>
    public static readonly Vector3 DestroyerSize = new(80f, 60f, 6f);

    /// <summary>Builds the world's entities; call while the run scene is being built so designer values are in place before they wake.</summary>
    public static RunWorldParts Build(WorldTemplates templates, Entity car, ScoreManager scoreManager)
    {
        var pool = new Entity("ObjectPool").AddComponent<ObjectPool>();
        foreach (var p in templates.pools) pool.pools.Add(new ObjectPool.Pool { tag = p.tag, template = p.template, size = p.size });

        var left = new Entity("LeftEdge");
        left.transform.position = new Vector3(LeftEdgeX, 0f, 0f);
        var right = new Entity("RightEdge");
        right.transform.position = new Vector3(RightEdgeX, 0f, 0f);

        var startMeshes = new Entity[templates.startMeshes.Length];
        for (var i = 0; i < startMeshes.Length; i++)
        {
            startMeshes[i] = EngineObject.Instantiate(templates.startMeshes[i]);
            startMeshes[i].SetActive(false);
        }

        var holder = new Entity("GridGenerator");
        holder.transform.position = new Vector3(GeneratorX, 0f, 0f);
        var generator = holder.AddComponent<GridGenerator>();
        generator.shelf = holder.AddComponent<CopyShelf>();
        generator.playerObject = car;
        generator.straightRoad = templates.straightRoad;
        generator.curvedRoad = templates.curvedRoad;
        generator.nonRoad = templates.nonRoad;
        generator.cityStraightRoad = templates.cityStraightRoad;
        generator.cityCurvedRoad = templates.cityCurvedRoad;
        generator.cityNonRoad = templates.cityNonRoad;
        generator.startRoad = templates.startRoad;
        generator.startMeshes = startMeshes;
        generator.ends = templates.ends;
        generator.windTrail = templates.windTrail;
        generator.scoreManager = scoreManager;
        generator.leftEdge = left.transform;
        generator.rightEdge = right.transform;

        var sidesHolder = new Entity("GenerateSides");
        sidesHolder.transform.position = new Vector3(SidesX, 0f, 0f);
        var sides = sidesHolder.AddComponent<GenerateSides>();
        sides.playerObject = car;
        sides.sides = templates.sides;

        var destroyer = new Entity("Destroyer");
        destroyer.transform.position = new Vector3(0f, 0f, car.transform.position.z - DestroyerDistance);
        var box = destroyer.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = DestroyerSize;
        // Static colliders never meet each other, so the moving volume is a kinematic body.
        var body = destroyer.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        destroyer.AddComponent<Destroyer>();
        var follow = destroyer.AddComponent<DestroyerFollow>();
        follow.target = car.transform;
        follow.distance = DestroyerDistance;

        if (templates.backdrop is not null)
        {
            // The cells end 3 units short of the cliffs on both sides; the backdrop's ground shows there instead of the sky.
            var backdrop = EngineObject.Instantiate(templates.backdrop, new Vector3(RoadCentreX, 0f, car.transform.position.z), Quaternion.identity);
            backdrop.AddComponent<RideAlong>().target = car.transform;
        }

        if (templates.windTrail is not null && templates.windTrail.GetComponentInChildren<Collider>(includeInactive: true) is null)
        {
            Log.Warning("The wind trail template has no collider, so the Destroyer can't clear its copies");
        }
        return new RunWorldParts(generator, pool, sides, destroyer);
    }
}
