using System;
using System.Collections.Generic;
using System.Reflection;

namespace Smogrun.Engine;

/// <summary>
/// Delayed calls by method name. A call is due once scaled game time reaches its time, so nothing
/// fires while the time scale is 0. Calls on a destroyed component are dropped; a call still fires
/// when its entity has been switched off, since it was asked for before.
/// </summary>
internal sealed class InvokeScheduler
{
    private const double Epsilon = 1e-6;
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Pending> pending = new(32);
    private readonly List<Pending> due = new(8);
    private long sequence;

    public int Count => pending.Count;

    public void Schedule(Component target, string methodName, float delay, float repeat)
    {
        var method = Resolve(target.GetType(), methodName);
        if (method is null)
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        pending.Add(new Pending(target, methodName, method, Time.timeAsDouble + Math.Max(0f, delay), repeat, sequence++));
    }

    public void Cancel(Component target, string? methodName)
    {
        // A plain loop: this runs for every component torn down, and a capturing predicate would allocate each time.
        var w = 0;
        for (var r = 0; r < pending.Count; r++)
        {
            var p = pending[r];
            if (p.Target == target && (methodName is null || p.Name == methodName)) continue;
            pending[w++] = p;
        }
        if (w < pending.Count) pending.RemoveRange(w, pending.Count - w);
    }

    public bool IsPending(Component target, string methodName)
    {
        foreach (var p in pending)
        {
            if (p.Target == target && p.Name == methodName) return true;
        }
        return false;
    }

    public void Clear() => pending.Clear();

    /// <summary>Runs every call whose time has come, earliest first.</summary>
    public void Tick()
    {
        if (pending.Count == 0) return;
        var now = Time.timeAsDouble;
        due.Clear();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.DueAt > now + Epsilon) continue;
            due.Add(p);
            pending.RemoveAt(i);
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var p in due)
        {
            if (p.Target.IsDestroyed || p.Target.IsPendingDestroy) continue;
            if (p.Repeat > 0f) pending.Add(p with { DueAt = p.DueAt + p.Repeat, Sequence = sequence++ });
            Lifecycle.Guard(() => p.Method.Invoke(p.Target, null), p.Target);
        }
        due.Clear();
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            for (var t = type; t is not null && m is null; t = t.BaseType)
            {
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            Methods[(type, name)] = m;
            return m;
        }
    }

    private readonly record struct Pending(Component Target, string Name, MethodInfo Method, double DueAt, float Repeat, long Sequence);
}
