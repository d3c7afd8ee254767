/*
 * Duplicates a live object tree in three passes that share one map from each original object,
 * transform and component to its copy. CopyTree builds the new nodes and fills the map,
 * RemapFields then redirects reference fields through it, and OnCloned runs last. The order
 * matters: a field can point at any node, so remapping needs the finished map, and OnCloned may
 * read fields that must already be remapped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ClutchDrop.Engine;

/// <summary>
/// Deep copy of an object tree: names, tags, activation, placement and components. Component fields that
/// point inside the copied tree are pointed at the copy's counterparts; arrays and lists are copied;
/// everything else (materials, meshes, clips) is shared, as template copies share their assets.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject original)
    {
        // Keys compare by reference, so a component type that defines its own equality cannot be
        // mistaken for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, original, null, map);
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc) RemapFields(fc, tc, map);
        // A throwing OnCloned is logged and the remaining components still get their call.
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc)
                try { tc.OnCloned(fc); }
                catch (Exception e) { Log.Error(tc.GetType().Name + ".OnCloned failed: " + e.Message); }
        return copy;
    }

    static GameObject CopyTree(World world, GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(world, source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPlacement: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // Children first, so component fields can be remapped to any node of the copy.
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed) CopyTree(world, child, copy.Transform, map);
        }
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            // The shallow copy carries the original's owner and lifecycle flags, so they are
            // cleared before attaching binds the new owner.
            cc.ResetEngineStateForClone();
            copy.AttachComponent(cc);
            map[c] = cc;
        }
        // Deactivated last, so the change reaches the children and components already attached.
        if (!source.ActiveSelf) copy.SetActive(false);
        return copy;
    }

    static void RemapFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            if (value == null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(to, mapped);
        }
    }

    /// <summary>
    /// Destroyed children and components never enter the map, so references to them stay as they
    /// are. An array holding a child of the tree and a material becomes a new array with the
    /// child's copy and the same material.
    /// </summary>
    static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var inCopy)) return inCopy;
        switch (value)
        {
            case string:
                return value;
            case Array array:
            {
                var clone = (Array)array.Clone();
                // Value-type elements are already copied by Clone; only references need a look-up.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < clone.Length; i++)
                    {
                        var e = clone.GetValue(i);
                        if (e != null) clone.SetValue(Remap(e, map), i);
                    }
                return clone;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) clone.Add(e == null ? null : Remap(e, map));
                return clone;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Walks up class by class because reflection does not return a base class's private fields
    /// from the derived type. Readonly and value-type fields are left out and keep what the shallow
    /// copy gave them.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && !f.IsInitOnly) fields.Add(f);
        return fields.ToArray();
    });
}
