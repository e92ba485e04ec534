/*
 * Copies entity trees in two passes and can also put an existing copy back to its template's
 * state. CopyTree suspends the lifecycle, lets CopyEntity build the whole tree while a map records
 * which new part stands for which template part, and only then copies field values, turning
 * references through that map. The caller's place step sets parent, position or active state
 * before the lifecycle resumes. Rewind builds nothing: it checks that copy and template still
 * match, then RewindTree walks both side by side.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Smogrun.Engine;

/// <summary>
/// Makes a full copy of an entity tree in the active scene. Components are made fresh and given the
/// template's designer values (public fields and <see cref="DesignerFieldAttribute"/> fields); any
/// reference to a part of the template — an entity, transform or component inside it — points at the
/// copy's own part afterwards. Arrays and lists are copied; classes marked [Serializable] are copied
/// deeply; everything else (meshes, materials, clips, other templates, scene entities) is shared.
/// On-create runs for the copy once it is complete and placed.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Two caches because the key is the type alone while the field list also depends on
    /// designerOnly; each cache must be used with one value of that flag, or a type would get the
    /// wrong list.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> DesignerFields = new();
    private static readonly Dictionary<Type, FieldInfo[]> AllFields = new();
    /// <summary>
    /// Reused between copies to save an allocation, and kept per thread because it is filled
    /// without a lock. CopyTree clears it before and after use, so it holds no entities between
    /// copies.
    /// </summary>
    [ThreadStatic] private static Dictionary<object, object>? mapCache;

    public static Entity Copy(Entity template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = CopyTree(template, e =>
        {
            // The parent comes first: the position and rotation that follow are world values, and
            // attaching with false afterwards would keep them as local ones and shift the copy.
            if (parent is not null) e.transform.SetParent(parent, false);
            e.transform.SetPositionAndRotation(position, rotation);
        });
        return copy;
    }

    public static Entity CopySwitchedOff(Entity template) =>
        CopyTree(template, e =>
        {
            // Switched off while the lifecycle is still suspended, so the copy is already inactive
            // when it resumes.
            e.SetActive(false);
            e.transform.SetLocalPositionAndRotation(template.transform.localPosition, template.transform.localRotation);
        });

    public static Entity CopyLocal(Entity template, Transform parent) =>
        CopyTree(template, e =>
        {
            e.transform.SetParent(parent, false);
            e.transform.SetLocalPositionAndRotation(template.transform.localPosition, template.transform.localRotation);
        });

    private static Entity CopyTree(Entity template, Action<Entity> place)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"The entity \"{template.name}\" to copy has been destroyed.");
        var lifecycle = GameLoop.Require().Lifecycle;
        var map = mapCache ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        map.Clear();
        var pairs = new List<(Component From, Component To)>();
        lifecycle.Suspend();
        try
        {
            var root = CopyEntity(template, null, map, pairs);
            // Fields wait until the whole tree exists: a component on the root may refer to one on
            // the last child, which is in the map only after CopyEntity has returned.
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            place(root);
            return root;
        }
        finally
        {
            map.Clear();
            lifecycle.Resume();
        }
    }

    /// <summary>
    /// Returns false, with the copy untouched, when it is a template, destroyed or about to be,
    /// waiting to retire, switched on, or no longer shaped like the template. The checks all finish
    /// before RewindTree changes anything.
    /// </summary>
    public static bool Rewind(Entity copy, Entity template)
    {
        if (copy.IsTemplate || copy.IsDestroyed || copy.IsPendingDestroy || copy.retirePending || copy.activeSelf || !SameShape(copy, template)) return false;
        RewindTree(copy, template, root: true);
        return true;
    }

    // The tree a copy was made with: names, components by type, and children in order.
    private static bool SameShape(Entity copy, Entity template)
    {
        if (!string.Equals(copy.name, template.name, StringComparison.Ordinal)) return false;
        // Equal counts catch a component added or lost in play: a template with two against a copy
        // with three fails here, before types are compared in order.
        if (LiveComponents(copy) != LiveComponents(template)) return false;
        var j = 0;
        foreach (var c in template.components)
        {
            if (c.IsDestroyed) continue;
            while (copy.components[j].IsDestroyed) j++;
            // Order matters as well as type, because RewindTree pairs components by position.
            // Destroyed entries are stepped over, so a copy's list of Transform, a destroyed one,
            // Animator still matches Transform, Animator.
            if (copy.components[j].GetType() != c.GetType()) return false;
            j++;
        }
        var tc = template.transform.children;
        var cc = copy.transform.children;
        if (tc.Count != cc.Count) return false;
        for (var i = 0; i < tc.Count; i++)
        {
            if (cc[i].entity.IsPendingDestroy || !SameShape(cc[i].entity, tc[i].entity)) return false;
        }
        return true;
    }

    private static int LiveComponents(Entity e)
    {
        var n = 0;
        foreach (var c in e.components)
        {
            if (!c.IsDestroyed && !c.IsPendingDestroy) n++;
        }
        return n;
    }

    /// <summary>
    /// Relies on SameShape having passed, since components and children are paired by position
    /// without further checks. A parent is finished before its children, so a component's OnReuse
    /// runs while the entities below it still hold their old state.
    /// </summary>
    private static void RewindTree(Entity copy, Entity template, bool root)
    {
        // The copy's root is off, so nothing below it wakes or sleeps while its flags are put back.
        if (!root) copy.SetActive(template.activeSelf);
        copy.retired = false;
        copy.tag = template.tag;
        copy.layer = template.layer;
        var st = template.transform;
        copy.transform.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        copy.transform.localScale = st.localScale;
        var j = 0;
        foreach (var from in template.components)
        {
            if (from.IsDestroyed) continue;
            while (copy.components[j].IsDestroyed) j++;
            var to = copy.components[j++];
            // The transform's values were already put back above.
            if (to is Transform) continue;
            to.enabled = from.enabled;
            // Values go back before OnReuse is called, so that hook sees the template's state and
            // not what was left from play.
            to.RewindFrom(from);
            to.started = false;
            Lifecycle.Guard(to, static x => x.OnReuse());
        }
        var tc = st.children;
        var cc = copy.transform.children;
        for (var i = 0; i < tc.Count; i++) RewindTree(cc[i].entity, tc[i].entity, root: false);
    }

    /// <summary>
    /// Builds one entity and, by recursion, its children, entering each new part in the map and
    /// each component pair in the list. Components get only their enabled flag here; until
    /// CopyFields runs, their other fields hold what the constructor gave them.
    /// </summary>
    private static Entity CopyEntity(Entity source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var e = new Entity(source.name) { tag = source.tag, layer = source.layer };
        if (!source.activeSelf) e.SetActive(false);
        map[source] = e;
        map[source.transform] = e.transform;
        if (parent is not null) e.transform.SetParent(parent, false);
        var st = source.transform;
        e.transform.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        e.transform.localScale = st.localScale;
        foreach (var c in source.components)
        {
            // A new entity already has its own transform, which was mapped above, so making
            // another would leave references pointing at the wrong one.
            if (c is Transform || c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            fresh.enabled = c.enabled;
            map[c] = fresh;
            pairs.Add((c, fresh));
            e.AttachComponent(fresh);
        }
        foreach (var child in st.children) CopyEntity(child.entity, e.transform, map, pairs);
        return e;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType(), DesignerFields, designerOnly: true))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject o:
                // Parts inside the template become the copy's own; an object the map doesn't know,
                // such as a mesh or an entity outside the tree, is shared.
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var clone = Array.CreateInstance(elementType, array.Length);
                // These element types need no reference turned, so the array is copied in one go;
                // others go through CopyValue one by one.
                if (elementType.IsPrimitive || elementType.IsEnum || IsPlainStruct(elementType))
                {
                    Array.Copy(array, clone, array.Length);
                }
                else
                {
                    for (var i = 0; i < array.Length; i++) clone.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return clone;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) clone.Add(CopyValue(item, map));
                return clone;
            }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (map.TryGetValue(value, out var done)) return done;
            var clone = Activator.CreateInstance(type, nonPublic: true)!;
            // Entered in the map before its fields are filled, so an object that refers back to
            // itself ends the recursion, and two fields holding the same object get the same
            // clone.
            map[value] = clone;
            foreach (var f in FieldsOf(type, AllFields, designerOnly: false)) f.SetValue(clone, CopyValue(f.GetValue(value), map));
            return clone;
        }
        return value;
    }

    private static bool IsPlainStruct(Type t) =>
        t.IsValueType && t.Namespace == typeof(Vector3).Namespace && (t == typeof(Vector3) || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(Vector2));

    private static FieldInfo[] FieldsOf(Type type, Dictionary<Type, FieldInfo[]> cache, bool designerOnly)
    {
        // The caches are shared by all threads, unlike the map. The array returned is the cached
        // one, so callers must only read it.
        lock (cache)
        {
            if (cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Each level is asked for its own fields because reflection on a derived type leaves
            // out the private fields of its bases. Stopping at Component keeps the engine's own
            // state out of the copy.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && designerOnly) continue;
                    // A field marked [NonSerialized] is left as the new object's constructor set
                    // it, even when it is public.
                    if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (designerOnly && !f.IsPublic && !f.IsDefined(typeof(DesignerFieldAttribute), false)) continue;
                    list.Add(f);
                }
            }
            fields = list.ToArray();
            cache[type] = fields;
            return fields;
        }
    }
}
