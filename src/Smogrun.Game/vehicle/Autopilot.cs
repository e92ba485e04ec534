using Smogrun.Engine;
using Smogrun.Game.World;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// A driver for demos, tests and benchmarks. It works the same ten controls a player does, pressing and
/// releasing them on the spawner, and steers by the road pieces laid ahead of the car: it aims at a
/// point a little way along the road, eases off before sharp bends, and backs out when it is stuck.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Distance along the road to the point the driver aims at.</summary>
    public float lookAhead = 7f;

    /// <summary>Heading error, in degrees, below which the wheels are kept straight.</summary>
    public float deadZone = 5f;

    /// <summary>Top speed on a straight road, in units per second.</summary>
    public float cruiseSpeed = 13f;

    /// <summary>Speed to slow to before a bend of 90 degrees.</summary>
    public float bendSpeed = 8f;

    /// <summary>The car's forward travel in its own axes (the templates drive forward along their −z).</summary>
    public Vector3 localForward = Vector3.back;

    private const float StuckSpeed = 0.8f;
    private const float StuckTime = 1.2f;
    private const float ReverseTime = 0.9f;

    private SpawnPlayer? driver;
    private GridGenerator? grid;
    private readonly RoadPath road = new();
    private int nearest;
    private float stuckFor;
    private float reverseFor;
    private bool gas, brake, left, right;

    /// <summary>The road as the driver last read it.</summary>
    public RoadPath path => road;

    public override void Start()
    {
        driver = Entity.Find("PlayerObject")?.GetComponent<SpawnPlayer>();
        grid = FindObjectOfType<GridGenerator>();
        if (grid is not null) road.Learn(grid);
    }

    public override void Update()
    {
        if (driver is null || !driver.car.Exists()) return;
        var car = driver.car!;
        if (!car.activeInHierarchy || Time.deltaTime <= 0f)
        {
            if (!car.activeInHierarchy) Set(false, false, false, false);
            return;
        }
        if (grid is not null) road.Refresh(grid);
        if (road.Count < 2)
        {
            Set(true, false, false, false);
            return;
        }

        var position = car.transform.position;
        var heading = car.transform.TransformDirection(localForward);
        heading = new Vector3(heading.x, 0f, heading.z);
        nearest = road.Nearest(position, nearest);
        var aim = road.PointAhead(position, nearest, lookAhead);
        var error = RoadPath.SignedYaw(heading, aim - new Vector3(position.x, 0f, position.z));

        var body = car.GetComponent<Rigidbody>();
        var velocity = body is not null ? body.velocity : Vector3.zero;
        var speed = Vector3.Dot(velocity, heading.normalized);

        if (reverseFor > 0f)
        {
            reverseFor -= Time.deltaTime;
            // Backing out: the wheels turn the other way so the nose swings towards the road.
            Set(false, true, error < 0f, error > 0f);
            return;
        }
        if (driver.gasFirst && System.MathF.Abs(speed) < StuckSpeed) stuckFor += Time.deltaTime;
        else stuckFor = 0f;
        if (stuckFor > StuckTime)
        {
            stuckFor = 0f;
            reverseFor = ReverseTime;
        }

        var bend = road.TurnAhead(nearest, 3);
        var wanted = Mathf.Lerp(cruiseSpeed, bendSpeed, bend / 90f);
        if (System.MathF.Abs(error) > 45f) wanted = bendSpeed * 0.7f;
        var tooFast = speed > wanted + 2f;
        var push = speed < wanted || !driver.gasFirst;
        Set(push, tooFast, error > deadZone, error < -deadZone);
    }

    private void Set(bool wantGas, bool wantBrake, bool wantRight, bool wantLeft)
    {
        if (driver is null) return;
        if (wantGas != gas)
        {
            if (wantGas) driver.Gas();
            else driver.NotGas();
            gas = wantGas;
        }
        if (wantBrake != brake)
        {
            if (wantBrake) driver.Breaking();
            else driver.NotBreaking();
            brake = wantBrake;
        }
        if (wantRight != right)
        {
            if (wantRight) driver.TurnRight();
            else driver.NotTurnRight();
            right = wantRight;
        }
        if (wantLeft != left)
        {
            if (wantLeft) driver.TurnLeft();
            else driver.NotTurnLeft();
            left = wantLeft;
        }
    }
}
