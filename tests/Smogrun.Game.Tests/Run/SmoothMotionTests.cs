using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scoring;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>The car and the chase camera on screen in the real run scene, frame by frame at 60 frames a second.</summary>
public sealed class SmoothMotionTests
{
    private readonly ITestOutputHelper output;

    public SmoothMotionTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void While_the_car_moves_no_frame_repeats_the_last_frames_car_or_camera_position(int map)
    {
        using var run = new RunFixture(seed: 1, map: map, mode: SettingsKeys.ModeInfinite, autopilot: true);
        var camera = Entity.Find("Camera")!.transform;
        var body = run.car.GetComponentsInChildren<MeshRenderer>().First();
        var rb = run.car.GetComponent<Rigidbody>()!;
        run.Frames(120);

        Vector3 Drawn() => new(body.localToWorldMatrix.M41, body.localToWorldMatrix.M42, body.localToWorldMatrix.M43);
        var lastCar = Drawn();
        var lastCamera = camera.position;
        var lastPhysics = run.car.transform.position;
        int moving = 0, carRepeats = 0, cameraRepeats = 0, physicsRepeats = 0;
        var worstStep = 0f;
        for (var i = 0; i < 600 && run.car.activeSelf; i++)
        {
            run.Frames(1);
            var car = Drawn();
            if (rb.velocity.magnitude > 1f)
            {
                moving++;
                if (car == lastCar) carRepeats++;
                if (camera.position == lastCamera) cameraRepeats++;
                if (run.car.transform.position == lastPhysics) physicsRepeats++;
                worstStep = System.MathF.Max(worstStep, (car - lastCar).magnitude / (rb.velocity.magnitude / 60f));
            }
            lastCar = car;
            lastCamera = camera.position;
            lastPhysics = run.car.transform.position;
        }
        output.WriteLine($"map {map}: {moving} moving frames; repeats: car {carRepeats}, camera {cameraRepeats}, physics pose {physicsRepeats}; largest frame step {worstStep:F2} × speed/60");

        Assert.True(moving > 300, $"the car moved in only {moving} frames");
        // The physics pose itself stands still in one frame of six: that is what the drawing hides.
        Assert.True(physicsRepeats > moving / 8, $"physics repeats {physicsRepeats}");
        Assert.Equal(0, carRepeats);
        Assert.Equal(0, cameraRepeats);
        // No frame jumps ahead to make up for a still one.
        Assert.True(worstStep < 1.6f, $"a frame moved the car {worstStep:F2} times its speed's share");
    }
}
