/*
 * Turns the wheels of each body into velocity changes, one body at a time. For a body, a first
 * pass over its wheels casts the rays, applies suspension and drive, and fills one WheelState per
 * wheel; a second pass solves friction from those records. Both passes work on local copies of the
 * velocities, so each wheel feels what earlier ones did, and the body gets the result once at the
 * end. Contact, compression and spin are left on each WheelCollider for its own methods to report.
 */
using System;
using System.Collections.Generic;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

/// <summary>
/// Runs the wheels of every rigid body once per physics step, before the world steps. Suspension and drive
/// are applied once; the tyre friction is then solved over a few rounds across all the body's wheels, each
/// round clamping the accumulated friction impulse to what the friction curve allows, so stiff curves grip
/// without overshooting and four wheels share the work instead of each correcting the whole body.
/// </summary>
internal sealed class WheelSolver
{
    private const int FrictionRounds = 6;
    /// <summary>
    /// Floor for the slip divisor: sliding sideways at 1 with no rolling gives a slip of 0.5, not
    /// infinity.
    /// </summary>
    private const float MinRollingSpeed = 2f;

    private readonly PhysicsSystem system;
    /// <summary>
    /// Scratch space reused by all bodies, so they must be stepped one after another. It only
    /// grows; entries past the current wheel count are leftovers.
    /// </summary>
    private WheelState[] states = new WheelState[8];

    public WheelSolver(PhysicsSystem system)
    {
        this.system = system;
    }

    /// <summary>
    /// Limits and accumulated values are impulses (force times dt); the masses are effective masses
    /// at the point Arm, taken from the centre of mass.
    /// </summary>
    private struct WheelState
    {
        public Vector3 Arm;
        public Vector3 Forward;
        public Vector3 Side;
        public float MassForward;
        public float MassSide;
        public float LimitForward;
        public float LimitSide;
        public float AccForward;
        public float AccSide;
    }

