using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Vehicle;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Run;

/// <summary>
/// The drift on a real corner of a real run, driven by the keys: the desert's first level on a seed whose road
/// comes to a corner after ten straight cells, so the car arrives at the road's cruising speed, too fast to take
/// the corner by steering alone.
/// </summary>
public sealed class DriftTests
{
    private const int Seed = 34;
    private const int RunUp = 10;
    private const float Cruise = 14f;

    private readonly ITestOutputHelper output;

    public DriftTests(ITestOutputHelper output) => this.output = output;

    // Turned in on full lock so many units before the corner, wheels straight again after 0.3 s once the tail is
    // out, the drift held until the nose is within so many degrees of the way out: how a driver flicks a car
    // through. Three cars at a corner after ten straight cells (the pickup turned in a unit later), the strongest car
    // at one after eight, and one at a corner after four, come at slower.
    [Theory]
    [InlineData(0, Seed, RunUp, 8f, 10f)]
    [InlineData(5, 30, RunUp, 10f, 10f)]
    [InlineData(6, Seed, RunUp, 9f, 10f)]
    [InlineData(7, 11, 8, 10f, 10f)]
    [InlineData(0, 6, 4, 8f, 30f)]
    public void A_drift_takes_the_car_round_the_corner_faster_than_braking_with_the_tail_swung_out(int car, int seed, int runUp, float turnIn, float until)
    {
        var drift = Run(car, seed, runUp, new BendPlan(BendStyle.Drift, Cruise, turnIn, until, flickSeconds: 0.3f)).result;
        // The same turn-in without the drift control, for how the car turns on its grip alone.
        var grip = Run(car, seed, runUp, new BendPlan(BendStyle.Steer, Cruise, turnIn, until)).result;
        var braking = new List<(BendPlan plan, BendResult result)>();
        // Only bend speeds well below the speed the car came in at are braking at all.
        foreach (var speed in new[] { 6.5f, 8f, 9.5f }.Where(v => v <= drift.entrySpeed - 1f))
        {
            braking.Add(Run(car, seed, runUp, new BendPlan(BendStyle.Brake, Cruise, BendTrial.NoTurnIn, 0f, speed)));
            foreach (var at in new[] { 0f, 2f, 4f }) braking.Add(Run(car, seed, runUp, new BendPlan(BendStyle.Brake, Cruise, at, 10f, speed)));
        }
        var clean = braking.Where(b => b.result.clean).ToList();
        Assert.NotEmpty(clean);
        var brake = clean.OrderBy(b => b.result.seconds).First();
        output.WriteLine($"best braking: {brake.plan}: {brake.result}");

        Assert.True(drift.clean, $"the drift left the road: {drift}");
        Assert.InRange(drift.entrySpeed, 8.5f, 15f);
        Assert.True(drift.seconds < brake.result.seconds, $"drift {drift.seconds:F2} s, braking {brake.result.seconds:F2} s");
        Assert.True(drift.peakSlip >= 25f && drift.peakSlip >= grip.peakSlip + 10f, $"slip {drift.peakSlip:F0}° against {grip.peakSlip:F0}° on grip");
        Assert.True(drift.peakSlip < 60f, $"slip {drift.peakSlip:F0}°: the car spun");
        Assert.True(drift.peakYawRate >= 1.15f * grip.peakYawRate, $"yaw {drift.peakYawRate:F0}°/s against {grip.peakYawRate:F0}°/s on grip");
        Assert.True(drift.recoverySeconds < 1f, $"still sliding {drift.recoverySeconds:F2} s after letting go");
        // The Space key lays the tire marks for as long as the car drifts on all four wheels.
        Assert.True(drift.marksShare >= 0.9f, $"marks drawn for {drift.marksShare:P0} of the drift");
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(10f)]
    public void Let_go_in_the_corner_the_drift_ends_and_the_car_runs_on_along_the_road(float until)
    {
        var r = Play(new BendPlan(BendStyle.Drift, Cruise, 8f, until));
        Assert.True(r.clean, $"off the road: {r}");
        Assert.True(r.recoverySeconds < 1f, $"still sliding {r.recoverySeconds:F2} s after letting go");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_drift_held_on_full_lock_swings_the_car_round_without_spinning_and_ends_when_let_go(float seconds)
    {
        var r = Play(new BendPlan(BendStyle.Drift, Cruise, 8f, 0f, holdSeconds: seconds));
        Assert.InRange(r.peakSlip, 25f, 80f);
        Assert.True(r.recoverySeconds < 1f, $"still sliding {r.recoverySeconds:F2} s after letting go");
    }

    private BendResult Play(BendPlan plan) => Run(0, Seed, RunUp, plan).result;

    private (BendPlan plan, BendResult result) Run(int car, int seed, int runUp, BendPlan plan)
    {
        var r = BendTrial.Play(seed, 0, car, runUp, plan);
        output.WriteLine($"car {car}, {plan}: {r}");
        Assert.True(r.reached, $"the car never reached the corner: {plan}");
        return (plan, r);
    }
}
