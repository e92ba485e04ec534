using Smogrun.Engine;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// What one car can do, worked out from its own data: the drive torque and wheel size against its weight and
/// the tyres' forward grip give its pull and, with its drag, its top speed; the wheelbase and the steering
/// range give its turning circle; the sideways grip gives how hard it may corner. The road-following driver
/// takes its speeds, braking points and look-ahead from these, so each car is driven to its own limits.
/// </summary>
public sealed class CarLimits
{
    /// <summary>Share of the tyres' sideways grip the driver uses in a bend, keeping the rest for the bumps.</summary>
    public const float CornerShare = 0.7f;

    /// <summary>
    /// A car on full lock turns on a wider circle than its wheelbase and steering angle alone give: the two
    /// front wheels turn alike and the tyres slip a little. Measured on flat ground over the eight cars.
    /// </summary>
    public const float Understeer = 1.15f;

    // A car with no drag set still has a top speed in practice (air, bumps); this stands for it.
    private const float NoDragTopSpeed = 30f;

    /// <summary>Acceleration from standstill at full gas, in units/s².</summary>
    public float pull { get; private set; }

    /// <summary>The speed at which the drive, the tyres' rolling loss and the drag balance, in units/s.</summary>
    public float topSpeed { get; private set; }

    /// <summary>Slowing under the brake (which drives the back wheels backwards), before the drag adds to it, in units/s².</summary>
    public float braking { get; private set; }

    /// <summary>Linear drag of the body: speed lost per second per unit of speed.</summary>
    public float drag { get; private set; }

    /// <summary>Radius of the circle the car's middle drives on full lock at low speed.</summary>
    public float turnRadius { get; private set; }

    /// <summary>Sideways acceleration the driver allows itself in a bend, in units/s².</summary>
    public float cornering { get; private set; }

    /// <summary>Half the body's width and half its length, from its collision box.</summary>
    public float halfWidth { get; private set; }
    public float halfLength { get; private set; }

    /// <summary>How far the body reaches behind the car's root, along the road.</summary>
    public float tail { get; private set; }

    /// <summary>The limits of the car on <paramref name="car"/>'s entity, under the present gravity.</summary>
    public static CarLimits Of(Entity carEntity)
    {
        var car = carEntity.GetComponent<Car>();
        var body = carEntity.GetComponent<Rigidbody>();
        var limits = new CarLimits();
        var g = Physics.gravity.magnitude;
        var mass = body is not null ? System.MathF.Max(body.mass, 1f) : 1f;
        limits.drag = body?.drag ?? 0f;

        var back = car?.backLeftCollider;
        var front = car?.frontLeftCollider;
        var radius = back is not null ? System.MathF.Max(back.radius, 0.05f) : 0.4f;
        var torque = car?.motorTorque ?? 100f;
        // Each back wheel pulls with the torque over its radius, up to what its forward grip holds under a
        // quarter of the weight.
        var grip = back is not null ? back.forwardFriction.extremumValue * back.forwardFriction.stiffness : 1f;
        var perWheel = System.MathF.Min(torque / radius, grip * mass * g * 0.25f);
        var push = 2f * perWheel / mass;
        var rolling = WheelCollider.RollingResistance * g;
        limits.pull = System.MathF.Max(0.1f, push - rolling);
        limits.braking = push + rolling;
        limits.topSpeed = limits.drag > 0.001f ? limits.pull / limits.drag : NoDragTopSpeed;

        var wheelbase = 2.5f;
        if (front is not null && back is not null)
            wheelbase = System.MathF.Max(0.5f, System.MathF.Abs(front.transform.localPosition.z - back.transform.localPosition.z));
        var steer = System.MathF.Max(1f, (car?.maxSteer ?? 20f) * 0.5f) * Mathf.Deg2Rad;
        var axle = wheelbase / System.MathF.Tan(steer);
        limits.turnRadius = Understeer * System.MathF.Sqrt(axle * axle + 0.25f * wheelbase * wheelbase);

        // The weaker end decides how hard the car may corner: the back tyres' default curve or the fronts'.
        var side = back is not null ? back.sidewaysFriction.extremumValue * back.sidewaysFriction.stiffness : 1f;
        if (front is not null) side = System.MathF.Min(side, front.sidewaysFriction.extremumValue * front.sidewaysFriction.stiffness);
        limits.cornering = CornerShare * side * g;

        limits.halfWidth = 1f;
        limits.halfLength = 2f;
        limits.tail = 2f;
        foreach (var box in carEntity.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger) continue;
            limits.halfWidth = box.size.x * 0.5f;
            limits.halfLength = box.size.z * 0.5f;
            // The nose points to the root's −z, so the tail is the box's +z end, read in the car's own axes: the box
            // may sit on the root itself, whose local position is where the car stands in the world.
            var end = box.transform.TransformPoint(box.center + new Vector3(0f, 0f, box.size.z * 0.5f));
            limits.tail = carEntity.transform.InverseTransformPoint(end).z;
            break;
        }
        return limits;
    }

    /// <summary>The fastest the car takes a bend of radius <paramref name="radius"/> (never under its own turning circle).</summary>
    public float BendSpeed(float radius) =>
        System.MathF.Min(topSpeed, System.MathF.Sqrt(cornering * System.MathF.Max(radius, turnRadius)));

    /// <summary>The most the car may be doing <paramref name="distance"/> before a point it must pass at <paramref name="speed"/>.</summary>
    public float SpeedBefore(float speed, float distance)
    {
        // Braking from v: the brake's pull plus the drag, d = ∫ v dv / (b + k v); taken at the lower speed's drag, which
        // errs on the safe side.
        var slowing = braking + drag * speed;
        return System.MathF.Sqrt(speed * speed + 2f * slowing * System.MathF.Max(0f, distance));
    }

    /// <summary>How far the car runs while braking from <paramref name="from"/> down to <paramref name="to"/>.</summary>
    public float BrakingDistance(float from, float to)
    {
        if (from <= to) return 0f;
        var slowing = braking + drag * to;
        return (from * from - to * to) / (2f * slowing);
    }
}
