using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Content.Templates;

/// <summary>
/// The eight vehicle templates, in showroom order. Each root stands at the identity rotation with the
/// car's nose towards its −z: the spawn turns the car by 210°, which points the nose down the road at a
/// slight angle. The wheel entities stand unturned, so their +z points to the back and a negative motor
/// torque drives the car nose first. The wheel model shows its rim on its own −y; the visible wheels
/// carry it flipped, so that the controller's two wheel corrections put every rim on the outside.
/// </summary>
public static class CarTemplates
{
    /// <summary>
    /// The pull of gravity in a run, twice the usual: the grid's roads turn a quarter round within one 6-unit
    /// cell, and at ordinary weight no tyre holds a car on such a bend above a crawl. The springs are set
    /// for this weight.
    /// </summary>
    public const float RunGravity = 19.62f;

    /// <summary>Per-car driving values, in showroom order.</summary>
    public static readonly CarTuning[] tunings =
    {
        new() { mass = 420f, motorTorque = 520f, maxSteer = 80f },
        new() { mass = 900f, motorTorque = 1150f, maxSteer = 70f, centerOfMassHeight = 0.55f, dampingRatio = 0.55f },
        new() { mass = 450f, motorTorque = 580f, maxSteer = 78f },
        // The lightest car swings furthest: its drift grips harder once the tail is well out.
        new() { mass = 330f, motorTorque = 440f, maxSteer = 84f, handBreak = new WheelFrictionCurve(0.5f, 0.3f, 0.8f, 1.6f, 1f) },
        new() { mass = 520f, motorTorque = 760f, maxSteer = 78f, suspensionDistance = 0.3f },
        new() { mass = 480f, motorTorque = 780f, maxSteer = 74f },
        new() { mass = 560f, motorTorque = 880f, maxSteer = 76f },
        // The strongest pull for its weight: held a little firmer in the drift, or the tail swings past 50°.
        new() { mass = 420f, motorTorque = 800f, maxSteer = 82f, grip = 1.8f, handBreak = new WheelFrictionCurve(0.5f, 0.35f, 0.8f, 1.6f, 1f) },
    };

    private static readonly Material tireMark = new(new Color(0.08f, 0.08f, 0.09f, 0.75f), "TireMark") { lit = false };

    /// <summary>All eight templates, built from the shared models.</summary>
    public static Entity[] BuildAll()
    {
        var cars = ModelLibrary.shared.cars;
        var templates = new Entity[cars.Count];
        for (var i = 0; i < cars.Count; i++) templates[i] = Build(cars[i], tunings[i % tunings.Length]);
        return templates;
    }

