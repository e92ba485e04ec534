using System;
using System.Collections.Generic;
using Smogrun.Game.Scenes;

namespace Smogrun.Bench;

/// <summary>
/// Time through a real quarter bend with the drift, with steering alone and with braking, for every car: three
/// corners of the desert's first level, come at from straights of 4, 8 and 10 cells at the road's cruising speed
/// (or as fast as the car gets there), each way of driving tried over a spread of turn-in points, release angles,
/// bend speeds (below the speed the car came in at) and, for the drift, how long the lock is held before the
/// wheels straighten and whether the gas stays on, and the best run that kept to the road reported with its peak
/// yaw rate and slip angle.
/// Narrow it with SMOGRUN_DRIFT_CARS and SMOGRUN_DRIFT_MAPS (comma lists).
/// </summary>
public static class DriftBench
{
    private const float CruiseSpeed = 14f;

    // Seeds whose road has a corner after a straight of so many cells.
    private static readonly (int seed, int runUp)[] Corners = { (6, 4), (11, 8), (34, 10) };

    private static readonly float[] TurnIns = { 2f, 4f, 6f, 8f, 10f };
    private static readonly float[] BrakeTurnIns = { 0f, 2f, 4f, 6f, 8f };
    private static readonly float[] BendSpeeds = { 6.5f, 8f, 9.5f };

    // How long a drift holds the lock before the wheels straighten; 0 holds it all through the drift.
    private static readonly float[] Flicks = { 0f, 0.15f, 0.3f, 0.45f, 0.6f };

    public static IEnumerable<BenchResult> Run()
    {
        var cars = BenchFilter.Numbers("SMOGRUN_DRIFT_CARS", 0, 8);
        var maps = BenchFilter.Numbers("SMOGRUN_DRIFT_MAPS", 0, 1);
        Console.WriteLine("best time through a quarter bend that kept to the road, from two cells before the bend to the far side of the cell after it");
        Console.WriteLine("car map corner    | steer alone                 | braking          | drift");
        foreach (var car in cars)
        {
            foreach (var map in maps)
            {
                foreach (var (seed, runUp) in Corners)
                {
                    var steer = Best(seed, map, car, runUp, Steering());
                    var brake = Best(seed, map, car, runUp, Braking());
                    var drift = Best(seed, map, car, runUp, Drifting());
                    var entry = drift.result?.entrySpeed ?? steer.result?.entrySpeed ?? brake.result?.entrySpeed ?? 0f;
                    Console.WriteLine($"{car,3} {map,3} {runUp,2} cells {entry,4:F1} | {Cell(steer, true),-27} | {Cell(brake, false),-16} | {Cell(drift, true)}"
                        + (drift.result is { } d ? $", marks {d.marksShare:P0}, gripping {d.recoverySeconds:F2} s after" : ""));
                    var verdict = drift.result is null ? "no clean drift"
                        : brake.result is null || drift.result.Value.seconds < brake.result.Value.seconds ? "drift beats braking" : "braking beats drift";
                    Console.Error.WriteLine($"car {car} map {map} seed {seed}: {verdict}; drift {drift.plan}; brake {brake.plan}; steer {steer.plan}");
                }
            }
        }
        yield break;
    }

    private static string Cell((BendResult? result, BendPlan plan, int clean) best, bool motion) =>
        best.result is not { } r ? "none kept to the road"
        : motion ? $"{r.seconds:F2} s (yaw {r.peakYawRate:F0}°/s, slip {r.peakSlip:F0}°)" : $"{r.seconds:F2} s";

    private static IEnumerable<BendPlan> Steering()
    {
        yield return new BendPlan(BendStyle.Steer, CruiseSpeed, BendTrial.NoTurnIn, 0f);
        foreach (var at in TurnIns)
        foreach (var until in new[] { 10f, 30f, 50f })
            yield return new BendPlan(BendStyle.Steer, CruiseSpeed, at, until);
    }

    private static IEnumerable<BendPlan> Braking()
    {
        foreach (var speed in BendSpeeds)
        {
            yield return new BendPlan(BendStyle.Brake, CruiseSpeed, BendTrial.NoTurnIn, 0f, speed);
            foreach (var at in BrakeTurnIns)
            foreach (var until in new[] { 10f, 30f })
                yield return new BendPlan(BendStyle.Brake, CruiseSpeed, at, until, speed);
        }
    }

    private static IEnumerable<BendPlan> Drifting()
    {
        foreach (var lift in new[] { false, true })
        foreach (var flick in Flicks)
        foreach (var at in TurnIns)
        foreach (var until in new[] { 10f, 30f, 50f })
            yield return new BendPlan(BendStyle.Drift, CruiseSpeed, at, until, flickSeconds: flick, lift: lift);
    }

    private static (BendResult? result, BendPlan plan, int clean) Best(int seed, int map, int car, int runUp, IEnumerable<BendPlan> plans)
    {
        BendResult? best = null;
        var bestPlan = default(BendPlan);
        var clean = 0;
        foreach (var plan in plans)
        {
            var r = BendTrial.Play(seed, map, car, runUp, plan);
            // A bend speed the car never came in above is no braking at all.
            if (!r.clean || plan.style == BendStyle.Brake && plan.bendSpeed > r.entrySpeed - 1f) continue;
            clean++;
            if (best is null || r.seconds < best.Value.seconds)
            {
                best = r;
                bestPlan = plan;
            }
        }
        return (best, bestPlan, clean);
    }
}
