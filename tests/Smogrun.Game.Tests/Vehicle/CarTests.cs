/*
 * Exercises a real car template in the cut-down run scene of DrivingRig: wheel torque, steering,
 * grip, engine and impact sounds, camera shake, tyre marks, pausing and general handling. A test
 * builds its own rig, sets controls on the spawner, advances the loop and then reads what the car
 * wrote to its wheels, audio sources or body. Impacts and water are handed straight to the car's
 * collision and trigger methods, so no test has to drive into anything. Keys and the time scale
 * are global state: the rig releases keys when disposed, while the pause test puts the time scale
 * back itself.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Xunit;

namespace Smogrun.Game.Tests.Vehicle;

public sealed class CarTests
{
    /// <summary>
    /// The nose is the car's local back direction, so driving forward takes negative torque. Boost
    /// doubles the gas torque and a brake held with the gas halves it, which is why all three
    /// together come to -1 again. The brake alone gives +1 with or without boost.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, -1f)]
    [InlineData(true, false, true, -2f)]
    [InlineData(true, true, false, -0.5f)]
    [InlineData(true, true, true, -1f)]
    [InlineData(false, true, false, 1f)]
    [InlineData(false, true, true, 1f)]
    [InlineData(false, false, false, 0f)]
    [InlineData(false, false, true, 0f)]
    public void Back_wheel_torque_follows_gas_brake_and_boost(bool gas, bool brake, bool boost, float timesT)
    {
        using var rig = new DrivingRig();
        // Writing the flags directly skips Gas(), the call that releases the kinematic body, so
        // this checks the torque handed to the wheels and not any motion.
        rig.spawner.isGasing = gas;
        rig.spawner.isBreaking = brake;
        rig.car.Boost(boost);
        rig.Steps(1);
        // Expectations are multiples of the car's own torque, so retuning a template does not
        // break them.
        var t = rig.car.motorTorque;
        Assert.Equal(timesT * t, rig.car.backLeftCollider!.motorTorque);
        Assert.Equal(timesT * t, rig.car.backRightCollider!.motorTorque);
        Assert.Equal(0f, rig.car.frontLeftCollider!.motorTorque);
        Assert.Equal(0f, rig.car.frontRightCollider!.motorTorque);
    }

    /// <summary>
    /// Positive steering is to the right. With both sides held the result equals right alone, not
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, -1)]
    [InlineData(true, true, 1)]
    public void Steering_is_half_the_range_to_one_side_and_right_wins_over_left(bool right, bool left, int side)
    {
        using var rig = new DrivingRig();
        rig.spawner.turnRight = right;
        rig.spawner.turnLeft = left;
        rig.Steps(1);
        // Only half of maxSteer is ever expected: a car with a maxSteer of 40 would turn its front
        // wheels to 20 or -20.
        var expected = rig.car.maxSteer * side * 0.5f;
        Assert.Equal(expected, rig.car.frontLeftCollider!.steerAngle);
        Assert.Equal(expected, rig.car.frontRightCollider!.steerAngle);
    }

    [Fact]
    public void The_drift_control_swaps_the_back_wheels_grip_from_the_next_step_and_back_on_release()
    {
        using var rig = new DrivingRig();
        // Taken before any step, so the last assertion can show that drifting leaves the front
        // grip alone.
        var front = rig.car.frontLeftCollider!.sidewaysFriction;
        rig.Steps(1);
        Assert.Equal(TestCurves.Default, rig.car.backLeftCollider!.sidewaysFriction);
        rig.spawner.Drifting();
        rig.Steps(1);
        // Each car carries its own hand-brake grip; whichever it is, it is not the default one.
        Assert.NotEqual(TestCurves.Default, rig.car.handBreakCurve);
        Assert.Equal(rig.car.handBreakCurve, rig.car.backLeftCollider.sidewaysFriction);
        Assert.Equal(rig.car.handBreakCurve, rig.car.backRightCollider!.sidewaysFriction);
        rig.spawner.NotDrifting();
        rig.Steps(1);
        Assert.Equal(TestCurves.Default, rig.car.backLeftCollider.sidewaysFriction);
        Assert.Equal(TestCurves.Default, rig.car.backRightCollider.sidewaysFriction);
        Assert.Equal(front, rig.car.frontLeftCollider.sidewaysFriction);
    }

    /// <summary>
    /// Each band includes its lower bound: 4.99 still gives 0.6 while exactly 5 gives 0.8, and
    /// likewise at 0.1 and 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.05f, 0.4f)]
    [InlineData(0.1f, 0.6f)]
    [InlineData(4.99f, 0.6f)]
    [InlineData(5f, 0.8f)]
    [InlineData(7.99f, 0.8f)]
    [InlineData(8f, 1.0f)]
    [InlineData(30f, 1.0f)]
    public void Engine_pitch_follows_the_speed_bands(float speed, float pitch)
    {
        using var rig = new DrivingRig();
        // Pressing and releasing the gas frees the body without leaving drive on the wheels. With
        // gravity off as well, the speed set below is not pulled across a band edge during the
        // step. It points straight up, so the pitch has to follow overall speed, not speed along
        // the nose.
        rig.spawner.Gas();
        rig.spawner.NotGas();
        rig.body.useGravity = false;
        rig.body.velocity = new Vector3(0f, speed, 0f);
        rig.Steps(1);
        Assert.Equal(pitch, TestAudio.Source(rig.audio, SoundNames.Engine).pitch);
    }

    [Fact]
    public void The_first_step_starts_the_engine_loop_and_later_steps_never_restart_it()
    {
        using var rig = new DrivingRig();
        var engine = TestAudio.Source(rig.audio, SoundNames.Engine);
        rig.Steps(1);
        Assert.True(engine.isPlaying);
        Assert.True(engine.loop);
        rig.Steps(5);
        // A restart would throw the playing position back to the beginning, so a position that has
        // grown after one more step shows the loop was left running.
        var t = engine.time;
        rig.Steps(1);
        Assert.True(engine.time > t);
    }

    private static Collider Obstacle(string tag, int layer = 0)
    {
        var e = new Entity("Obstacle") { tag = tag, layer = layer };
        return TemplateKit.Box(e, Vector3.zero, Vector3.one);
    }

    /// <summary>
    /// The array holds the sounds that may play, not the ones that must. Wood keeps its sound and
    /// shake even on the silent layer, whereas an untagged obstacle there does neither.
    /// </summary>
    [Theory]
    [InlineData(Tags.Ground, 0, new string[0], false)]
    [InlineData(Tags.Wood, 0, new[] { SoundNames.WoodImpact, SoundNames.WoodImpact2, SoundNames.WoodImpact3, SoundNames.WoodImpact4 }, true)]
    [InlineData(Tags.Wood, Layers.SilentObstacle, new[] { SoundNames.WoodImpact, SoundNames.WoodImpact2, SoundNames.WoodImpact3, SoundNames.WoodImpact4 }, true)]
    [InlineData(Tags.Cactus, 0, new[] { SoundNames.CactusImpact }, false)]
    [InlineData(Entity.Untagged, Layers.SilentObstacle, new string[0], false)]
    [InlineData(Entity.Untagged, 0, new[] { SoundNames.CarImpact1, SoundNames.CarImpact2, SoundNames.CarImpact3, SoundNames.CarImpact4 }, true)]
    [InlineData(Tags.Death, Layers.Water, new[] { SoundNames.CarImpact1, SoundNames.CarImpact2, SoundNames.CarImpact3, SoundNames.CarImpact4 }, true)]
    public void Impacts_play_their_sounds_and_only_wood_and_plain_obstacles_shake(string tag, int layer, string[] from, bool shakes)
    {
        using var rig = new DrivingRig();
        rig.Steps(1);
        // Silences what the first step started, such as the engine loop, so that only impact
        // sounds are counted below.
        TestAudio.StopAll(rig.audio);
        var obstacle = Obstacle(tag, layer);
        var routines = rig.loop.RunningRoutines;
        rig.car.OnCollisionEnter(new Collision(obstacle, Vector3.zero));
        var played = TestAudio.PlayingNames(rig.audio);
        Assert.All(played, n => Assert.Contains(n, from));
        // The && binds before the ||: an untagged obstacle off the silent layer, or a death
        // volume, gives two sounds; otherwise an empty list gives none and a filled one gives one.
        // Wood on the silent layer therefore expects 1.
        var expectedCount = tag == Entity.Untagged && layer != Layers.SilentObstacle || tag == Tags.Death ? 2 : from.Length == 0 ? 0 : 1;
        Assert.Equal(expectedCount, played.Length);
        if (expectedCount == 2)
        {
            // The two crash sounds come one from each pair, so CarImpact1 together with CarImpact2
            // would fail although the count is right.
            Assert.Single(played, n => n is SoundNames.CarImpact1 or SoundNames.CarImpact2);
            Assert.Single(played, n => n is SoundNames.CarImpact3 or SoundNames.CarImpact4);
        }
        // A shake shows up as one extra running routine, so the count has to be taken before the
        // impact.
        Assert.Equal(shakes ? routines + 1 : routines, rig.loop.RunningRoutines);
        Assert.Equal(shakes ? 0.15f : 0f, rig.car.cameraShakeCooldown);
    }

    [Fact]
    public void A_second_impact_within_the_cool_down_plays_but_does_not_shake_and_a_later_one_shakes_again()
    {
        using var rig = new DrivingRig();
        rig.Steps(1);
        var obstacle = Obstacle(Entity.Untagged);
        rig.car.OnCollisionEnter(new Collision(obstacle, Vector3.zero));
        Assert.Equal(0.15f, rig.car.cameraShakeCooldown);
        // Six frames of 1/60 s use up 0.1 of the 0.15 s cool-down. The second impact must leave
        // the remaining 0.05 as it is; four more frames (0.067 s) then carry it past zero, and the
        // third impact sets it to 0.15 again.
        rig.loop.RunFrames(6, 1f / 60f);
        TestAudio.StopAll(rig.audio);
        rig.car.OnCollisionEnter(new Collision(obstacle, Vector3.zero));
        Assert.Equal(2, TestAudio.PlayingNames(rig.audio).Length);
        Assert.Equal(0.05f, rig.car.cameraShakeCooldown, 3);
        rig.loop.RunFrames(4, 1f / 60f);
        Assert.True(rig.car.cameraShakeCooldown <= 0f);
        rig.car.OnCollisionEnter(new Collision(obstacle, Vector3.zero));
        Assert.Equal(0.15f, rig.car.cameraShakeCooldown);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    public void Entering_water_splashes_once_over_itself_and_other_volumes_are_silent(int layer, int splashes)
    {
        using var rig = new DrivingRig();
        rig.Steps(1);
        // OneShots is a running count, so only the difference across the call matters.
        var before = TestAudio.OneShots();
        var volume = new Entity("Pond") { layer = layer };
        rig.car.OnTriggerEnter(TemplateKit.Box(volume, Vector3.zero, Vector3.one, trigger: true));
        Assert.Equal(before + splashes, TestAudio.OneShots());
    }

    [Fact]
    public void Tire_marks_need_the_space_key_and_all_four_wheels_down()
    {
        using var rig = new DrivingRig();
        rig.Steps(20);
        // The drift control stays held to the end, so every later change in the marks comes from
        // the space key or from a wheel.
        rig.spawner.Drifting();
        rig.Steps(2);
        Assert.False(rig.car.drawingTireMarks);
        Assert.All(rig.car.tireMarks, t => Assert.False(t.emitting));
        Input.SetKey(Key.Space, true);
        rig.Steps(2);
        Assert.True(rig.car.drawingTireMarks);
        Assert.All(rig.car.tireMarks, t => Assert.True(t.emitting));
        // A disabled collider stands in for a wheel off the ground: one of the four is enough to
        // stop all the marks.
        rig.car.frontRightCollider!.enabled = false;
        rig.Steps(1);
        Assert.False(rig.car.drawingTireMarks);
        Assert.All(rig.car.tireMarks, t => Assert.False(t.emitting));
        rig.car.frontRightCollider.enabled = true;
        rig.Steps(3);
        Assert.True(rig.car.drawingTireMarks);
        Input.SetKey(Key.Space, false);
        rig.Steps(1);
        Assert.False(rig.car.drawingTireMarks);
    }

    [Fact]
    public void Holding_escape_requests_the_pause_in_every_frame_it_stays_down()
    {
        using var rig = new DrivingRig();
        rig.loop.Frame(1f / 60f);
        Input.SetKey(Key.Escape, true);
        for (var i = 0; i < 4; i++)
        {
            // Undoes the pause before each frame while the key stays down. Code reacting only to
            // the moment of pressing would pass the first round and fail the second.
            Time.timeScale = 1f;
            rig.pauseMenu.SetActive(false);
            rig.loop.Frame(1f / 60f);
            Assert.Equal(0f, Time.timeScale);
            Assert.True(rig.pauseMenu.activeSelf);
        }
        Input.SetKey(Key.Escape, false);
        Time.timeScale = 1f;
        rig.pauseMenu.SetActive(false);
        rig.loop.Frame(1f / 60f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.pauseMenu.activeSelf);
    }

    [Fact]
    public void Visible_wheels_sit_on_the_physics_wheels_with_their_rims_outwards()
    {
        using var rig = new DrivingRig();
        rig.spawner.Gas();
        rig.loop.RunFrames(40, 1f / 60f);
        var car = rig.car;
        var centre = rig.CarEntity.transform.position;
        foreach (var (collider, visible) in new[]
                 {
                     (car.frontLeftCollider!, car.frontLeft!), (car.frontRightCollider!, car.frontRight!),
                     (car.backLeftCollider!, car.backLeft!), (car.backRightCollider!, car.backRight!),
                 })
        {
            collider.GetWorldPose(out var pos, out _);
            Assert.True(Vector3.Distance(pos, visible.position) < 0.05f);
            var tyre = visible.GetChild(0);
            var rim = tyre.rotation * new Vector3(0f, -1f, 0f);
            var across = rig.CarEntity.transform.right;
            // The side is read from where the wheel stands relative to the car's middle, so the
            // check depends neither on wheel names nor on which way the nose points along the
            // car's axes.
            var outwards = Vector3.Dot(visible.position - centre, across) > 0f ? across : -across;
            // A dot product above 0.8 allows the rim to lean about 37 degrees from straight
            // outwards, which leaves room for steering and suspension.
            Assert.True(Vector3.Dot(rim, outwards) > 0.8f, $"{visible.entity.name} rim {rim}");
        }
    }

    [Fact]
    public void Every_car_drives_forward_turns_both_ways_and_backs_up()
    {
        for (var n = 0; n < 8; n++)
        {
            using var rig = new DrivingRig(n);
            rig.spawner.Gas();
            rig.loop.RunSeconds(2f, 1f / 60f);
            var forward = Vector3.Dot(rig.body.velocity, rig.Nose);
            Assert.True(forward > 5f, $"car {n} reached only {forward}");
            var yaw = rig.CarEntity.transform.eulerAngles.y;
            rig.spawner.TurnRight();
            rig.loop.RunSeconds(0.5f, 1f / 60f);
            // DeltaAngle gives the signed shortest turn, so passing north does no harm: from 355
            // to 5 degrees counts as +10.
            Assert.True(Mathf.DeltaAngle(yaw, rig.CarEntity.transform.eulerAngles.y) > 8f, $"car {n} does not turn right");
            rig.spawner.NotTurnRight();
            rig.loop.RunSeconds(0.5f, 1f / 60f);
            // Read again after half a second without steering, so the left turn is not measured
            // against the heading from before the right one.
            yaw = rig.CarEntity.transform.eulerAngles.y;
            rig.spawner.TurnLeft();
            rig.loop.RunSeconds(0.6f, 1f / 60f);
            Assert.True(Mathf.DeltaAngle(yaw, rig.CarEntity.transform.eulerAngles.y) < -8f, $"car {n} does not turn left");
            rig.spawner.NotTurnLeft();
            rig.spawner.NotGas();
            rig.spawner.Breaking();
            // Four seconds have to cover both stopping from forward speed and picking up speed
            // backwards.
            rig.loop.RunSeconds(4f, 1f / 60f);
            Assert.True(Vector3.Dot(rig.body.velocity, rig.Nose) < -0.5f, $"car {n} does not back up");
            Assert.True(Vector3.Dot(rig.CarEntity.transform.up, Vector3.up) > 0.9f, $"car {n} tipped over");
        }
    }
}

/// <summary>
/// The back wheels' sideways grip when not drifting, compared by value; it has to change along with
/// the grip the car gives them.
/// </summary>
internal static class TestCurves
{
    public static readonly WheelFrictionCurve Default = new(0.01f, 1f, 0.5f, 0.75f, 1f);
}