    public static Entity Build(CarModel model, CarTuning tuning)
    {
        var root = Entity.CreateTemplate(model.name);
        root.tag = Tags.Player;
        root.layer = Layers.Car;

        var body = root.AddComponent<Rigidbody>();
        body.mass = tuning.mass;
        body.drag = tuning.drag;
        body.angularDrag = tuning.angularDrag;

        // The models face +z; turned half round here, so the nose points to the root's −z.
        var turn = Quaternion.Euler(0f, 180f, 0f);
        TemplateKit.Visual(root, "Body", model.body, Vector3.zero, turn);
        var top = model.bodyCenter.y + model.bodySize.y * 0.5f;
        var bottom = model.wheelRadius * 0.9f;
        TemplateKit.Box(root, new Vector3(-model.bodyCenter.x, (top + bottom) * 0.5f, -model.bodyCenter.z),
            new Vector3(model.bodySize.x * 0.96f, top - bottom, model.bodySize.z * 0.97f));

        var centre = root.CreateChild("CenterOfMass");
        centre.transform.localPosition = new Vector3(0f, tuning.centerOfMassHeight, -model.bodyCenter.z * 0.5f);

        var car = root.AddComponent<Car>();
        car.centerOfMass = centre.transform;
        car.motorTorque = tuning.motorTorque;
        car.maxSteer = tuning.maxSteer;
        car.handBreakCurve = tuning.handBreak;
        car.frontLeftCollider = Wheel(root, "WheelColliderFrontLeft", Mirror(model.frontLeft), model, tuning, front: true);
        car.frontRightCollider = Wheel(root, "WheelColliderFrontRight", Mirror(model.frontRight), model, tuning, front: true);
        car.backLeftCollider = Wheel(root, "WheelColliderBackLeft", Mirror(model.backLeft), model, tuning, front: false);
        car.backRightCollider = Wheel(root, "WheelColliderBackRight", Mirror(model.backRight), model, tuning, front: false);
        car.frontLeft = VisibleWheel(root, "FrontLeft", Mirror(model.frontLeft), model.wheel);
        car.frontRight = VisibleWheel(root, "FrontRight", Mirror(model.frontRight), model.wheel);
        car.backLeft = VisibleWheel(root, "BackLeft", Mirror(model.backLeft), model.wheel);
        car.backRight = VisibleWheel(root, "BackRight", Mirror(model.backRight), model.wheel);
        car.tireMarks = new[]
        {
            TireMark(root, "TireMarkLeft", Mirror(model.backLeft), model.wheelWidth),
            TireMark(root, "TireMarkRight", Mirror(model.backRight), model.wheelWidth),
        };

        root.AddComponent<Death>();
        root.AddComponent<Boost>();
        root.AddComponent<CameraWind>();
        return root;
    }

    /// <summary>The model's point in the root's axes, the model being turned half round about y.</summary>
    public static Vector3 Mirror(Vector3 p) => new(-p.x, p.y, -p.z);

    private static WheelCollider Wheel(Entity root, string name, Vector3 at, CarModel model, CarTuning tuning, bool front)
    {
        var e = root.CreateChild(name);
        // The wheel sits at its resting height when the suspension is compressed by the rest share.
        e.transform.localPosition = new Vector3(at.x, model.wheelRadius + tuning.suspensionDistance * (1f - tuning.restCompression), at.z);
        var w = e.AddComponent<WheelCollider>();
        w.radius = model.wheelRadius;
        w.suspensionDistance = tuning.suspensionDistance;
        var load = tuning.mass * RunGravity / 4f;
        var stiffness = load / (tuning.suspensionDistance * tuning.restCompression);
        var critical = 2f * System.MathF.Sqrt(stiffness * tuning.mass / 4f);
        w.suspensionSpring = new JointSpring(stiffness, critical * tuning.dampingRatio);
        w.mass = 10f;
        w.forceAppPointDistance = 0.25f;
        w.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.6f, tuning.grip);
        w.sidewaysFriction = front ? new WheelFrictionCurve(0.08f, 1f, 0.5f, 0.8f, tuning.frontSideGrip) : new WheelFrictionCurve(0.01f, 1f, 0.5f, 0.75f, 1f);
        return w;
    }

    private static Transform VisibleWheel(Entity root, string name, Vector3 at, Mesh wheel)
    {
        var e = root.CreateChild(name);
        e.transform.localPosition = at;
        TemplateKit.Visual(e, "Tyre", wheel, Vector3.zero, Quaternion.Euler(180f, 0f, 0f));
        return e.transform;
    }

    private static TrailRenderer TireMark(Entity root, string name, Vector3 wheel, float width)
    {
        var e = root.CreateChild(name);
        e.transform.localPosition = new Vector3(wheel.x, 0.03f, wheel.z);
        var t = e.AddComponent<TrailRenderer>();
        t.emitting = false;
        t.time = 3f;
        t.startWidth = width;
        t.endWidth = width;
        t.minVertexDistance = 0.25f;
        t.alignment = TrailAlignment.Local;
        t.material = tireMark;
        return t;
    }

    /// <summary>The display names, in showroom order.</summary>
    public static IReadOnlyList<string> Names()
    {
        var names = new List<string>();
        foreach (var car in ModelLibrary.shared.cars) names.Add(car.name);
        return names;
    }
}
