using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Copies of the road's pieces and of the props they carry, kept when their chunk falls behind and handed
/// out again ahead instead of copying the template anew. A copy comes back as a fresh one would start (see
/// <see cref="EngineObject.Reuse"/>), so a seed lays the same world whether its pieces are new or reused.
/// Switched off, the shelf makes fresh copies and takes nothing back.
/// </summary>
public sealed class CopyShelf : Component
{
    /// <summary>The run scene's shelf; the spawners that dress pieces read it.</summary>
    public static CopyShelf? Instance;

    private readonly Dictionary<Entity, Stack<Entity>> free = new(64, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Entity, Entity> templateOf = new(2048, ReferenceEqualityComparer.Instance);
    private readonly List<Entity> gone = new(64);
    private readonly LiveRoom room = new();

    /// <summary>Copies waiting on the shelf, of every template.</summary>
    public int FreeCount { get; private set; }

    /// <summary>Copies handed out again instead of made anew, since the scene started.</summary>
    public int Reused { get; private set; }

    /// <summary>Copies made because none of their template was free.</summary>
    public int Made { get; private set; }

    /// <summary>Copies handed out that never came back: destroyed while out, or no longer shaped as their template.</summary>
    public int Lost { get; private set; }

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>True for a copy the shelf handed out and will take back.</summary>
    public bool Holds(Entity copy) => templateOf.ContainsKey(copy);

    /// <summary>
    /// Makes switched-off copies of <paramref name="template"/> until <paramref name="count"/> wait on the shelf,
    /// and of the props its placements draw from on this map, <paramref name="propCount"/> each: made while
    /// the scene loads, they spare the road its first laps of fresh copies. They wake when first laid.
    /// </summary>
    public void Stock(Entity template, int count, int propCount)
    {
        if (!enabled) return;
        Fill(template, count);
        foreach (var placement in template.GetComponentsInChildren<SpawnAssets>(true))
        {
            foreach (var prop in placement.CurrentSet())
            {
                if (prop is not null) Fill(prop, propCount);
            }
        }
    }

    /// <summary>
    /// Gives the engine's lists of live members room for every copy stocked so far to be out at once, so laying
    /// them never grows a list in play. Called once, when stocking is done.
    /// </summary>
    public void MakeRoom()
    {
        if (!enabled) return;
        room.Reserve();
    }

    private Stack<Entity> StackOf(Entity template, int room)
    {
        if (!free.TryGetValue(template, out var stack))
        {
            stack = new Stack<Entity>(Math.Max(room, 32));
            free.Add(template, stack);
        }
        return stack;
    }

    private void Fill(Entity template, int count)
    {
        var stack = StackOf(template, count);
        while (stack.Count < count)
        {
            var copy = InstantiateSwitchedOff(template);
            // Its colliders take their place in the physics world when it is laid and give it back when it
            // leaves; what else its first lay would build, it builds now.
            Prewarm.Storage(copy);
            room.Count(copy);
            // The props a placement lays become its children.
            foreach (var placement in copy.GetComponentsInChildren<SpawnAssets>(true)) placement.transform.ReserveChildren(placement.assetSpawnPoint.Length);
            templateOf[copy] = template;
            stack.Push(copy);
            FreeCount++;
        }
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> at a world position and rotation:
    /// one from the shelf if there is one, otherwise a fresh copy.
    /// </summary>
    public Entity Take(Entity template, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (enabled && free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                FreeCount--;
                if (!copy.Exists()) continue;
                copy.transform.SetParent(parent, false);
                copy.transform.SetPositionAndRotation(position, rotation);
                copy.SetActive(true);
                Reused++;
                return copy;
            }
        }
        var fresh = Instantiate(template, position, rotation, parent);
        if (enabled)
        {
            templateOf[fresh] = template;
            Made++;
        }
        return fresh;
    }

    /// <summary>
    /// Takes back <paramref name="copy"/> and every copy it carries, each readied to be handed out as a
    /// fresh one. What the shelf didn't hand out, or what can't come back as it was made, is destroyed.
    /// </summary>
    public void Return(Entity copy)
    {
        ReturnCarried(copy.transform);
        if (!templateOf.TryGetValue(copy, out var template))
        {
            Destroy(copy);
            return;
        }
        copy.SetActive(false);
        copy.transform.SetParent(null, false);
        if (!Reuse(copy, template))
        {
            templateOf.Remove(copy);
            Lost++;
            Destroy(copy);
            return;
        }
        StackOf(template, 32).Push(copy);
        FreeCount++;
    }

    private void ReturnCarried(Transform t)
    {
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (templateOf.ContainsKey(child.entity)) Return(child.entity);
            else ReturnCarried(child);
        }
    }

    /// <summary>Forgets the copies destroyed while out (a prop broken by the car), so the books don't grow.</summary>
    public void ForgetDestroyed()
    {
        foreach (var (copy, _) in templateOf)
        {
            if (copy.IsDestroyed) gone.Add(copy);
        }
        foreach (var copy in gone) templateOf.Remove(copy);
        Lost += gone.Count;
        gone.Clear();
    }

    /// <summary>
    /// Takes <paramref name="part"/> out of the world at the end of the frame: retired when it belongs to a copy
    /// on the shelf's books, so that copy comes back whole, destroyed otherwise.
    /// </summary>
    public static void Remove(Entity part)
    {
        var shelf = Instance;
        if (shelf.Exists())
        {
            for (var t = part.transform; t is not null; t = t.parent)
            {
                if (!shelf!.Holds(t.entity)) continue;
                Retire(part);
                return;
            }
        }
        Destroy(part);
    }
}
