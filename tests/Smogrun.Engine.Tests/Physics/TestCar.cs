using System;
using Smogrun.Engine;

namespace Smogrun.Engine.Tests.Physics;

/// <summary>
/// A car built the way the game's car templates are: the root at the identity rotation facing +z with
/// the rigid body and a box for the body, and four wheel entities each turned 180° about y, so that the
/// negative back-wheel torque of the car controller drives it toward +z.
/// </summary>
internal sealed class TestCar
{
    public static readonly WheelFrictionCurve DefaultCurve = new(0.01f, 1f, 0.5f, 0.75f, 1f);
    public static readonly WheelFrictionCurve HandBrakeCurve = new(0.2f, 1.5f, 1f, 0.75f, 0.5f);

    private TestCar(Entity root, Rigidbody body, WheelCollider fl, WheelCollider fr, WheelCollider bl, WheelCollider br)
    {
        Root = root;
        Body = body;
        FrontLeft = fl;
        FrontRight = fr;
        BackLeft = bl;
        BackRight = br;
    }

    public Entity Root { get; }
    public Rigidbody Body { get; }
    public WheelCollider FrontLeft { get; }
    public WheelCollider FrontRight { get; }
    public WheelCollider BackLeft { get; }
    public WheelCollider BackRight { get; }

    public WheelCollider[] Wheels => new[] { FrontLeft, FrontRight, BackLeft, BackRight };

    public static TestCar Build(Vector3 position, float yaw = 0f)
    {
        var root = new Entity("Car") { tag = "Player", layer = 8 };
        root.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        var body = root.AddComponent<Rigidbody>();
        body.mass = 120f;
        body.drag = 0.3f;
        body.angularDrag = 0.5f;
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.4f, 0f);
        box.size = new Vector3(1f, 0.45f, 2f);
        body.centerOfMass = new Vector3(0f, 0.15f, 0f);
        var fl = Wheel(root, "FrontLeft", new Vector3(-0.45f, 0.3f, 0.65f));
        var fr = Wheel(root, "FrontRight", new Vector3(0.45f, 0.3f, 0.65f));
        var bl = Wheel(root, "BackLeft", new Vector3(-0.45f, 0.3f, -0.65f));
        var br = Wheel(root, "BackRight", new Vector3(0.45f, 0.3f, -0.65f));
        return new TestCar(root, body, fl, fr, bl, br);
    }

    private static WheelCollider Wheel(Entity root, string name, Vector3 local)
    {
        var e = root.CreateChild(name);
        e.transform.localPosition = local;
        e.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var w = e.AddComponent<WheelCollider>();
        w.radius = 0.25f;
        w.suspensionDistance = 0.2f;
        w.suspensionSpring = new JointSpring(4000f, 450f);
        w.forceAppPointDistance = 0.2f;
        w.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 2f);
        w.sidewaysFriction = DefaultCurve;
        return w;
    }

    /// <summary>As the car controller does it: gas 1 is −100 on each back wheel, steer −1/0/1 turns the front wheels 10°.</summary>
    public void Drive(float gas, int steer, bool handBrake = false, float torque = 100f)
    {
        BackLeft.motorTorque = -gas * torque;
        BackRight.motorTorque = -gas * torque;
        FrontLeft.steerAngle = 10f * steer;
        FrontRight.steerAngle = 10f * steer;
        var curve = handBrake ? HandBrakeCurve : DefaultCurve;
        BackLeft.sidewaysFriction = curve;
        BackRight.sidewaysFriction = curve;
    }

    public float Speed => Body.velocity.magnitude;

    /// <summary>Degrees between where the car points and where it goes, on the ground plane.</summary>
    public float SlipAngle
    {
        get
        {
            var v = Body.velocity;
            v.y = 0f;
            var f = Root.transform.forward;
            f.y = 0f;
            if (v.magnitude < 0.5f) return 0f;
            var cos = System.Math.Clamp(Vector3.Dot(v.normalized, f.normalized), -1f, 1f);
            return MathF.Acos(cos) * Mathf.Rad2Deg;
        }
    }

    public float Heading => Root.transform.eulerAngles.y;
}
