using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>The smog as the run scene sets it up: it keeps its distance from a car that drives on, catches one that stops, and speeds up as the run goes on.</summary>
public sealed class SmogHuntTests
{
    private readonly ITestOutputHelper output;

    public SmogHuntTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_car_that_stops_on_the_road_is_caught_within_seconds(int map)
    {
        using var run = new RunFixture(seed: 3, map: map, autopilot: true);
        var autopilot = EngineObject.FindObjectOfType<Autopilot>()!;
        var body = run.car.GetComponent<Rigidbody>()!;
        const float stopAt = 60f;
        while (run.car.activeSelf && run.car.transform.position.z < stopAt && Time.time < 300f) run.Frames(1);
        Assert.True(run.car.activeSelf, $"caught at z {run.car.transform.position.z:F0} before the stop");
        var gap = run.car.transform.position.z - run.smog.transform.position.z;

        autopilot.enabled = false;
        run.spawner.NotGas();
        run.spawner.NotBreaking();
        var stopped = Time.time;
        while (run.car.activeSelf && Time.time - stopped < 10f)
        {
            body.velocity = Vector3.zero;
            body.angularVelocity = Vector3.zero;
            run.Frames(1);
        }
        var caught = Time.time - stopped;
        output.WriteLine($"map {map}: stopped at z {stopAt} with the wall's root {gap:F1} behind, caught after {caught:F2} s");
        Assert.False(run.car.activeSelf);
        // At the first step a stop of about 2 s is fatal: the wall was a third of the car's speed behind, and its deadly edge 4 further.
        Assert.InRange(caught, 1.5f, 3.2f);
    }

    [Fact]
    public void The_pace_rises_with_the_difficulty_steps_and_keeps_rising_on_an_endless_road()
    {
        foreach (var mode in new[] { SettingsKeys.ModeStory, SettingsKeys.ModeInfinite })
        {
            using var run = new RunFixture(mode: mode);
            var pace = EngineObject.FindObjectOfType<SmogPace>()!;
            var body = run.car.GetComponent<Rigidbody>()!;
            var seen = new System.Collections.Generic.List<float>();
            foreach (var z in new[] { 30f, 200f, 400f, 600f, 900f, 3000f })
            {
                Place(run, body, new Vector3(Scenes.RunScene.SmogX, 40f, z));
                run.Frames(2);
                seen.Add(pace.pace);
            }
            output.WriteLine($"{mode}: {string.Join(", ", seen.ConvertAll(p => p.ToString("F2")))}");
            var steps = Scenes.RunScene.SmogPaceByStep;
            Assert.Equal(steps[0], seen[0], 3);
            Assert.Equal(steps[1], seen[1], 3);
            Assert.Equal(steps[2], seen[2], 3);
            if (mode == SettingsKeys.ModeStory)
            {
                // Within the level the last step holds; a car that has driven on by the finish is hunted down.
                Assert.Equal(steps[3], seen[3], 3);
                Assert.True(seen[4] > steps[3] + 2f, $"pace {seen[4]} past the finish");
            }
            else
            {
                Assert.True(seen[3] > steps[3] && seen[4] > seen[3], "the endless pace stopped rising");
            }
            // However long the run, the wall ends up faster than any car drives.
            Assert.True(seen[5] > 20f, $"pace {seen[5]} far down the road");
        }
    }

    private static void Place(RunFixture run, Rigidbody body, Vector3 at)
    {
        body.position = at;
        run.car.transform.position = at;
        body.velocity = Vector3.zero;
    }
}
