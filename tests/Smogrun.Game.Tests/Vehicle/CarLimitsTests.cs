using Smogrun.Engine;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Vehicle;

/// <summary>
/// The limits the road-following driver works out from each car's data, against what the real template does
/// on flat ground under the run's gravity: the driver's speeds and braking points are only as good as these.
/// </summary>
public sealed class CarLimitsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_cars_top_speed_turning_circle_and_braking_are_read_from_its_data_as_it_drives(int vehicle)
    {
        var gravity = Physics.gravity;
        try
        {
            // Far back in a corner of the rig's ground: the spawn heads the car across it diagonally.
            using var rig = new DrivingRig(vehicle, _ => Physics.gravity = new Vector3(0f, -CarTemplates.RunGravity, 0f), new Vector3(-185f, 0f, -185f));
            var limits = CarLimits.Of(rig.CarEntity);

            rig.spawner.Gas();
            rig.Steps(600);
            var top = rig.body.velocity.magnitude;
            Assert.InRange(limits.topSpeed, top * 0.95f, top * 1.1f);

            // From top speed the brake (which drives backwards) stops the car no later than the limits say, nor
            // so much sooner that the driver would brake far too early.
            rig.spawner.NotGas();
            rig.spawner.Breaking();
            var from = rig.CarEntity.transform.position;
            var stopped = 0;
            while (Vector3.Dot(rig.body.velocity, rig.Nose) > 0.5f && stopped++ < 500) rig.Steps(1);
            var run = Vector3.Distance(from, rig.CarEntity.transform.position);
            Assert.InRange(limits.BrakingDistance(top, 0f), run, run * 2f);
            rig.spawner.NotBreaking();

            // Full lock at a walking pace: the circle the car's middle drives.
            rig.spawner.TurnRight();
            var rate = 0f;
            var pace = 0f;
            for (var step = 0; step < 250; step++)
            {
                if (Vector3.Dot(rig.body.velocity, rig.Nose) < 4f) rig.spawner.Gas();
                else rig.spawner.NotGas();
                rig.Steps(1);
                if (step < 150) continue;
                rate += System.MathF.Abs(rig.body.angularVelocity.y) / 100f;
                pace += rig.body.velocity.magnitude / 100f;
            }
            Assert.InRange(limits.turnRadius, pace / rate * 0.85f, pace / rate * 1.15f);
            Assert.True(limits.halfWidth is > 0.7f and < 1.3f, $"half width {limits.halfWidth}");
            // The tail is read in the car's own axes wherever the car stands: the driver backs out of a wedge only
            // while the smog leaves that much room behind it.
            Assert.InRange(limits.tail, limits.halfLength * 0.8f, limits.halfLength * 1.3f);
        }
        finally
        {
            Physics.gravity = gravity;
        }
    }
}
