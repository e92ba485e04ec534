/*
 * Drives the car from TestCar over flat ground and checks suspension, drive direction, steering,
 * drifting and odd states of the wheel colliders. The tests set inputs through TestCar.Drive,
 * which keeps them on the wheels until the next call, and step the loop in frames of 0.02 s.
 * Driving tests first run 30 frames so the car rests on its springs before gas is given. Bounds
 * are loose ranges, since the results come from a simulation.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Physics;

public class WheelColliderTests
{
    [Fact]
    public void The_car_settles_on_its_springs_with_all_wheels_grounded()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var car = TestCar.Build(new Vector3(0f, 0.5f, 0f));
        loop.RunFrames(150, PhysicsScene.Step);

        foreach (var w in car.Wheels)
        {
            Assert.True(w.isGrounded, w.entity.name);
            // The travel is 0.2, so the range excludes a spring hanging free or fully pressed.
            // With gravity near 9.8, a quarter of the 120 mass on a spring of 4000 gives about
            // 0.07.
            Assert.InRange(w.suspensionCompression, 0.02f, 0.18f);
            w.GetWorldPose(out var pos, out _);
            // A wheel of radius 0.25 standing on ground at y 0 has its centre near 0.25.
            Assert.InRange(pos.y, 0.2f, 0.3f);
            Assert.True(w.GetGroundHit(out var hit));
            // The hit must be the ground and not the car's own body box.
            Assert.Equal("Ground", hit.collider!.entity.name);
        }
        Assert.True(car.Speed < 0.05f);
        Assert.True(Vector3.Dot(car.Root.transform.up, Vector3.up) > 0.999f);
    }

    [Fact]
    public void Negative_back_torque_drives_the_car_from_rest_along_its_forward_axis_and_quickly()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var car = TestCar.Build(new Vector3(0f, 0.4f, 0f));
        loop.RunFrames(30, PhysicsScene.Step);
        car.Drive(1f, 0);
        loop.RunFrames(100, PhysicsScene.Step);

        var p = car.Root.transform.position;
        Assert.True(p.z > 8f, $"two seconds of gas should cover ground, reached {p}");
        Assert.True(MathF.Abs(p.x) < 0.05f, $"and go straight, drifted to {p.x}");
        Assert.True(car.Body.velocity.z > 6f, $"speed {car.Body.velocity}");
        Assert.True(car.BackLeft.rpm < 0f, "the flipped wheel turns backwards in its own frame");

        // Without torque the car must neither stop within three seconds nor keep the 6 units per
        // second it had passed.
        car.Drive(0f, 0);
        loop.RunFrames(150, PhysicsScene.Step);
        Assert.True(car.Body.velocity.z > 0f && car.Body.velocity.z < 6f, "it rolls on and slows without gas");
    }

    [Fact]
    public void Positive_torque_on_a_wheel_facing_plus_z_drives_toward_plus_z_and_the_template_turn_reverses_it()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var car = TestCar.Build(new Vector3(0f, 0.4f, 0f));
        loop.RunFrames(30, PhysicsScene.Step);
        // Gas -1 sets +100 on the back wheels. These face -z because of their half turn, so
        // positive torque moves the car toward -z.
        car.Drive(-1f, 0);
        loop.RunFrames(60, PhysicsScene.Step);
        Assert.True(car.Root.transform.position.z < -2f, "positive torque on the flipped wheels backs the car up");
    }

    [Fact]
    public void Steering_ten_degrees_turns_the_car_right_and_through_a_grid_curve()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var car = TestCar.Build(new Vector3(0f, 0.4f, 0f));
        loop.RunFrames(30, PhysicsScene.Step);
        // The turn starts from a known speed, because its width depends on how fast the car enters
        // it.
        car.Drive(1f, 0);
        while (car.Body.velocity.z < 6f) loop.Frame(PhysicsScene.Step);
        var start = car.Root.transform.position;

        car.Drive(0.5f, 1);
        var steps = 0;
        // Heading runs from 0 to 360, so a slight swing to the left reads as about 359. The second
        // condition keeps that from passing for a finished quarter turn.
        while (car.Heading < 90f || car.Heading > 180f)
        {
            loop.Frame(PhysicsScene.Step);
            // The limit of 400 frames, eight seconds, turns a car that does not come round into a
            // failure instead of an endless loop.
            Assert.True(++steps < 400, "the car never came round");
        }
        var turned = car.Root.transform.position - start;
        Assert.True(turned.x > 0f, "a right turn goes to +x");
        Assert.True(turned.z < 10f && turned.x < 10f, $"a 90° turn at 6 units per second fits in under two cells, took {turned}");
        Assert.True(car.SlipAngle < 8f, $"the default curve holds the line, slip {car.SlipAngle}");
        Assert.True(Vector3.Dot(car.Root.transform.up, Vector3.up) > 0.97f, "and keeps it upright");
    }

    [Fact]
    public void The_hand_brake_curve_on_the_back_wheels_makes_the_car_drift()
    {
        var held = SlipInTurn(handBrake: false);
        var drifting = SlipInTurn(handBrake: true);
        Assert.True(held < 6f, $"default curve: slip {held}");
        Assert.True(drifting > held + 5f, $"hand brake: slip {drifting} against {held}");
    }

    /// <summary>
    /// Brings the car to 8 units per second in a straight line, then steers right under full gas
    /// for a second. Returns the largest slip angle seen, since a drift can build up and fade
    /// before the last frame.
    /// </summary>
    private static float SlipInTurn(bool handBrake)
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var car = TestCar.Build(new Vector3(0f, 0.4f, 0f));
        loop.RunFrames(30, PhysicsScene.Step);
        car.Drive(1f, 0);
        while (car.Body.velocity.z < 8f) loop.Frame(PhysicsScene.Step);
        var most = 0f;
        for (var i = 0; i < 50; i++)
        {
            car.Drive(1f, 1, handBrake);
            loop.Frame(PhysicsScene.Step);
            most = MathF.Max(most, car.SlipAngle);
        }
        // A tipped car would also show a large slip angle, so both runs must end upright.
        Assert.True(Vector3.Dot(car.Root.transform.up, Vector3.up) > 0.9f, "no roll-over");
        return most;
    }

    [Fact]
    public void A_kinematic_car_stands_still_under_torque_but_its_wheels_still_find_the_ground()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        // A kinematic body does not drop onto its springs, so the height must already let the
        // wheels reach the ground: they sit at 0.1 + 0.3 = 0.4, within the 0.45 of travel plus
        // radius.
        var car = TestCar.Build(new Vector3(0f, 0.1f, 0f));
        car.Body.isKinematic = true;
        car.Drive(1f, 1);
        loop.RunFrames(30, PhysicsScene.Step);
        Assert.Equal(new Vector3(0f, 0.1f, 0f), car.Root.transform.position);
        Assert.True(car.BackLeft.isGrounded);
        car.FrontLeft.GetWorldPose(out _, out var rot);
        // The wheel's half turn of 180° plus 10° of steering.
        Assert.Equal(190f, rot.eulerAngles.y, 1);

        // Gas and steering are not set again: the torque given while kinematic must take hold once
        // the body is free.
        car.Body.isKinematic = false;
        loop.RunFrames(60, PhysicsScene.Step);
        Assert.True(car.Root.transform.position.z > 0.5f);
    }

    [Fact]
    public void A_car_in_the_air_has_no_grounded_wheel_and_nonsense_values_do_no_harm()
    {
        using var loop = PhysicsScene.NewLoop();
        var car = TestCar.Build(new Vector3(0f, 10f, 0f));
        // The three values would spread through forces, rotation and ray lengths; the position
        // must stay finite all the same. There is no ground in this scene, so no wheel may report
        // contact.
        car.BackLeft.motorTorque = float.NaN;
        car.FrontLeft.steerAngle = float.PositiveInfinity;
        car.FrontRight.radius = -1f;
        loop.RunFrames(10, PhysicsScene.Step);
        foreach (var w in car.Wheels) Assert.False(w.isGrounded);
        Assert.False(car.BackLeft.GetGroundHit(out _));
        var p = car.Root.transform.position;
        Assert.True(float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z));
    }
}
