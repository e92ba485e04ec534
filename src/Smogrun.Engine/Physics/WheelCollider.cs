using System;

namespace Smogrun.Engine;

/// <summary>
/// A car wheel simulated as a ray-cast suspension. Each physics step a ray goes from the wheel's top
/// point (<see cref="center"/> on this entity) down the car's up axis, <see cref="suspensionDistance"/> +
/// <see cref="radius"/> long. Where it meets the ground the spring and damper push the car's rigid body up
/// at the contact point, and the tyre applies drive, brake and friction forces there: the forward curve
/// limits how much of the motor torque reaches the road, the sideways curve how hard the tyre holds
/// against sliding across its rolling direction.
/// <para>
/// Directions: the wheel rolls along this entity's +z; a positive <see cref="motorTorque"/> drives the car
/// toward the wheel entity's +z, and a positive <see cref="steerAngle"/> turns the wheel's +z toward its +x
/// (clockwise seen from above). Car templates stand at the identity rotation facing +z, with every wheel
/// entity turned 180° about y relative to the car root. The wheels' +z then points to the car's back, so
/// a negative motor torque drives the car toward the root's +z (forward), and a positive steering angle
/// still turns the car to the right (+x) — a turned wheel's rolling line is the same either way round.
/// </para>
/// <para>
/// The defaults suit the game's small cars (about 1 × 2 units, 100–150 kg, wheels of 0.25 radius). Extra:
/// <see cref="forceAppPointDistance"/> raises the point where tyre forces act, from the contact patch up
/// toward the centre of mass, which takes roll out of hard cornering.
/// </para>
/// </summary>
public sealed class WheelCollider : Collider
{
    /// <summary>The wheel's top point (suspension fully compressed) in this entity's local space.</summary>
    public Vector3 center;

    public float radius = 0.25f;

    /// <summary>Share of its load a rolling tyre loses to rolling, on any ground, before the ground's own drag.</summary>
    public const float RollingResistance = 0.02f;

    /// <summary>Travel of the suspension, from fully compressed (wheel centre at <see cref="center"/>) to fully extended.</summary>
    public float suspensionDistance = 0.2f;

    /// <summary>Force per unit of compression (from full extension) and per unit per second of compression speed.</summary>
    public JointSpring suspensionSpring = new(4000f, 450f);

    /// <summary>Wheel mass in kilograms: how quickly the wheel spins up while in the air.</summary>
    public float mass = 5f;

    /// <summary>Height above the contact point at which drive, brake and friction forces act.</summary>
    public float forceAppPointDistance;

    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);

    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Drive torque in newton-metres; positive drives toward this entity's +z.</summary>
    public float motorTorque;

    /// <summary>Braking torque in newton-metres (not negative); it slows the wheel's rolling, limited by grip.</summary>
    public float brakeTorque;

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns +z toward +x.</summary>
    public float steerAngle;

    internal bool grounded;
    internal WheelHit lastHit;
    internal float compression;
    internal float spinRate;
    internal float spinDegrees;

    /// <summary>True while the wheel touched the ground at the last physics step.</summary>
    public bool isGrounded => grounded && physicsId != 0;

    /// <summary>Revolutions per minute; positive while rolling toward this entity's +z.</summary>
    public float rpm => spinRate * 60f / (2f * MathF.PI);

    /// <summary>How far the suspension is compressed, from 0 (fully extended) to <see cref="suspensionDistance"/>.</summary>
    public float suspensionCompression => compression;

    internal override bool IsShape => false;

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Where the visible wheel belongs: the wheel centre after suspension travel, and this entity's
    /// rotation turned by the steering angle and then by the wheel's spin about its axle (+x).
    /// </summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var top = t.TransformPoint(center);
        var up = t.up;
        var travel = MathF.Max(0f, Finite(suspensionDistance) - compression);
        pos = top - up * travel;
        quat = t.rotation * Quaternion.AngleAxis(Finite(steerAngle), Vector3.up) * Quaternion.AngleAxis(spinDegrees, Vector3.right);
    }

    /// <summary>The ground contact of the last physics step; false (and an empty hit) while in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!isGrounded)
        {
            hit = default;
            return false;
        }
        hit = lastHit;
        return true;
    }

    internal static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
