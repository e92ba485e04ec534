/*
 * Moves a car by hand and checks the volume after each frame. The stages must keep their order, as
 * each starts from the z the last one left.
 */
using Smogrun.Engine;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class DestroyerFollowTests
{
    [Fact]
    public void Stays_the_distance_behind_and_never_moves_back()
    {
        using var loop = TestLoop.New();
        var car = new Entity("Car");
        car.transform.position = new Vector3(2f, 0f, 10f);
        var volume = new Entity("Destroyer");
        volume.transform.position = new Vector3(0f, -1f, 0f);
        var follow = volume.AddComponent<DestroyerFollow>();
        follow.target = car.transform;
        follow.distance = 40f;
        loop.Frame(1f / 60f);
        // 10 - 40 = -30, which is behind the volume's starting z of 0; x and y stay its own.
        Assert.Equal(new Vector3(0f, -1f, -30f), volume.transform.position);
        car.transform.position = new Vector3(5f, 0f, 100f);
        loop.Frame(1f / 60f);
        Assert.Equal(60f, volume.transform.position.z);
        car.transform.position = new Vector3(5f, 0f, 70f);
        loop.Frame(1f / 60f);
        // 70 - 40 = 30 would be a step back from 60, so z holds.
        Assert.Equal(60f, volume.transform.position.z);
        EngineObject.Destroy(car);
        loop.RunFrames(2);
        Assert.Equal(60f, volume.transform.position.z);
    }
}
