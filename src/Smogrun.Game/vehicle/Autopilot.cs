using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// A driver for demos, tests and benchmarks. It works the same ten controls a player does, pressing and
/// releasing them on the spawner, and steers by what a player sees: the road pieces laid ahead of the car
/// and what stands on them. It aims at a point a little way along the road, swerves to the side of that
/// point when a rock or a barrier stands in the way, eases off before sharp bends, and backs out when stuck.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Distance along the road to the point the driver aims at.</summary>
    public float lookAhead = 7f;

    /// <summary>Heading error, in degrees, below which the wheels are kept straight.</summary>
    public float deadZone = 5f;

    /// <summary>Top speed on a straight road, in units per second.</summary>
    public float cruiseSpeed = 14f;

    /// <summary>Speed to slow to before a bend of 90 degrees.</summary>
    public float bendSpeed = 7.5f;

    /// <summary>How far ahead the driver looks for something in the way, at the least and per unit of speed.</summary>
    public float sightDistance = 5f;
    public float sightPerSpeed = 0.5f;

    /// <summary>The car's forward travel in its own axes (the templates drive forward along their −z).</summary>
    public Vector3 localForward = Vector3.back;

    private const float StuckSpeed = 0.8f;
    private const float StuckTime = 0.25f;
    private const float ReverseTime = 0.55f;

    // Half the width the driver keeps clear round the line it drives, and the fan of directions it tries.
    private const float ClearHalfWidth = 1.0f;
    private const float EyeHeight = 0.45f;
    private const int FanSteps = 6;
    private const float FanDegrees = 9f;


    private SpawnPlayer? driver;
    private GridGenerator? grid;
    private readonly RoadPath road = new();
    private int nearest;
    private float stuckFor;
    private float reverseFor;
    private bool gas, brake, left, right;
    private int fanSide = 1;

    /// <summary>The road as the driver last read it.</summary>
    public RoadPath path => road;

    public override void Start()
    {
        driver = Entity.Find("PlayerObject")?.GetComponent<SpawnPlayer>();
        grid = FindObjectOfType<GridGenerator>();
        if (grid is not null) road.Learn(grid);
    }

    /// <summary>True once the player has pressed a driving key: from then on the car is theirs.</summary>
    public bool handedOver { get; private set; }

    public override void Update()
    {
        if (driver is null || !driver.car.Exists()) return;
        if (!handedOver && Input.anyKeyDown && PlayerKeyHeld())
        {
            HandOver();
            return;
        }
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
        var body = car.GetComponent<Rigidbody>();
        var velocity = body is not null ? body.velocity : Vector3.zero;
        var speed = Vector3.Dot(velocity, heading.normalized);
        var flat = new Vector3(position.x, 0f, position.z);
        var roadAim = aim;
        var blockedAhead = Dodge(flat, ref aim, body, speed);
        var dodging = (aim - roadAim).sqrMagnitude > 0.01f;
        var error = RoadPath.SignedYaw(heading, aim - flat);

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

        var bend = road.TurnAhead(nearest, 2);
        var wanted = Mathf.Lerp(cruiseSpeed, bendSpeed, bend / 90f);
        if (System.MathF.Abs(error) > 45f) wanted = bendSpeed * 0.7f;
        if (blockedAhead) wanted = System.MathF.Min(wanted, bendSpeed * 0.5f);
        else if (dodging) wanted = System.MathF.Min(wanted, bendSpeed * 0.75f);
        var tooFast = speed > wanted + 2f;
        var push = speed < wanted || !driver.gasFirst;
        Set(push, tooFast, error > deadZone, error < -deadZone);
    }

    // Turns the aim away from whatever stands on the line to it: of a fan of directions round that line, the
    // nearest one clear for the car's width as far as the driver looks. True when none is clear that far: the
    // driver then takes the one clear the furthest and slows down.
    private bool Dodge(Vector3 from, ref Vector3 aim, Rigidbody? body, float speed)
    {
        var reach = sightDistance + sightPerSpeed * System.MathF.Max(0f, speed);
        var toAim = aim - from;
        var length = toAim.magnitude;
        if (length < 0.01f) return false;
        var straight = toAim / length;
        var bestDistance = -1f;
        var best = straight;
        for (var k = 0; k <= FanSteps * 2; k++)
        {
            // 0, +1, −1, +2, −2 …: the nearest turn first, and the side the driver last took first.
            var step = (k + 1) / 2 * (k % 2 == 1 ? 1 : -1) * fanSide;
            var direction = Quaternion.Euler(0f, step * FanDegrees, 0f) * straight;
            var clear = ClearDistance(from, direction, body, reach);
            if (clear >= reach)
            {
                if (step != 0) fanSide = step > 0 ? 1 : -1;
                aim = from + direction * length;
                return false;
            }
            if (clear > bestDistance)
            {
                bestDistance = clear;
                best = direction;
            }
        }
        aim = from + best * length;
        return true;
    }

    // How far the band the car would drive through is clear, by rays along its edges and its middle;
    // triggers and the drivable ground (ramps among it) don't count.
    private static float ClearDistance(Vector3 from, Vector3 direction, Rigidbody? body, float reach)
    {
        var across = new Vector3(direction.z, 0f, -direction.x) * ClearHalfWidth;
        var eye = new Vector3(0f, EyeHeight, 0f) + from;
        var clear = ClearRay(eye + across, direction, reach, body);
        clear = System.MathF.Min(clear, ClearRay(eye - across, direction, reach, body));
        return System.MathF.Min(clear, ClearRay(eye, direction, reach, body));
    }

    private static float ClearRay(Vector3 origin, Vector3 direction, float reach, Rigidbody? body)
    {
        if (!Physics.Raycast(origin, direction, out var hit, reach, Physics.DefaultRaycastLayers, body, QueryTriggerInteraction.Ignore)) return reach;
        return hit.entity is { } e && e.CompareTag(Tags.Ground) ? reach : hit.distance;
    }

    private static bool PlayerKeyHeld() =>
        KeyBindings.Held(DrivingAction.Gas) || KeyBindings.Held(DrivingAction.Brake) || KeyBindings.Held(DrivingAction.Left) || KeyBindings.Held(DrivingAction.Right) || KeyBindings.Held(DrivingAction.Drift);

    // Lets go of everything this driver holds, then presses again whatever the player is holding right now, so the
    // key that took over works at once instead of after a second press.
    private void HandOver()
    {
        handedOver = true;
        Set(false, false, false, false);
        if (KeyBindings.Held(DrivingAction.Gas)) driver!.Gas();
        if (KeyBindings.Held(DrivingAction.Brake)) driver!.Breaking();
        if (KeyBindings.Held(DrivingAction.Right)) driver!.TurnRight();
        if (KeyBindings.Held(DrivingAction.Left)) driver!.TurnLeft();
        enabled = false;
        Log.Info("Autopilot off: the player has taken the wheel");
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
