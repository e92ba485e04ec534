using System;
using System.Collections.Generic;
using System.Reflection;

namespace Smogrun.Engine;

/// <summary>
/// Keeps the live entities and calls component hooks in the engine's fixed order. Update lists are
/// slot arrays: removal clears a slot and the list is compacted between passes, so components can be
/// added, switched off or destroyed from inside any hook without allocating in steady state.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Entity> entities = new(1024);
    private readonly HookList updates = new(HookList.Kind.Update);
    private readonly HookList fixedUpdates = new(HookList.Kind.FixedUpdate);
    private readonly HookList lateUpdates = new(HookList.Kind.LateUpdate);
    private readonly List<Component> startQueue = new(256);
    private readonly List<Component> startBatch = new(256);
    private List<EngineObject> destroyQueue = new(64);

    // The batch being torn down while new destructions queue up; swapped with the queue, never reallocated.
    private List<EngineObject> destroyBatch = new(64);

    // Child lists copied before tearing down, one per depth of the tree, kept so clearing a chunk allocates nothing.
    private const int TeardownRoom = 256;
    private const int TeardownDepths = 8;
    private readonly List<List<Transform>> teardownScratch = new();
    private int teardownDepth;
    private readonly List<Component> deferredAwake = new(256);
    private readonly GameLoop loop;
    private int suspendDepth;

    public Lifecycle(GameLoop loop)
    {
        this.loop = loop;
        // The first teardown in play reaches this deep; deeper trees make their lists when they come.
        for (var depth = 0; depth < TeardownDepths; depth++) teardownScratch.Add(new List<Transform>(TeardownRoom));
    }

    public List<Entity> Entities => entities;

    public int EntityCount => entities.Count;

    /// <summary>While suspended (scene building, template copying) new components wait for <see cref="Resume"/> before their on-create.</summary>
    public void Suspend() => suspendDepth++;

    public void Resume()
    {
        if (--suspendDepth > 0) return;
        var pending = deferredAwake.ToArray();
        deferredAwake.Clear();
        foreach (var c in pending)
        {
            if (c.IsDestroyed) continue;
            if (c.entity.activeInHierarchy) Activate(c);
        }
    }

    public void Register(Entity e) => entities.Add(e);

    /// <summary>Room in the hook lists and the start queue for the components <paramref name="room"/> counted.</summary>
    public void Reserve(LiveRoom room)
    {
        updates.Reserve(room.updates);
        fixedUpdates.Reserve(room.fixedUpdates);
        lateUpdates.Reserve(room.lateUpdates);
        // A chunk's copies all wait for their start in the same frame.
        startQueue.EnsureCapacity(startQueue.Count + room.components);
        startBatch.EnsureCapacity(startBatch.Count + room.components);
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.entity.activeInHierarchy) return;
        if (suspendDepth > 0)
        {
            deferredAwake.Add(c);
            return;
        }
        Activate(c);
    }

    public void OnEntityActivated(Entity e)
    {
        if (suspendDepth > 0)
        {
            foreach (var c in e.components)
            {
                if (!deferredAwake.Contains(c)) deferredAwake.Add(c);
            }
            return;
        }
        // Copy: a hook may add components to this very entity.
        var count = e.components.Count;
        for (var i = 0; i < count && i < e.components.Count; i++) Activate(e.components[i]);
    }

    public void OnEntityDeactivated(Entity e)
    {
        var count = e.components.Count;
        for (var i = 0; i < count && i < e.components.Count; i++)
        {
            var c = e.components[i];
            if (c.awoken && c.enabled && c.registered) Deactivate(c);
        }
        loop.Routines.StopAllOn(e);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (!c.entity.activeInHierarchy || !c.awoken) return;
        if (c.enabled)
        {
            Enable(c);
        }
        else if (c.registered)
        {
            Deactivate(c);
        }
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake());
            if (c.IsDestroyed || !c.entity.activeInHierarchy) return;
        }
        if (c.enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.registered) return;
        c.registered = true;
        var hooks = HookTable.For(c.GetType());
        if (hooks.Update) updates.Add(c, ref c.updateSlot);
        if (hooks.FixedUpdate) fixedUpdates.Add(c, ref c.fixedSlot);
        if (hooks.LateUpdate) lateUpdates.Add(c, ref c.lateSlot);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
        Guard(c, static x => x.OnEnable());
    }

    private void Deactivate(Component c)
    {
        c.registered = false;
        updates.Remove(ref c.updateSlot);
        fixedUpdates.Remove(ref c.fixedSlot);
        lateUpdates.Remove(ref c.lateSlot);
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>Runs <see cref="Component.Start"/> for every component waiting for it that is still active and enabled.</summary>
    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (c.started || c.IsDestroyed || !c.isActiveAndEnabled) continue;
                c.started = true;
                Guard(c, static x => x.Start());
            }
        }
        startBatch.Clear();
    }

    public void RunFixedUpdates()
    {
        var n = fixedUpdates.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var c = fixedUpdates.At(i);
            if (c is null || !c.started) continue;
            Guard(c, static x => x.FixedUpdate());
        }
        fixedUpdates.EndPass();
    }

    public void RunUpdates()
    {
        var n = updates.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var c = updates.At(i);
            if (c is null) continue;
            if (!c.started)
            {
                // Enabled during this frame's updates: its start comes first, as promised.
                c.started = true;
                c.startQueued = false;
                Guard(c, static x => x.Start());
                if (!c.isActiveAndEnabled) continue;
            }
            Guard(c, static x => x.Update());
        }
        updates.EndPass();
    }

    public void RunLateUpdates()
    {
        var n = lateUpdates.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var c = lateUpdates.At(i);
            if (c is null || !c.started) continue;
            Guard(c, static x => x.LateUpdate());
        }
        lateUpdates.EndPass();
    }

    public void QueueDestroy(EngineObject obj)
    {
        if (obj is Entity { IsTemplate: true }) throw new InvalidOperationException("Templates are not destroyed; they live outside the scene.");
        if (obj is Transform) throw new InvalidOperationException("A transform goes with its entity: destroy the entity instead.");
        obj.IsPendingDestroy = true;
        if (obj is Entity e)
        {
            MarkPending(e);
        }
        destroyQueue.Add(obj);
    }

    public void QueueRetire(Entity e)
    {
        e.retirePending = true;
        destroyQueue.Add(e);
    }

    private static void MarkPending(Entity e)
    {
        e.IsPendingDestroy = true;
        for (var i = 0; i < e.transform.childCount; i++) MarkPending(e.transform.GetChild(i).entity);
    }

    /// <summary>Tears down everything destroyed during the frame.</summary>
    public void FlushDestroyed()
    {
        var guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 64)
        {
            (destroyBatch, destroyQueue) = (destroyQueue, destroyBatch);
            foreach (var obj in destroyBatch)
            {
                if (obj.IsDestroyed) continue;
                switch (obj)
                {
                    case Entity { retirePending: true, IsPendingDestroy: false } e:
                        e.retirePending = false;
                        TearDown(e, retire: true);
                        e.SetActive(false);
                        e.retired = true;
                        break;
                    case Entity e:
                        e.retirePending = false;
                        DestroyEntityNow(e);
                        break;
                    case Component c:
                        DestroyComponentNow(c);
                        break;
                }
            }
            destroyBatch.Clear();
        }
        if (destroyQueue.Count > 0) destroyQueue.Clear();
        CompactEntities();
    }

    /// <summary>Destroys every root entity that is not marked to survive scene loads.</summary>
    public void DestroyScene()
    {
        foreach (var e in entities.ToArray())
        {
            if (e.IsDestroyed || e.transform.parent is not null || e.transform.root.entity.persistent) continue;
            DestroyEntityNow(e);
        }
        destroyQueue.Clear();
        CompactEntities();
    }

    public void DestroyAll()
    {
        foreach (var e in entities.ToArray())
        {
            if (!e.IsDestroyed && e.transform.parent is null) DestroyEntityNow(e);
        }
        destroyQueue.Clear();
        CompactEntities();
    }

    private void DestroyEntityNow(Entity e)
    {
        if (e.IsDestroyed) return;
        e.transform.DetachFromParentForDestroy();
        TearDown(e);
    }

    // Children first, each entity's components in order. Retiring walks the tree the same way, releasing what
    // the components hold instead of destroying them; parts retired before were out of the scene already, as
    // destroyed ones would be.
    private void TearDown(Entity e, bool retire = false)
    {
        var wasActive = e.activeInHierarchy;
        // A child's OnDestroy may move entities about, so work through a copy of the children.
        // Roomy from the first: a chunk's pieces hold dozens of children, and growing a list to each new
        // largest count would allocate in play, a few times a run.
        if (teardownDepth == teardownScratch.Count) teardownScratch.Add(new List<Transform>(TeardownRoom));
        var children = teardownScratch[teardownDepth++];
        children.AddRange(e.transform.children);
        try
        {
            foreach (var child in children)
            {
                if (!retire || !(child.entity.retired || child.entity.IsDestroyed)) TearDown(child.entity, retire);
            }
        }
        finally
        {
            children.Clear();
            teardownDepth--;
        }
        if (wasActive) OnEntityDeactivated(e);
        foreach (var c in e.components)
        {
            if (c.IsDestroyed) continue;
            if (retire)
            {
                if (c.awoken) Guard(c, static x => x.ReleaseForReuse());
                loop.Routines.StopAll(c);
                loop.Invokes.Cancel(c, null);
                continue;
            }
            if (c.awoken) Guard(c, static x => x.OnDestroy());
            Retire(c);
        }
        loop.Routines.StopAllOn(e);
        if (retire)
        {
            e.retired = true;
            return;
        }
        e.IsDestroyed = true;
        e.IsPendingDestroy = false;
        e.RefreshActiveInHierarchy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.registered) Deactivate(c);
        if (c.awoken) Guard(c, static x => x.OnDestroy());
        Retire(c);
        c.entity.DetachComponent(c);
    }

    private void Retire(Component c)
    {
        if (c.registered)
        {
            c.registered = false;
            updates.Remove(ref c.updateSlot);
            fixedUpdates.Remove(ref c.fixedSlot);
            lateUpdates.Remove(ref c.lateSlot);
        }
        loop.Routines.StopAll(c);
        loop.Invokes.Cancel(c, null);
        c.IsDestroyed = true;
        c.IsPendingDestroy = false;
    }

    private void CompactEntities()
    {
        var w = 0;
        for (var r = 0; r < entities.Count; r++)
        {
            if (!entities[r].IsDestroyed) entities[w++] = entities[r];
        }
        if (w < entities.Count) entities.RemoveRange(w, entities.Count - w);
    }

    /// <summary>An exception in one component's hook is logged and does not stop the frame.</summary>
    internal static void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on \"{SafeName(c)}\" threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    internal static void Guard(Action action, Component c)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on \"{SafeName(c)}\" threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private static string SafeName(Component c)
    {
        try
        {
            return c.entity.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    /// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
    internal readonly record struct HookTable(bool Update, bool FixedUpdate, bool LateUpdate)
    {
        private static readonly Dictionary<Type, HookTable> Cache = new();

        public static HookTable For(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var h)) return h;
                h = new HookTable(Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.FixedUpdate)), Overrides(t, nameof(Component.LateUpdate)));
                Cache[t] = h;
                return h;
            }
        }

        private static bool Overrides(Type t, string method)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}
