using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// The live members of one kind of drawing component, kept in a dense list: joining appends and leaving
/// swaps the last member into the gap, so the drawing side walks a plain array every frame.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component, IRegistrySlot
{
    private readonly List<T> items = new(64);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.registrySlot >= 0) return;
        item.registrySlot = items.Count;
        items.Add(item);
    }

    /// <summary>Room for <paramref name="more"/> further members on top of those listed now.</summary>
    public void Reserve(int more)
    {
        if (more > 0) items.EnsureCapacity(items.Count + more);
    }

    public void Remove(T item)
    {
        var slot = item.registrySlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        var last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].registrySlot = slot;
        }
        items.RemoveAt(last);
        item.registrySlot = -1;
    }

    public void Clear()
    {
        foreach (var item in items) item.registrySlot = -1;
        items.Clear();
    }
}
