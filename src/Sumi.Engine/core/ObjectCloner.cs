/*
 * Copies a tree of objects in two steps, then places the copy in a scene. CopyTree first
 * duplicates each object, transform and component and records source-to-copy pairs in a map.
 * FixFields then sends the reference fields of the copied components through Remap, which needs
 * the full map because a field may point to something copied later. Clone activates the result
 * last, so lifecycle callbacks do not meet references that still lead into the source. Reflection
 * results are cached per type in s_Fields, under a lock.
 */
using System.Collections;
using System.Reflection;

namespace Sumi.Engine;

/// <summary>
/// Deep-copies an object tree the way an instantiated template is copied: every field of every
/// component is copied, references into the copied tree are redirected to the copies, and lists
/// and arrays are copied rather than shared. Anything else (assets, strings, delegates) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_Fields = new();

    /// <summary>Field values that need more than a shallow copy implement this.</summary>
    internal interface ICloneField
    {
        /// <summary>
        /// An implementer returns its own copy and passes each reference it holds through remap, so
        /// references into the tree are redirected as well.
        /// </summary>
        object CloneWith(Func<object?, object?> remap);
    }

    public static GameObject Clone(GameObject source, Transform? parent, bool worldPositionStays)
    {
        // Compares by reference because EngineObject.Equals treats all destroyed objects as equal.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CopyTree(source, null, map);
        // Transforms are left out, since CopyTree has already linked their parents and children.
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) FixFields(c, map);
        var rt = Runtime.Current;
        Scene target = parent is not null ? parent.gameObject.m_Scene : rt.Scenes.CreationTarget;
        // CopyTree leaves the clone without a scene. It is first entered as a root of the prefab
        // store, so PlaceRoot receives an object that belongs to a scene and is listed there.
        clone.m_Scene = rt.Scenes.PrefabStore;
        rt.Scenes.PrefabStore.m_Roots.Add(clone);
        rt.Scenes.PlaceRoot(clone, target);
        if (parent is not null)
        {
            clone.transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            bool live = target.m_Live;
            // Awake and OnEnable may run inside this call, before Clone returns.
            rt.Lifecycle.RefreshActive(clone, live && clone.activeSelf);
        }
        return clone;
    }

    private static GameObject CopyTree(GameObject src, Transform? newParent, Dictionary<object, object> map)
    {
        var srcT = src.m_Transform;
        var t = (Transform)srcT.CloneRaw();
        t.m_Parent = newParent;
        // Parent and child list are replaced whatever CloneRaw left in them, as sharing the list
        // would add the copy's children to the source.
        t.m_Children = new List<Transform>();
        var go = new GameObject(src.name, t) { layer = src.layer, tag = src.tag };
        go.SetActiveSelfSilently(src.activeSelf);
        go.m_ActiveInHierarchy = false;
        map[src] = go;
        map[srcT] = t;
        if (newParent is not null) newParent.m_Children.Add(t);
        foreach (var c in src.m_Components)
        {
            // The constructor has already added the transform, and the rest follow in source
            // order, which Instantiate relies on when it looks up a component by index.
            if (c is Transform || c.m_EngineDestroyed) continue;
            var copy = c.CloneRaw();
            copy.ResetAfterClone();
            go.AttachClonedComponent(copy);
            map[c] = copy;
        }
        foreach (var child in srcT.m_Children)
            if (!child.m_EngineDestroyed) CopyTree(child.gameObject, t, map);
        return go;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_Fields)
        {
            if (s_Fields.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            // Climbs one class at a time with DeclaredOnly, because GetFields on a derived type
            // leaves out the private fields of its bases. It stops at Component and Behaviour,
            // whose own fields must not be remapped.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.IsInitOnly || NeedsCopy(fi.FieldType)) list.Add(fi);
            f = list.ToArray();
            s_Fields[type] = f;
            return f;
        }
    }

    private static bool NeedsCopy(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t.IsArray || typeof(IList).IsAssignableFrom(t) || typeof(ICloneField).IsAssignableFrom(t);

    private static void FixFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            // Strings are immutable and value types are not looked into, so references inside a
            // struct field stay as they are.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            var value = f.GetValue(c);
            if (value is null) continue;
            var fixedValue = Remap(value, map);
            if (!ReferenceEquals(fixedValue, value)) f.SetValue(c, fixedValue);
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            // An object within the copied tree gives its copy; one outside it stays the same
            // reference.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case ICloneField cf: return cf.CloneWith(v => Remap(v, map));
            // Must come before the IList case, since arrays implement IList too. Elements of
            // reference type are remapped in turn, so nested arrays and lists are copied as well.
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            // Matches List<T> itself; other IList types fall through and are shared. Copies are
            // not entered in the map, so two fields holding one list end up with a copy each.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return value;
        }
    }
}
