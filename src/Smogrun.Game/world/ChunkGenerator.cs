using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// A small road layer: one straight and one curve template, 2-unit steps, no grid and no fill. It lays a
/// single stretch from its start up to z = 20 on the first frame the car reaches it, and nothing after.
/// </summary>
public sealed class ChunkGenerator : Component
{
    public Entity? playerObject;
    public Entity? straightRoad;
    public Entity? curvedRoad;
    public Transform? leftEdge;
    public Transform? rightEdge;

    private float dist = 2f;
    private int chunkLength = 10;
    private Vector3 chunkPos;
    private Vector3 prevPos;
    private Vector3 prevPrevPos;
    private string prevDir = "";

    public override void Start()
    {
        transform.position = transform.position + new Vector3(2f * dist, 0f, 0f);
        chunkPos = transform.position;
        prevPos = chunkPos;
        prevPrevPos = chunkPos;
    }

    public override void Update()
    {
        if (!playerObject.Exists()) return;
        if (playerObject!.transform.position.z >= transform.position.z)
        {
            transform.position = chunkPos;
            GenerateChunk();
        }
    }

    /// <summary>Lays the stretch up to z = 20; once there, lays nothing.</summary>
    public void GenerateChunk()
    {
        if (straightRoad is null || curvedRoad is null || !leftEdge.Exists() || !rightEdge.Exists())
        {
            Log.Error("ChunkGenerator on " + name + " needs both templates and both edge markers");
            enabled = false;
            return;
        }
        // The start stretch is the road's chunk -1: laid from the road's own stream like every later chunk.
        var random = WorldRandom.ForChunk(-1);
        while (chunkPos.z < dist * chunkLength)
        {
            prevPrevPos = prevPos;
            prevPos = chunkPos;
            var r = random.Range(0, 7);
            string step;
            if (r <= 3)
            {
                step = RoadStep.Straight;
            }
            else if (r <= 5)
            {
                step = chunkPos.x > leftEdge!.position.x + 2f
                    ? (prevDir == RoadStep.Right ? RoadStep.Right : RoadStep.Left)
                    : RoadStep.Straight;
            }
            else
            {
                step = chunkPos.x < rightEdge!.position.x - 2f
                    ? (prevDir == RoadStep.Left ? RoadStep.Left : RoadStep.Right)
                    : RoadStep.Straight;
            }
            if (step == RoadStep.Straight) chunkPos.z += dist;
            else if (step == RoadStep.Left) chunkPos.x -= dist;
            else chunkPos.x += dist;
            prevDir = step;
            Place();
        }
    }

    private void Place()
    {
        var p0 = prevPrevPos;
        var p1 = prevPos;
        var p2 = chunkPos;
        if (p2.x == p1.x && p1.x == p0.x)
        {
            Instantiate(straightRoad!, prevPos, straightRoad!.transform.rotation);
        }
        else if (p2.x == p1.x)
        {
            Instantiate(curvedRoad!, prevPos, RoadStep.Turned(curvedRoad!.transform.rotation, p1.x < p0.x ? 0f : -90f));
        }
        else if (p0.z == p1.z)
        {
            Instantiate(straightRoad!, prevPos, RoadStep.Turned(straightRoad!.transform.rotation, 90f));
        }
        else
        {
            Instantiate(curvedRoad!, prevPos, RoadStep.Turned(curvedRoad!.transform.rotation, p2.x > p1.x ? 90f : 180f));
        }
    }
}
