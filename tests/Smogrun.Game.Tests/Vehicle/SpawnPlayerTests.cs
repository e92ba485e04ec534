/*
 * Checks how the spawner picks, places and holds the player's car, and how its control methods set
 * their flags. The DrivingRig constructor loads the scene and spawns the car, so the stored
 * vehicle number, template changes and spawn point have to be passed to it; afterwards the tests
 * only press controls and step. The car stays kinematic until the first Gas().
 */
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Vehicle;

public sealed class SpawnPlayerTests
{
    /// <summary>
    /// Null leaves the setting unwritten, which is a different case from a stored 0 although both
    /// give the first car.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void The_stored_vehicle_number_picks_the_template_and_an_absent_one_the_first(int? stored, int spawned)
    {
        using var rig = new DrivingRig(stored);
        Assert.Equal(rig.templates[spawned].name, rig.CarEntity.name);
        Assert.Equal(Tags.Player, rig.CarEntity.tag);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_vehicle_number_outside_the_list_spawns_the_first_car_with_a_warning(int stored)
    {
        // Capturing has to begin before the rig is built, because the warning is logged while its
        // constructor spawns the car.
        using var cap = Log.Capture();
        using var rig = new DrivingRig(stored);
        Assert.Equal(rig.templates[0].name, rig.CarEntity.name);
        Assert.Contains(cap.Messages, m => m.StartsWith($"Stored vehicle number {stored} is not one of the 8 cars"));
    }

    [Theory]
    [InlineData(0, 0f, 0f, 210f)]
    [InlineData(5, 40f, 1.5f, 210f)]
    [InlineData(2, -90f, 0.75f, 210f)]
    public void Spawn_yaw_comes_from_the_first_template_and_height_from_the_chosen_one(int chosen, float firstYaw, float height, float baseYaw)
    {
        using var rig = new DrivingRig(chosen, t =>
        {
            t[0].transform.rotation = Quaternion.Euler(0f, firstYaw, 0f);
            // Only the height of this position may survive: in the second case the car lands at
            // (-4, 1.5, 3), with x and z from the spawn point.
            t[chosen].transform.position = new Vector3(30f, height, -40f);
        }, spawnAt: new Vector3(-4f, 9f, 3f));
        var q = Quaternion.Euler(0f, firstYaw, 0f);
        // The terms added here are raw quaternion components, not degrees. A first yaw of 40 has
        // q.y = sin 20° = 0.342, so the expected yaw is 210.34 and not 250.
        var expected = Quaternion.Euler(q.x, q.y + baseYaw, q.z);
        var car = rig.CarEntity.transform;
        Assert.True(Quaternion.Angle(expected, car.rotation) < 0.01f);
        Assert.Equal(new Vector3(-4f, height, 3f), car.position);
        // The spawner becomes a child of the car yet keeps its own world position, height 9
        // included.
        Assert.Same(car, rig.spawner.transform.parent);
        Assert.Equal(new Vector3(-4f, 9f, 3f), rig.spawner.transform.position);
        Assert.True(rig.body.isKinematic);
    }

    [Fact]
    public void Every_template_spawned_unrotated_points_its_nose_down_the_road_at_thirty_degrees()
    {
        for (var car = 0; car < 8; car++)
        {
            using var rig = new DrivingRig(car);
            var nose = rig.Nose;
            // A yaw of 210 turns the local back direction to (sin 30°, cos 30°), which is (0.5,
            // 0.866).
            Assert.Equal(0.5f, nose.x, 3);
            Assert.Equal(0.866f, nose.z, 3);
        }
    }

    [Fact]
    public void Before_the_first_gas_the_car_stands_still_whatever_else_is_pressed()
    {
        using var rig = new DrivingRig();
        var start = rig.CarEntity.transform.position;
        rig.spawner.Breaking();
        rig.spawner.TurnLeft();
        rig.spawner.Drifting();
        rig.Steps(100);
        Assert.Equal(start, rig.CarEntity.transform.position);
        Assert.True(rig.body.isKinematic);
        Assert.False(rig.spawner.gasFirst);
        // The presses are still recorded while the car is held, so they are not lost by coming
        // before the gas.
        Assert.True(rig.spawner.isBreaking && rig.spawner.turnLeft && rig.spawner.isDrifting);
    }

    [Fact]
    public void Gas_frees_the_car_for_good_and_the_brake_alone_then_drives_it_backwards()
    {
        using var rig = new DrivingRig();
        rig.spawner.Gas();
        Assert.False(rig.body.isKinematic);
        Assert.True(rig.spawner.gasFirst);
        rig.Steps(60);
        Assert.True(Vector3.Dot(rig.body.velocity, rig.Nose) > 3f);
        rig.spawner.NotGas();
        // Letting go of the gas must not hold the car again, or the brake could not reverse it.
        Assert.False(rig.body.isKinematic);
        rig.spawner.Breaking();
        rig.Steps(250);
        Assert.True(Vector3.Dot(rig.body.velocity, rig.Nose) < -1f);
        rig.spawner.Gas();
        Assert.False(rig.body.isKinematic);
    }

    [Theory]
    [InlineData("Gas", "NotGas", "isGasing")]
    [InlineData("Breaking", "NotBreaking", "isBreaking")]
    [InlineData("TurnRight", "NotTurnRight", "turnRight")]
    [InlineData("TurnLeft", "NotTurnLeft", "turnLeft")]
    [InlineData("Drifting", "NotDrifting", "isDrifting")]
    public void Each_control_pair_sets_and_clears_its_own_flag_only(string press, string release, string flag)
    {
        using var rig = new DrivingRig();
        var type = typeof(Smogrun.Game.Vehicle.SpawnPlayer);
        string[] flags = { "isGasing", "isBreaking", "turnRight", "turnLeft", "isDrifting" };
        // Methods and flags are looked up by name, so renaming one in the spawner breaks this at
        // run time, not at compile time.
        type.GetMethod(press)!.Invoke(rig.spawner, null);
        foreach (var f in flags) Assert.Equal(f == flag, (bool)type.GetField(f)!.GetValue(rig.spawner)!);
        // A second press before a single release shows that the flag is plain on or off and does
        // not count presses.
        type.GetMethod(press)!.Invoke(rig.spawner, null);
        type.GetMethod(release)!.Invoke(rig.spawner, null);
        foreach (var f in flags) Assert.False((bool)type.GetField(f)!.GetValue(rig.spawner)!);
    }
}
