using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Smogrun.Game.World;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// A driver for demos, tests and benchmarks. It works the same ten controls a player does, pressing and
/// releasing them on the spawner, and drives by what a player sees: the road pieces laid ahead of the car
/// and what stands on them. It drives each car to that car's own limits (<see cref="CarLimits"/>): it lays
/// a line down the road that fits the car's width and keeps off the inner corners and the obstacles
/// (<see cref="DrivingLine"/>), aims at a point on it as far ahead as the car's turning circle asks, taps
/// the steering in short pulses so the digital steering acts like a wheel turned part way, keeps to the
/// speed the line allows there, and when stuck backs out only while the smog leaves it the room.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The look-ahead in turning circles of the car: a car that turns wide looks further ahead.</summary>
    public float lookAheadTurns = 0.45f;

    /// <summary>The look-ahead grows by this many seconds of travel.</summary>
    public float lookAheadTime = 0.2f;

    /// <summary>Room kept beside the car's body, on top of its half width, when the line passes a wall or an obstacle.</summary>
    public float sideRoom = 0.35f;

    /// <summary>Room kept beside the car's body when the line passes an obstacle on the road.</summary>
    public float obstacleRoom = 0.9f;

    /// <summary>Turn rates the line asks for below this, in degrees a second, are let be: each touch of the digital
    /// steering scrubs speed off the front tyres, so small drifts off the line are left until they add up.</summary>
    public float steadyRate = 20f;

    /// <summary>The wheel is held or let go once the car's turn rate is this far, in degrees a second, from the wanted one.</summary>
    public float rateBand = 4f;

    /// <summary>Once turned, the wheel stays held for at least this many frames: the car needs a moment to start turning.</summary>
    public int shortestHold = 3;

    /// <summary>The car's forward travel in its own axes (the templates drive forward along their −z).</summary>
    public Vector3 localForward = Vector3.back;

    private const float StuckSpeed = 0.8f;
    private const float StuckTime = 0.3f;
    private const float ReverseTime = 0.7f;
    private const float ForwardOutTime = 0.8f;

    // Room kept between the smog's deadly front and the car's tail while backing out.
    private const float SmogRoom = 1.5f;

    private SpawnPlayer? driver;
    private GridGenerator? grid;
    private BoxCollider? smogVolume;
    private CarLimits? limits;
    private readonly RoadPath road = new();
    private readonly DrivingLine line = new();
    private int onLine = -1;
    private float stuckFor;
    private float reverseFor;
    private float forwardOutFor;
    private int outSide = 1;
    private bool gas, brake, left, right;
    private int heldSteer;
    private int holdFor;

    /// <summary>The road as the driver last read it.</summary>
    public RoadPath path => road;

    /// <summary>The line the driver follows.</summary>
    public DrivingLine drivingLine => line;

    /// <summary>The limits of the car being driven, once it is known.</summary>
    public CarLimits? car => limits;

    public override void Start()
    {
        driver = Entity.Find("PlayerObject")?.GetComponent<SpawnPlayer>();
        grid = FindObjectOfType<GridGenerator>();
        smogVolume = FindObjectOfType<FollowCarZ>()?.killerSmog?.GetComponent<BoxCollider>();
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
        limits ??= CarLimits.Of(car);
        var position = car.transform.position;
        if (grid is not null && road.Refresh(grid))
        {
            line.Build(road, limits, sideRoom, obstacleRoom, car);
            onLine = -1;
        }
        if (line.Count < 2)
        {
            Set(true, false, false, false);
            return;
        }

        var dt = Time.deltaTime;
        var forward = car.transform.TransformDirection(localForward);
        var heading = new Vector3(forward.x, 0f, forward.z).normalized;
        onLine = line.Nearest(position, onLine);
        var body = car.GetComponent<Rigidbody>();
        var velocity = body is not null ? body.velocity : Vector3.zero;
        var speed = Vector3.Dot(velocity, heading);
        // The body's own turn rate about the vertical, in degrees a second, positive turning right.
        var turnRate = body is not null ? body.angularVelocity.y * Mathf.Rad2Deg : 0f;
        var flat = new Vector3(position.x, 0f, position.z);

        var ahead = System.MathF.Max(2.5f, limits.turnRadius * lookAheadTurns) + System.MathF.Max(0f, speed) * lookAheadTime;
        var aim = line.PointAhead(onLine, ahead);
        var toAim = aim - flat;
        var error = RoadPath.SignedYaw(heading, toAim);

        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            if (RoomBehind(car) < SmogRoom) reverseFor = 0f;
            // Backing out: the wheels turn the other way so the nose swings towards the line.
            Set(false, true, error < 0f, error > 0f);
            return;
        }
        if (driver.gasFirst && System.MathF.Abs(speed) < StuckSpeed) stuckFor += dt;
        else stuckFor = 0f;
        if (stuckFor > StuckTime)
        {
            stuckFor = 0f;
            if (RoomBehind(car) > SmogRoom + limits.halfLength) reverseFor = ReverseTime;
            else
            {
                // No room to back out: push on with the wheels full over, the other way from the one that got stuck.
                forwardOutFor = ForwardOutTime;
                outSide = error >= 0f ? -1 : 1;
            }
        }

        // Steering: the turn rate that brings the car onto the curve meeting the aim point. That curve already bends
        // with the line between the car and the aim point, so the line's own bend is not added on top: doubled, it
        // turned the car in early at every bend and ran it a unit inside its line, over the kerb at a jog's inner
        // corner. The steering is digital and the car turns only while the wheel is held, so the wheel is held
        // while the car turns slower than wanted, and let go once it turns faster: the holds lengthen by
        // themselves as a bend asks for more.
        var distance = System.MathF.Max(toAim.magnitude, 0.5f);
        var curve = 2f * System.MathF.Sin(error * Mathf.Deg2Rad) / distance;
        var travel = System.MathF.Max(System.MathF.Abs(speed), 1f);
        var wantedRate = curve * travel * Mathf.Rad2Deg;
        if (speed < 0f) wantedRate = -wantedRate;
        var steer = 0;
        if (forwardOutFor > 0f)
        {
            forwardOutFor -= dt;
            steer = outSide;
        }
        else if (holdFor > 0 && heldSteer != 0 && System.MathF.Sign(wantedRate) == heldSteer) steer = heldSteer;
        else if (System.MathF.Abs(wantedRate) < steadyRate) steer = 0;
        else if (wantedRate > turnRate + rateBand) steer = 1;
        else if (wantedRate < turnRate - rateBand) steer = -1;
        if (steer != heldSteer) holdFor = steer != 0 ? shortestHold : 0;
        else if (holdFor > 0) holdFor--;
        heldSteer = steer;

        // Speed: what the line allows a little ahead, the time the car takes to answer the pedals.
        var wanted = line.SpeedAhead(onLine, 1 + (int)(System.MathF.Max(0f, speed) * 0.25f / DrivingLine.Spacing));
        if (System.MathF.Abs(error) > 60f) wanted = System.MathF.Min(wanted, limits.BendSpeed(0f) * 0.6f);
        var tooFast = speed > wanted + 1f;
        var push = speed < wanted || !driver.gasFirst;
        Set(push && !tooFast, tooFast, steer > 0, steer < 0);
    }

    // How far the car's tail is ahead of the smog's deadly front; far when the smog hasn't come yet.
    private float RoomBehind(Entity car)
    {
        if (smogVolume is null || !smogVolume.entity.activeInHierarchy) return float.PositiveInfinity;
        var front = smogVolume.bounds.max.z;
        var tail = car.transform.TransformPoint(new Vector3(0f, 0f, limits!.tail)).z;
        return System.MathF.Min(tail, car.transform.position.z) - front;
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
