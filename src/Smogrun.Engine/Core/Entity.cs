using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// A scene object: a name, tag, layer, an active flag, a <see cref="Transform"/> and components.
/// An entity made with <see cref="CreateTemplate"/> is a blueprint outside every scene: it never gets
/// lifecycle calls and is only ever copied with <see cref="EngineObject.Instantiate(Entity)"/>.
/// </summary>
public sealed class Entity : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);

    /// <summary>Taken out of the scene by <see cref="EngineObject.Retire"/> and kept for reuse.</summary>
    internal bool retired;
    internal bool retirePending;

    /// <summary>True while retired out of the scene (see <see cref="EngineObject.Retire"/>): gone from the world as a destroyed entity is, until it is brought back.</summary>
    public bool isRetired => retired;

    private int layerValue;
    private bool activeSelfValue = true;

    /// <summary>Makes an active entity in the active scene, at the origin.</summary>
    public Entity(string name = "Entity")
        : this(name, isTemplate: false)
    {
    }

    private Entity(string name, bool isTemplate)
    {
        this.name = name;
        IsTemplate = isTemplate;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (!isTemplate)
        {
            Lifecycle = GameLoop.Require().Lifecycle;
            Lifecycle.Register(this);
        }
        activeInHierarchy = !isTemplate;
    }

    /// <summary>Makes a blueprint entity that lives outside every scene.</summary>
    public static Entity CreateTemplate(string name) => new(name, isTemplate: true);

    public string name;

    public string tag = Untagged;

    public Transform transform { get; }

    public bool IsTemplate { get; }

    /// <summary>Survives scene loads (set on the root through <see cref="EngineObject.DontDestroyOnLoad"/>).</summary>
    public bool persistent { get; internal set; }

    internal Lifecycle? Lifecycle { get; }

    /// <summary>Collision layer, 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layerValue = value;
        }
    }

    public bool activeSelf => activeSelfValue;

    /// <summary>True when this entity and all its parents are active, and it is part of a live scene.</summary>
    public bool activeInHierarchy { get; private set; }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>Switches the entity on or off; components below it are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        if (value) retired = false;
        if (activeSelfValue == value) return;
        activeSelfValue = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        var now = !IsTemplate && !IsDestroyed && activeSelfValue && (parent is null || parent.entity.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now)
        {
            Lifecycle!.OnEntityActivated(this);
        }
        else
        {
            Lifecycle?.OnEntityDeactivated(this);
        }
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].entity.RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component. In a running scene its on-create runs at once if the entity is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component that has been made elsewhere (used when copying templates).</summary>
    internal void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An entity has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        Lifecycle?.OnComponentAdded(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>Fills <paramref name="results"/> with this entity's components of type <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results, bool append = false) where T : class
    {
        if (!append) results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this entity or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Components of type <typeparamref name="T"/> on this entity and its descendants, depth first in
    /// child order. Inactive entities are skipped unless <paramref name="includeInactive"/> is set.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    private static void Collect<T>(Entity e, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !e.IsTemplate && !e.activeInHierarchy) return;
        if (!includeInactive && e.IsTemplate && !e.activeSelf) return;
        e.GetComponents(results, append: true);
        for (var i = 0; i < e.transform.childCount; i++) Collect(e.transform.GetChild(i).entity, results, includeInactive);
    }

    /// <summary>Makes a child entity at the parent's origin; a child of a template is part of the template.</summary>
    public Entity CreateChild(string childName)
    {
        var child = IsTemplate ? CreateTemplate(childName) : new Entity(childName);
        child.transform.SetParent(transform, false);
        return child;
    }

    /// <summary>The active entity with this exact name, or null. Inactive entities are never found.</summary>
    public static Entity? Find(string name)
    {
        foreach (var e in GameLoop.Require().Lifecycle.Entities)
        {
            if (e.activeInHierarchy && !e.IsPendingDestroy && e.name == name) return e;
        }
        return null;
    }

    /// <summary>The first active entity with this tag, or null.</summary>
    public static Entity? FindWithTag(string tag)
    {
        foreach (var e in GameLoop.Require().Lifecycle.Entities)
        {
            if (e.activeInHierarchy && !e.IsPendingDestroy && e.tag == tag) return e;
        }
        return null;
    }

    /// <summary>Every active entity with this tag, in creation order.</summary>
    public static Entity[] FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var e in GameLoop.Require().Lifecycle.Entities)
        {
            if (e.activeInHierarchy && !e.IsPendingDestroy && e.tag == tag) list.Add(e);
        }
        return list.ToArray();
    }

    public override string ToString() => $"Entity \"{name}\"";
}
