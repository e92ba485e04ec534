using System;

namespace Smogrun.Engine;

/// <summary>
/// An ordered list of components with stable slots. Removing clears the slot; compaction happens
/// only at the start of a pass, so a pass sees removals as empty slots and leaves additions for the next one.
/// </summary>
internal sealed class HookList
{
    public enum Kind
    {
        Update,
        FixedUpdate,
        LateUpdate,
    }

    private readonly Kind kind;
    private Component?[] items = new Component?[256];
    private int count;
    private int holes;
    private int passDepth;

    public HookList(Kind kind)
    {
        this.kind = kind;
    }

    public int Count => count - holes;

    public void Add(Component c, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        slot = count++;
    }

    /// <summary>Room for <paramref name="more"/> further members on top of those listed now.</summary>
    public void Reserve(int more)
    {
        if (more > 0 && items.Length < count + more) Array.Resize(ref items, count + more);
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public int BeginPass()
    {
        if (passDepth == 0) Compact();
        passDepth++;
        return count;
    }

    public Component? At(int i) => items[i];

    public void EndPass() => passDepth--;

    private void Compact()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            switch (kind)
            {
                case Kind.Update:
                    c.updateSlot = w;
                    break;
                case Kind.FixedUpdate:
                    c.fixedSlot = w;
                    break;
                default:
                    c.lateSlot = w;
                    break;
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
