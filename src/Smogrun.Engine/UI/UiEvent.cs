using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// A list of handlers a widget calls, such as a button's click. A handler that throws is logged and the
/// others still run. Handlers may add or remove handlers while being called; the change applies from
/// the next call.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        listeners.Add(handler);
        changed = true;
    }

    public void RemoveListener(Action handler)
    {
        if (listeners.Remove(handler)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        var current = snapshot;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception ex)
            {
                Log.Error($"A widget handler threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
