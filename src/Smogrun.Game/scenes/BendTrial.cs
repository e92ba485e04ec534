using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;

namespace Smogrun.Game.Scenes;

/// <summary>
/// Takes one car through one quarter bend of a real run, headless, by the player's keys: a fresh loop on a
/// seed, the first story level of the map loaded as the game loads it, the car driven along the middle of the
/// road to the first bend that has <c>runUp</c> straight cells before it and one after it, at the entry speed
/// (or as fast as the car gets there), and round the bend in the way the <see cref="BendPlan"/> says. The clock
/// runs from two cells before the bend's cell to the far side of the straight cell after it. The bench and the
/// tests use it to weigh a drift against steering and braking.
/// </summary>
public static class BendTrial
{
    public const float Frame = 1f / 60f;

    /// <summary>How far from the middle of the road the car's centre may stray and still have kept to the road.</summary>
    public const float RoadHalfWidth = Content.Models.RoadModels.roadHalfWidth;

    /// <summary>A turn-in this far off leaves the steering to the road-follower all the way.</summary>
    public const float NoTurnIn = -99f;

    private const float TimeLimit = 60f;
    private const float BendTimeLimit = 6f;
    private const float GateBefore = 15f;
    private const float GateAfter = 9f;
    private const float RecoveryWatch = 1.5f;

    // Roughly how fast the brake slows a car, in units a second per second, to judge when to brake.
    private const float BrakingGuess = 7f;

    // Back tyres sliding less than this (the tangent of about 6°) grip again: the drift is over.
    private const float GrippingSlip = 0.1f;

