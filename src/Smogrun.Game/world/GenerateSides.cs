using System;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Lines both sides of the road with pooled cliffs, five a side per 30-unit block, keeping 30 to 60
/// units ahead of the car. The sides are not symmetric: 18 units to the left, 12 to the right.
/// </summary>
public sealed class GenerateSides : Component
{
    private const float Block = 30f;
    private const float LeftOffset = -18f;
    private const float RightOffset = 12f;

    public Entity? playerObject;

    /// <summary>Only the rotations of these templates are used.</summary>
    public Entity[] sides = Array.Empty<Entity>();

    private float generatePos;
    private ObjectPool? objectPool;

    /// <summary>The z of the next block of cliffs.</summary>
    public float GeneratePos => generatePos;

    public override void Start()
    {
        objectPool = ObjectPool.Instance;
        if (playerObject.Exists()) generatePos = playerObject!.transform.position.z;
        if (sides.Length == 0 || !objectPool.Exists())
        {
            Log.Error("GenerateSides on " + name + " needs side templates and an object pool; no cliffs are laid");
            enabled = false;
        }
    }

    public override void Update()
    {
        if (!playerObject.Exists() || playerObject!.transform.position.z < generatePos - Block) return;
        LaySide(LeftOffset, 0f);
        LaySide(RightOffset, 180f);
        generatePos += Block;
    }

    private void LaySide(float sideOffset, float turn)
    {
        // A stream for each block and side, so the cliffs are the road's whatever frame the car reaches them in.
        var random = WorldRandom.For(WorldRandom.Cliffs, ((int)generatePos << 1) | (turn == 0f ? 0 : 1));
        for (var offset = 0; offset < Block; offset += 6)
        {
            var a = random.Range(0, sides.Length);
            var own = transform.position;
            var q = sides[a].transform.rotation;
            var rotation = turn == 0f ? q : RoadStep.Turned(q, turn);
            objectPool!.SpawnFromPool(PoolKeys.Cliff, new Vector3(own.x + sideOffset, own.y, generatePos + offset), rotation);
        }
    }
}
