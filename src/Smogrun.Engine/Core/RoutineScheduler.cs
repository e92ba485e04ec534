/*
 * Holds the running coroutines and steps their iterators. Start runs a routine to its first yield
 * at once and lists it only if it is still going; Tick then advances the listed routines whose
 * wait is over. Stopping a routine only lowers IsRunning, and a later Tick or ClearDestroyed takes
 * it off the list. Advance turns what a routine yields into ResumeAt, WaitingFor or Nested, which
 * decide when and where it goes on.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Resumes timed routines once per frame after the per-frame updates. Waits count scaled game time,
/// so a <see cref="WaitForSeconds"/> never ends while the time scale is 0, while a plain frame wait
/// still resumes every frame.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Slack in seconds for rounding: a wait that ends at 2.5 is over for a tick at 2.4999995,
    /// since 2.4999995 + 0.000001 is not below 2.5.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly List<Coroutine> running = new(64);
    private readonly List<Coroutine> added = new(16);
    private int passDepth;

    public int Count => running.Count + added.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        Advance(co);
        if (co.IsRunning)
        {
            // A routine started by another one during Tick goes to the side list, so the list
            // being walked is not added to. Its first step has already run; its second comes in
            // the next Tick at the earliest.
            if (passDepth > 0) added.Add(co);
            else running.Add(co);
        }
        return co;
    }

    public void Stop(Coroutine co) => co.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var co in running)
        {
            if (co.Owner == owner) co.IsRunning = false;
        }
        foreach (var co in added)
        {
            if (co.Owner == owner) co.IsRunning = false;
        }
    }

    public void StopAllOn(Entity e)
    {
        foreach (var co in running)
        {
            if (co.Owner.entity == e) co.IsRunning = false;
        }
        foreach (var co in added)
        {
            if (co.Owner.entity == e) co.IsRunning = false;
        }
    }

    /// <summary>Drops routines whose owners were torn down with a scene.</summary>
    public void ClearDestroyed()
    {
        running.RemoveAll(static c => !c.IsRunning || c.Owner.IsDestroyed);
        added.RemoveAll(static c => !c.IsRunning || c.Owner.IsDestroyed);
    }

    public void Clear()
    {
        foreach (var co in running) co.IsRunning = false;
        running.Clear();
        added.Clear();
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void Tick()
    {
        passDepth++;
        var now = Time.timeAsDouble;
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.IsRunning) continue;
            // Checked as the pass goes: if the awaited routine stands earlier in the list and ends
            // in this pass, the waiter goes on in the same Tick.
            if (co.WaitingFor is { IsRunning: true }) continue;
            if (now + Epsilon < co.ResumeAt) continue;
            Advance(co);
        }
        passDepth--;
        running.RemoveAll(static c => !c.IsRunning);
        if (added.Count > 0)
        {
            foreach (var co in added)
            {
                if (co.IsRunning) running.Add(co);
            }
            added.Clear();
        }
    }

    private static void Advance(Coroutine co)
    {
        co.WaitingFor = null;
        co.ResumeAt = double.NegativeInfinity;
        try
        {
            while (true)
            {
                var source = co.Nested ?? co.Routine;
                if (!source.MoveNext())
                {
                    // A nested iterator that runs out hands over to the outer routine within the
                    // same step, so no frame is lost; only the outer one running out ends the
                    // coroutine.
                    if (co.Nested is not null)
                    {
                        co.Nested = null;
                        continue;
                    }
                    co.IsRunning = false;
                    return;
                }
                switch (source.Current)
                {
                    case null:
                        return;
                    case WaitForSeconds w:
                        co.ResumeAt = Time.timeAsDouble + w.seconds;
                        return;
                    case Coroutine other:
                        if (!other.IsRunning) continue;
                        co.WaitingFor = other;
                        return;
                    case IEnumerator nested when co.Nested is null:
                        co.Nested = nested;
                        continue;
                    default:
                        return;
                }
            }
        }
        catch (Exception ex)
        {
            // A throwing routine ends alone: the exception stops here, so Tick goes on to the
            // others and still lowers passDepth.
            co.IsRunning = false;
            Log.Error($"A routine of {co.Owner.GetType().Name} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