    /// <summary>Plays <paramref name="plan"/> on the run of <paramref name="seed"/>; the class-level run state is cleared before and after.</summary>
    public static BendResult Play(int seed, int map, int car, int runUp, BendPlan plan)
    {
        ProcessState.Reset();
        Input.ReleaseAllKeys();
        try
        {
            using var loop = new GameLoop(new GameLoopOptions { DataDirectory = null, Seed = seed, LogToConsole = false });
            loop.Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeStory);
            loop.Settings.SetInt(SettingsKeys.MapSelect, map);
            loop.Settings.SetInt(SettingsKeys.LevelSelect, SettingsKeys.LevelsPerMap * map);
            loop.Settings.SetInt(SettingsKeys.VechileNr, car);
            GameScenes.Register(loop, new GameOptions());
            loop.LoadSceneNow(GameScenes.Run);
            return new Run(loop, runUp, plan).Drive();
        }
        finally
        {
            Input.ReleaseAllKeys();
            Time.timeScale = 1f;
            ProcessState.Reset();
        }
    }

    private sealed class Run
    {
        private readonly GameLoop loop;
        private readonly int runUp;
        private readonly BendPlan plan;
        private readonly SpawnPlayer spawner;
        private readonly Entity carEntity;
        private readonly Car car;
        private readonly Rigidbody body;
        private readonly GridGenerator? grid;
        private readonly RoadPath road = new();
        private readonly BendLine line = new();
        private int nearest;

        // The bend taken, once found: its cell, the way in and out, and the two gates the clock runs between.
        private bool found;
        private Vector3 cell, into, outOf, gateIn, gateOut;
        private bool timing, done, released;
        private float started, finished, turnedIn = -1f, letGo = -1f, settled = -1f;
        private float worstOffset, peakYaw, peakSlip, entrySpeed, exitSpeed;
        private int marksSteps, driftSteps, hitsBefore;
        private bool gas, brake, left, right, drift;

        public Run(GameLoop loop, int runUp, BendPlan plan)
        {
            this.loop = loop;
            this.runUp = runUp;
            this.plan = plan;
            spawner = Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!;
            carEntity = spawner.car!;
            car = carEntity.GetComponent<Car>()!;
            body = carEntity.GetComponent<Rigidbody>()!;
            grid = EngineObject.FindObjectOfType<GridGenerator>();
            if (grid is not null) road.Learn(grid);
        }

        public BendResult Drive()
        {
            loop.FixedStepped += Observe;
            try
            {
                var frames = (int)(TimeLimit / Frame);
                for (var i = 0; i < frames && !done && carEntity.activeSelf; i++)
                {
                    Steer();
                    loop.Frame(Frame);
                    if (timing && Time.time - started > BendTimeLimit) break;
                }
                // A drift let go near the far gate is followed on along the road until the back tyres grip, or a
                // while longer, so a car still sliding as the clock stops is not taken for one that gripped.
                var after = (int)(RecoveryWatch / Frame);
                for (var i = 0; i < after && done && letGo >= 0f && settled < 0f && carEntity.activeSelf; i++)
                {
                    Steer();
                    loop.Frame(Frame);
                }
            }
            finally
            {
                loop.FixedStepped -= Observe;
            }
            var clean = done && worstOffset <= RoadHalfWidth && car.hits == hitsBefore;
            var recovery = letGo < 0f ? 0f : settled < 0f ? float.PositiveInfinity : settled - letGo;
            return new BendResult(timing, done, clean, done ? finished - started : float.PositiveInfinity, entrySpeed, exitSpeed,
                worstOffset, peakYaw, peakSlip, driftSteps > 0 ? (float)marksSteps / driftSteps : 0f, car.hits - hitsBefore, recovery);
        }

        private Vector3 Position => Flat(carEntity.transform.position);

        // The templates drive forward along their −z.
        private Vector3 Heading => Flat(carEntity.transform.TransformDirection(Vector3.back)).normalized;

        private float Speed => Vector3.Dot(body.velocity, Heading);

        // The angle between the nose and the way the car travels, in degrees; 0 when too slow to tell.
        private float Slip
        {
            get
            {
                var v = Flat(body.velocity);
                return v.magnitude > 2f ? MathF.Abs(RoadPath.SignedYaw(Heading, v)) : 0f;
            }
        }

        private void Steer()
        {
            if (grid is not null && road.Refresh(grid))
            {
                line.Build(road.Points);
                nearest = line.Nearest(Position, 0);
                if (!found) FindBend();
            }
            if (line.Count < 2)
            {
                Keys(gas: true, brake: false, left: false, right: false, drift: false);
                return;
            }
            var position = Position;
            nearest = line.Nearest(position, nearest);
            var speed = Speed;
            if (found) Clock(position, speed);

            var error = line.AimError(position, Heading, nearest, 3f + 0.25f * MathF.Max(speed, 0f));
            var right = error > 5f;
            var left = error < -5f;
            if (!timing)
            {
                // The run-up: the entry speed on the straights, slowing for any other bend on the way.
                var wanted = OtherBendWithin(position, 10f) ? MathF.Min(plan.entrySpeed, 7f) : plan.entrySpeed;
                Keys(gas: speed < wanted, brake: speed > wanted + 1.5f, left, right, drift: false);
                return;
            }

            var toBend = ToGate(cell - into * 3f, into, position);
            var pastBend = ToGate(cell + outOf * 3f, outOf, position) <= 0f;
            var turnIn = toBend <= plan.at;
            if (turnIn && turnedIn < 0f) turnedIn = Time.time;
            bool locked;
            if (plan.holdSeconds > 0f)
            {
                locked = turnIn && Time.time - turnedIn < plan.holdSeconds;
            }
            else
            {
                if (turnIn && !released && MathF.Abs(RoadPath.SignedYaw(Heading, outOf)) <= plan.until) released = true;
                locked = turnIn && !released && !pastBend;
            }
            if (locked && plan.flickSeconds > 0f && Time.time - turnedIn >= plan.flickSeconds)
            {
                // The tail is out: the wheels straighten while the drift is held, as a driver unwinds the lock.
                right = false;
                left = false;
            }
            else if (locked)
            {
                right = RoadPath.SignedYaw(into, outOf) > 0f;
                left = !right;
            }
            var gas = true;
            var brake = false;
            if (plan.style == BendStyle.Brake && !pastBend)
            {
                // The brake goes on in time to be down to the bend speed at the turn-in, and the bend speed is held round it.
                var stopping = (speed * speed - plan.bendSpeed * plan.bendSpeed) / (2f * BrakingGuess);
                var early = toBend - plan.at > stopping;
                brake = !early && speed > plan.bendSpeed;
                gas = !brake && (early || speed < plan.bendSpeed);
            }
            var drifting = plan.style == BendStyle.Drift && locked;
            if (drifting && plan.lift) gas = false;
            Keys(gas, brake, left, right, drifting);
        }

        private void Clock(Vector3 position, float speed)
        {
            if (!timing && ToGate(gateIn, into, position) <= 0f)
            {
                timing = true;
                started = Time.time;
                entrySpeed = speed;
                hitsBefore = car.hits;
            }
            if (!timing || done) return;
            worstOffset = MathF.Max(worstOffset, line.Offset(position, nearest));
            if (ToGate(gateOut, outOf, position) > 0f) return;
            done = true;
            finished = Time.time;
            exitSpeed = speed;
        }

        // Read at the end of every physics step, where the car's motion is decided.
        private void Observe()
        {
            if (!timing) return;
            if (!done || plan.holdSeconds > 0f)
            {
                peakYaw = MathF.Max(peakYaw, MathF.Abs(body.angularVelocity.y * Mathf.Rad2Deg));
                peakSlip = MathF.Max(peakSlip, Slip);
            }
            if (spawner.isDrifting)
            {
                driftSteps++;
                if (car.drawingTireMarks) marksSteps++;
                letGo = -1f;
                settled = -1f;
            }
            else if (driftSteps > 0)
            {
                if (letGo < 0f) letGo = Time.time;
                if (settled < 0f && Gripping(car.backLeftCollider) && Gripping(car.backRightCollider)) settled = Time.time;
            }
        }

        private static bool Gripping(WheelCollider? wheel) =>
            wheel is not null && wheel.GetGroundHit(out var hit) && MathF.Abs(hit.sidewaysSlip) < GrippingSlip;

        // The first quarter bend with the run-up's straight cells before it and a straight cell after it.
        private void FindBend()
        {
            var cells = road.Points;
            for (var i = runUp; i + 2 < cells.Count; i++)
            {
                var a = Direction(cells, i - 1);
                var b = Direction(cells, i);
                if (Vector3.Dot(a, b) > 0.5f || Vector3.Dot(Direction(cells, i + 1), b) < 0.99f) continue;
                var straight = true;
                for (var k = i - runUp; k < i - 1; k++) straight &= Vector3.Dot(Direction(cells, k), a) > 0.99f;
                if (!straight) continue;
                var c = Flat(cells[i]);
                if (ToGate(c - a * GateBefore, a, Position) < 10f) continue;
                found = true;
                cell = c;
                into = a;
                outOf = b;
                gateIn = c - a * GateBefore;
                gateOut = c + b * GateAfter;
                return;
            }
        }

        // True when a bend other than the timed one lies less than <paramref name="within"/> ahead of the car.
        private bool OtherBendWithin(Vector3 position, float within)
        {
            var cells = road.Points;
            for (var i = 1; i + 1 < cells.Count; i++)
            {
                var c = Flat(cells[i]);
                var d = (c - position).magnitude;
                if (d >= within + 3f) continue;
                var outDir = Direction(cells, i);
                if (Vector3.Dot(Direction(cells, i - 1), outDir) > 0.5f) continue;
                if (found && (c - cell).sqrMagnitude < 1f) continue;
                if (ToGate(c + outDir * 3f, outDir, position) > 0f) return true;
            }
            return false;
        }

        private static Vector3 Direction(IReadOnlyList<Vector3> cells, int i) => Flat(cells[i + 1] - cells[i]).normalized;

        // How far the car still has to go, along the direction, to the line across it through the gate.
        private static float ToGate(Vector3 gate, Vector3 direction, Vector3 position) => Vector3.Dot(gate - position, direction);

        private void Keys(bool gas, bool brake, bool left, bool right, bool drift)
        {
            Hold(Key.W, gas, ref this.gas);
            Hold(Key.S, brake, ref this.brake);
            Hold(Key.A, left, ref this.left);
            Hold(Key.D, right, ref this.right);
            Hold(Key.Space, drift, ref this.drift);
        }

        private static void Hold(Key key, bool want, ref bool held)
        {
            if (want == held) return;
            Input.SetKey(key, want);
            held = want;
        }

        private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
    }
}
