/*
 * Runs small physics scenes in which only one surface value differs, then compares the speeds left
 * over. SpeedAfterGas drives a car over ground with a given rolling drag, and SlideAlongWall
 * scrapes a box along a wall with a given friction. Both open their own loop before creating
 * entities, so the runs within a test stay independent. A third test reads back what the friction
 * setter made of unusable values.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Physics;

/// <summary>What a surface's own collider data does to a car: rolling drag holds its wheels back, sliding friction slows a body scraping along it.</summary>
public class SurfaceTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void Rolling_drag_of_the_ground_slows_a_car_under_gas_and_more_of_it_slows_it_more(float drag)
    {
        var speed = SpeedAfterGas(drag);
        var road = SpeedAfterGas(0f);
        // The bound grows with the drag: at 0.3, a car that reaches 10 on the road must stay below
        // 7.
        if (drag == 0f) Assert.True(speed > 6f, $"speed on the road {speed}");
        else Assert.True(speed < road * (1f - drag), $"speed {speed} on drag {drag} against {road} on the road");
    }

    [Fact]
    public void A_box_sliding_along_a_rough_wall_loses_more_speed_than_along_a_smooth_one()
    {
        var smooth = SlideAlongWall(Collider.DefaultFriction);
        var rough = SlideAlongWall(1.2f);
        Assert.True(rough < smooth - 0.5f, $"rough wall left {rough}, smooth {smooth}");
    }

    [Fact]
    public void Nonsense_surface_values_fall_back_to_sound_ones()
    {
        using var loop = PhysicsScene.NewLoop();
        var wall = PhysicsScene.StaticBox("Wall", Vector3.zero, Vector3.one).GetComponent<BoxCollider>()!;
        // NaN reads back as the default friction, while a negative number is raised to 0.
        wall.surfaceFriction = float.NaN;
        Assert.Equal(Collider.DefaultFriction, wall.surfaceFriction);
        wall.surfaceFriction = -3f;
        Assert.Equal(0f, wall.surfaceFriction);
    }

    private static float SpeedAfterGas(float drag)
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground().GetComponent<BoxCollider>()!.rollingDrag = drag;
        var car = TestCar.Build(new Vector3(0f, 0.4f, 0f));
        loop.RunFrames(30, PhysicsScene.Step);
        car.Drive(1f, 0);
        loop.RunFrames(100, PhysicsScene.Step);
        return car.Speed;
    }

    // A box pushed against a wall on frictionless ice and sent along it: its speed after a second.
    private static float SlideAlongWall(float friction)
    {
        using var loop = PhysicsScene.NewLoop();
        var ground = PhysicsScene.Ground().GetComponent<BoxCollider>()!;
        // With ground and box both at 0, only the wall can brake, and its value has to count
        // despite the box's 0.
        ground.surfaceFriction = 0f;
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(1.5f, 1f, 0f), new Vector3(1f, 2f, 100f)).GetComponent<BoxCollider>()!;
        wall.surfaceFriction = friction;
        // The wall's near face lies at x 1.5 - 0.5 = 1, just beyond the box.
        var box = PhysicsScene.DynamicBox("Box", new Vector3(0.49f, 0.52f, 0f), mass: 10f);
        box.GetComponent<BoxCollider>()!.surfaceFriction = 0f;
        var body = box.GetComponent<Rigidbody>()!;
        loop.RunFrames(5, PhysicsScene.Step);
        body.velocity = new Vector3(0f, 0f, 8f);

        for (var i = 0; i < 50; i++)
        {
            // Held against the wall, as a car steering into it is.
            body.AddForce(new Vector3(100f, 0f, 0f));
            loop.Frame(PhysicsScene.Step);
        }
        return body.velocity.z;
    }
}
