/*
 * Plays the same scene twice, each time in a fresh loop with the same seed, and compares the
 * positions of all its moving bodies after every step. Run builds the scene, drives the car by a
 * fixed schedule and returns one flat list, which the test walks by index.
 */
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void Identical_runs_give_identical_poses_step_after_step()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        // Each step adds 13 positions, 12 boxes and then the car, so index 30 is step 2, Box4.
        for (var i = 0; i < first.Count; i++) Assert.True(first[i] == second[i], $"step {i / 13}: {first[i]} != {second[i]}");
    }

    private static List<Vector3> Run()
    {
        using var loop = PhysicsScene.NewLoop();
        PhysicsScene.Ground();
        var boxes = new List<Entity>();
        for (var i = 0; i < 12; i++)
        {
            // Three columns and four rows: i = 7 gives x 0.1 and y 2.6.
            var box = PhysicsScene.DynamicBox("Box" + i, new Vector3((i % 3) * 1.1f - 1f, 0.5f + (i / 3) * 1.05f, Random.Range(-0.2f, 0.2f)));
            box.transform.rotation = Quaternion.Euler(0f, Random.Range(0f, 40f), 0f);
            boxes.Add(box);
        }
        var car = TestCar.Build(new Vector3(0f, 0.6f, -12f));
        var poses = new List<Vector3>();
        for (var step = 0; step < 250; step++)
        {
            car.Drive(step < 200 ? 1f : 0f, step > 60 && step < 120 ? 1 : 0, handBrake: step > 80);
            loop.Frame(PhysicsScene.Step);
            foreach (var b in boxes) poses.Add(b.transform.position);
            poses.Add(car.Root.transform.position);
        }
        return poses;
    }
}
