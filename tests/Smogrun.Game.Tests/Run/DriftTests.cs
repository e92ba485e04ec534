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
    // out, the drift held until the nose is within 10° of the way out: how a driver flicks a car through.
    [Theory]
    [InlineData(0, 8f)]
    [InlineData(5, 10f)]
    [InlineData(6, 10f)]
    public void A_drift_takes_the_car_round_the_corner_faster_than_braking_with_the_tail_swung_out(int car, float turnIn)
    {
        var drift = Play(car, new BendPlan(BendStyle.Drift, Cruise, turnIn, 10f, flickSeconds: 0.3f));
        // The same turn-in without the drift control, for how the car turns on its grip alone.
        var grip = Play(car, new BendPlan(BendStyle.Steer, Cruise, turnIn, 10f));
        var braking = new List<(BendPlan plan, BendResult result)>();
        foreach (var speed in new[] { 6.5f, 8f, 9.5f })
        {
            braking.Add(Run(car, new BendPlan(BendStyle.Brake, Cruise, BendTrial.NoTurnIn, 0f, speed)));
            foreach (var at in new[] { 0f, 2f, 4f }) braking.Add(Run(car, new BendPlan(BendStyle.Brake, Cruise, at, 10f, speed)));
        }
        var clean = braking.Where(b => b.result.clean).ToList();
        Assert.NotEmpty(clean);
        var brake = clean.OrderBy(b => b.result.seconds).First();
        output.WriteLine($"best braking: {brake.plan}: {brake.result}");

        Assert.True(drift.clean, $"the drift left the road: {drift}");
        Assert.InRange(drift.entrySpeed, 12f, 15f);
        Assert.True(drift.seconds < brake.result.seconds, $"drift {drift.seconds:F2} s, braking {brake.result.seconds:F2} s");
        Assert.True(drift.peakSlip >= 25f && drift.peakSlip >= 2f * grip.peakSlip, $"slip {drift.peakSlip:F0}° against {grip.peakSlip:F0}° on grip");
        Assert.True(drift.peakSlip < 60f, $"slip {drift.peakSlip:F0}°: the car spun");
        Assert.True(drift.peakYawRate >= 1.3f * grip.peakYawRate, $"yaw {drift.peakYawRate:F0}°/s against {grip.peakYawRate:F0}°/s on grip");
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

    private BendResult Play(BendPlan plan) => Run(0, plan).result;

    private BendResult Play(int car, BendPlan plan) => Run(car, plan).result;

    private (BendPlan plan, BendResult result) Run(int car, BendPlan plan)
    {
        var r = BendTrial.Play(Seed, 0, car, RunUp, plan);
        output.WriteLine($"car {car}, {plan}: {r}");
        Assert.True(r.reached, $"the car never reached the corner: {plan}");
        return (plan, r);
    }
}