    public void Step(List<PhysicsBody> bodies, float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Wheels.Count == 0) continue;
            StepBody(b, dt);
        }
    }

    private void StepBody(PhysicsBody b, float dt)
    {
        var body = b.Body;
        var dynamic = body.MotionType == MotionType.Dynamic;
        if (dynamic && !body.IsActive)
        {
            // Motor or brake torque wakes a sleeping body, steering alone does not. A body left
            // asleep keeps its wheels' last contact and spin.
            if (!Wants(b)) return;
            body.SetActivationState(true);
        }
        var wheels = b.Wheels;
        if (states.Length < wheels.Count) states = new WheelState[wheels.Count * 2];

        var rot = body.Orientation.ToEngine();
        var up = rot * Vector3.up;
        var com = body.Position.ToEngine();
        var v = body.Velocity.ToEngine();
        var w = body.AngularVelocity.ToEngine();
        var invMass = dynamic ? 1f / MathF.Max(body.Mass, 1e-4f) : 0f;
        var invInertia = body.Data.InverseInertiaWorld;

        for (var i = 0; i < wheels.Count; i++)
        {
            ref var s = ref states[i];
            // Clears the previous user's data. A wheel in the air keeps both limits at zero, so
            // the friction rounds skip it.
            s = default;
            var wheel = wheels[i];
            var radius = MathF.Max(WheelCollider.Finite(wheel.radius), 0.01f);
            var travel = MathF.Max(WheelCollider.Finite(wheel.suspensionDistance), 0f);
            var top = wheel.transform.TransformPoint(wheel.center);
            if (!system.Raycast(top, -up, travel + radius, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, b, out var hit))
            {
                wheel.grounded = false;
                wheel.compression = 0f;
                wheel.lastHit = default;
                SpinInAir(wheel, radius, dt, dynamic);
                continue;
            }
            // With radius 0.25 and travel 0.2, a hit at 0.35 gives a compression of 0.1; a hit at
            // 0.2 gives 0.25, which is 0.05 past the stop.
            var x = travel + radius - hit.distance;
            var bottomedBy = MathF.Max(0f, x - travel);
            x = Math.Clamp(x, 0f, travel);
            wheel.grounded = true;
            wheel.compression = x;

            var n = hit.normal.sqrMagnitude > 0.5f ? hit.normal : up;
            var arm = hit.point - com;
            var load = 0f;
            if (dynamic)
            {
                var pointVelocity = v + Vector3.Cross(w, arm);
                var closing = -Vector3.Dot(pointVelocity, up);
                var massUp = EffectiveMass(invMass, invInertia, arm, up);
                var spring = MathF.Max(WheelCollider.Finite(wheel.suspensionSpring.spring), 0f);
                var damper = MathF.Max(WheelCollider.Finite(wheel.suspensionSpring.damper), 0f);
                var damping = damper * closing * dt;
                // The impulse that would just stop the point's motion along up. Without this cap a
                // strong damper or long step would reverse the motion and feed a bounce.
                var damperCap = massUp * MathF.Abs(closing);
                damping = Math.Clamp(damping, -damperCap, damperCap);
                var impulse = spring * x * dt + damping;
                if (bottomedBy > 0f && closing > 0f) impulse += massUp * closing;
                // The ground can push but not pull, even when the damper resists a fast extension.
                impulse = MathF.Max(impulse, 0f);
                Apply(ref v, ref w, invMass, invInertia, arm, up * impulse);
                // All grip below scales with this load, so a body that is not dynamic gets zero
                // limits.
                load = impulse / dt;
            }

            var steer = WheelCollider.Finite(wheel.steerAngle);
            var wheelForward = wheel.transform.rotation * (Quaternion.AngleAxis(steer, Vector3.up) * Vector3.forward);
            var forward = (wheelForward - n * Vector3.Dot(wheelForward, n)).normalized;
            // A wheel pointing almost straight along the normal has no usable direction on the
            // ground, so the body's forward replaces it.
            if (forward.sqrMagnitude < 0.5f) forward = (rot * Vector3.forward - n * Vector3.Dot(rot * Vector3.forward, n)).normalized;
            var side = Vector3.Cross(n, forward).normalized;
            var appArm = arm + up * WheelCollider.Finite(wheel.forceAppPointDistance);
            var contactVelocity = v + Vector3.Cross(w, appArm);
            var vLong = Vector3.Dot(contactVelocity, forward);
            var vLat = Vector3.Dot(contactVelocity, side);
            var sideSlip = vLat / MathF.Max(MathF.Abs(vLong), MinRollingSpeed);

            var fwd = wheel.forwardFriction;
            var peak = fwd.Evaluate(fwd.extremumSlip) * load;
            var torque = WheelCollider.Finite(wheel.motorTorque);
            var demand = torque / radius;
            var applied = 0f;
            var forwardSlip = 0f;
            if (peak > 0f && demand != 0f)
            {
                // Example with the default curve, radius 0.25 and load 300: torque 60 demands 240,
                // ratio 0.8, and all of it arrives at slip 0.32. Torque 90 demands 360, ratio 1.2,
                // slip 0.48, grip 0.9, so only 270 arrives. From ratio 2 on, slip stays at the
                // asymptote.
                var ratio = MathF.Abs(demand) / peak;
                if (ratio <= 1f)
                {
                    applied = demand;
                    forwardSlip = MathF.Sign(demand) * fwd.extremumSlip * ratio;
                }
                else
                {
                    var slip = fwd.extremumSlip + (fwd.asymptoteSlip - fwd.extremumSlip) * MathF.Min(1f, ratio - 1f);
                    applied = MathF.Sign(demand) * fwd.Evaluate(slip) * load;
                    forwardSlip = MathF.Sign(demand) * slip;
                }
            }
            if (dynamic && applied != 0f) Apply(ref v, ref w, invMass, invInertia, appArm, forward * (applied * dt));

            var brake = MathF.Max(WheelCollider.Finite(wheel.brakeTorque), 0f) / radius;
            s.Arm = appArm;
            s.Forward = forward;
            s.Side = side;
            s.MassForward = EffectiveMass(invMass, invInertia, appArm, forward);
            s.MassSide = EffectiveMass(invMass, invInertia, appArm, side);
            var surface = hit.collider is { } under ? MathF.Max(0f, WheelCollider.Finite(under.rollingDrag)) : 0f;
            // Grip caps the brake, while rolling losses are added on top of that cap.
            s.LimitForward = (MathF.Min(brake, peak) + (WheelCollider.RollingResistance + surface) * load) * dt;
            // Uses the slip measured before the drive force, and stays fixed through all rounds.
            s.LimitSide = wheel.sidewaysFriction.Evaluate(sideSlip) * load * dt;

            wheel.lastHit = new WheelHit
            {
                point = hit.point,
                normal = n,
                forwardDir = forward,
                sidewaysDir = side,
                force = load,
                forwardSlip = forwardSlip,
                sidewaysSlip = sideSlip,
                collider = hit.collider,
            };
            var rolling = vLong / radius;
            // Spin exceeds the rolling rate only past the extremum slip: slip 0.48 at speed 4 and
            // radius 0.25 adds 7.68 to 16 radians per second.
            var spinExtra = MathF.Abs(forwardSlip) > fwd.extremumSlip ? forwardSlip * MathF.Max(MathF.Abs(vLong), MinRollingSpeed) / radius : 0f;
            wheel.spinRate = brake > peak && peak > 0f ? 0f : rolling + spinExtra;
            Advance(wheel, dt);

            var ground = hit.rigidbody;
            // Returns the suspension push to a dynamic body underneath; tyre forces are not passed
            // on.
            if (dynamic && ground is not null && ground.physics is { } gp && gp != b && gp.IsDynamic && load > 0f)
                gp.Body.ApplyImpulse((-up * (load * dt)).ToJ(), hit.point.ToJ(), true);
        }

        if (!dynamic) return;
        for (var round = 0; round < FrictionRounds; round++)
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                ref var s = ref states[i];
                if (s.LimitSide <= 0f && s.LimitForward <= 0f) continue;
                var pv = v + Vector3.Cross(w, s.Arm);
                if (s.LimitSide > 0f)
                {
                    var lambda = -Vector3.Dot(pv, s.Side) * s.MassSide;
                    // The running sum is clamped, not each correction, so later rounds can take
                    // impulse back. With limit 2 and 1.5 already spent, a wish for 1 adds only
                    // 0.5.
                    var acc = Math.Clamp(s.AccSide + lambda, -s.LimitSide, s.LimitSide);
                    lambda = acc - s.AccSide;
                    s.AccSide = acc;
                    Apply(ref v, ref w, invMass, invInertia, s.Arm, s.Side * lambda);
                    // The sideways impulse changed the velocities, so the forward part needs a
                    // fresh reading.
                    pv = v + Vector3.Cross(w, s.Arm);
                }
                if (s.LimitForward > 0f)
                {
                    var lambda = -Vector3.Dot(pv, s.Forward) * s.MassForward;
                    var acc = Math.Clamp(s.AccForward + lambda, -s.LimitForward, s.LimitForward);
                    lambda = acc - s.AccForward;
                    s.AccForward = acc;
                    Apply(ref v, ref w, invMass, invInertia, s.Arm, s.Forward * lambda);
                }
            }
        }
        // Overwrites the body's velocities, so a change made directly on the body since they were
        // read would be lost.
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
    }

    private static bool Wants(PhysicsBody b)
    {
        foreach (var wheel in b.Wheels)
        {
            if (WheelCollider.Finite(wheel.motorTorque) != 0f || WheelCollider.Finite(wheel.brakeTorque) > 0f) return true;
        }
        return false;
    }

    private static void SpinInAir(WheelCollider wheel, float radius, float dt, bool dynamic)
    {
        if (dynamic)
        {
            // Inertia of a solid disc: mass 5 and radius 0.25 give 0.156, so torque 10 adds 1.28
            // radians per second in 0.02 seconds.
            var inertia = MathF.Max(0.5f * MathF.Max(WheelCollider.Finite(wheel.mass), 0.01f) * radius * radius, 1e-4f);
            wheel.spinRate += WheelCollider.Finite(wheel.motorTorque) / inertia * dt;
            var brake = MathF.Max(WheelCollider.Finite(wheel.brakeTorque), 0f) / inertia * dt;
            // The brake stops at zero and cannot spin the wheel backwards.
            wheel.spinRate = wheel.spinRate > 0f ? MathF.Max(0f, wheel.spinRate - brake) : MathF.Min(0f, wheel.spinRate + brake);
            wheel.spinRate *= 1f - MathF.Min(1f, 0.5f * dt);
            wheel.spinRate = Math.Clamp(wheel.spinRate, -500f, 500f);
        }
        Advance(wheel, dt);
    }

    private static void Advance(WheelCollider wheel, float dt)
    {
        // The remainder keeps the sign, so the angle stays between -360 and 360 and does not lose
        // precision over time.
        var deg = wheel.spinDegrees + wheel.spinRate * dt * Mathf.Rad2Deg;
        deg %= 360f;
        wheel.spinDegrees = float.IsFinite(deg) ? deg : 0f;
    }

    /// <summary>
    /// Impulse needed along dir, a unit vector, per unit of speed change at arm. A longer lever
    /// lowers it, as part of the push becomes rotation; zero means nothing can move.
    /// </summary>
    private static float EffectiveMass(float invMass, in JSymmetricMatrix invInertia, Vector3 arm, Vector3 dir)
    {
        var rn = Vector3.Cross(arm, dir);
        var k = invMass + Vector3.Dot(rn, JitterConvert.Mul(invInertia, rn));
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>
    /// Changes only the caller's copies. An impulse in line with the centre of mass adds no
    /// rotation.
    /// </summary>
    private static void Apply(ref Vector3 v, ref Vector3 w, float invMass, in JSymmetricMatrix invInertia, Vector3 arm, Vector3 impulse)
    {
        v += impulse * invMass;
        w += JitterConvert.Mul(invInertia, Vector3.Cross(arm, impulse));
    }
}
