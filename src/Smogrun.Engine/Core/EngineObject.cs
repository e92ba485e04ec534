using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Base of everything that lives in a scene: entities and their components. Destruction is deferred
/// to the end of the frame; after that the object reports <see cref="IsDestroyed"/> and
/// <c>obj.Exists()</c> answers false, which is the one way game code asks whether something is still there.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been torn down at the end of a frame (or was never part of a live scene and was discarded).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to <see cref="Destroy(EngineObject?)"/> and the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Copies a template (or any entity) into the active scene at the template's own stored pose.</summary>
    public static Entity Instantiate(Entity template) =>
        TemplateCopier.Copy(template, template.transform.localPosition, template.transform.localRotation, null);

    /// <summary>Copies a template into the active scene at a world position and rotation.</summary>
    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation) =>
        TemplateCopier.Copy(template, position, rotation, null);

    /// <summary>Copies a template under <paramref name="parent"/>; position and rotation are world values.</summary>
    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation, Transform? parent) =>
        TemplateCopier.Copy(template, position, rotation, parent);

    /// <summary>
    /// Copies a template into the active scene switched off, before anything of it wakes: switched on later,
    /// it wakes, starts and takes its place in the physics world then, as a copy made at that moment would.
    /// </summary>
    public static Entity InstantiateSwitchedOff(Entity template) => TemplateCopier.CopySwitchedOff(template);

    /// <summary>Copies a template under <paramref name="parent"/>, keeping the template's pose relative to it.</summary>
    public static Entity Instantiate(Entity template, Transform parent) =>
        TemplateCopier.CopyLocal(template, parent);

    /// <summary>
    /// Readies a switched-off copy of <paramref name="template"/> to be switched on again as a fresh copy
    /// would start: every part's local pose and active flag and every component's enabled flag as the template
    /// has them, engine state (a body's motion) cleared, <see cref="Component.OnReuse"/> called for each
    /// component in the order a copy's components wake, and <see cref="Component.Start"/> due again for the
    /// next time each one is switched on. A copy that no longer has the template's shape (a part destroyed
    /// or added, the copy switched on) is left as it is and false returned; make a fresh copy then.
    /// </summary>
    public static bool Reuse(Entity copy, Entity template) => TemplateCopier.Rewind(copy, template);

    /// <summary>
    /// Takes an entity with its children out of the scene at the end of the frame, at the moment and in the
    /// order <see cref="Destroy(EngineObject?)"/> would, giving back what its colliders and bodies hold in the
    /// physics world as destroying does, but keeps it, switched off, to be brought back with
    /// <see cref="Reuse"/>. A world whose parts are retired and reused thus plays as one whose parts are
    /// destroyed and copied anew. Parts retired before are left as they are.
    /// </summary>
    public static void Retire(Entity entity)
    {
        if (entity.IsTemplate || entity.IsDestroyed || entity.IsPendingDestroy || entity.retired || entity.retirePending) return;
        GameLoop.Require().Lifecycle.QueueRetire(entity);
    }

    /// <summary>Destroys an entity with all its children, or a single component, at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsPendingDestroy) return;
        GameLoop.Require().Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Keeps a root entity (and so its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Entity entity)
    {
        var root = entity.transform.root.entity;
        root.persistent = true;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active entity, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var e in GameLoop.Require().Lifecycle.Entities)
        {
            if (!e.activeInHierarchy || e.IsPendingDestroy) continue;
            var c = e.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active entities, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var e in GameLoop.Require().Lifecycle.Entities)
        {
            if (!e.activeInHierarchy || e.IsPendingDestroy) continue;
            e.GetComponents(list, append: true);
        }
        return list;
    }

    /// <summary>Like <see cref="FindObjectsOfType{T}()"/>, into <paramref name="results"/> (cleared first), so a caller that asks often can keep one list.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var e in GameLoop.Require().Lifecycle.Entities)
        {
            if (!e.activeInHierarchy || e.IsPendingDestroy) continue;
            e.GetComponents(results, append: true);
        }
    }
}
