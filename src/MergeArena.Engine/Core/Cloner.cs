/*
 * Copies an object tree in two phases that share one map from original parts to copies. CopyTree
 * first builds the objects, transforms and components recursively, filling the map and a list of
 * new components while the root is held inactive. Finish then re-points references, registers the
 * components, calls OnCloned and only at the end restores the root's active state. The order
 * matters: a reference can name a part that is copied later, so nothing may be re-pointed or woken
 * until the map is complete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MergeArena.Engine;

/// <summary>
/// Deep copies of object trees. Every component is cloned; fields that point into the copied tree are re-pointed to
/// the copies (also inside arrays and lists), other references stay shared, value fields are copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Caches the reflection walk per component type, as the field set of a type cannot change.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    public static SceneObject Clone(SceneObject original, Transform? parent) => Clone(original, parent, out _);

    /// <summary>A copy, with the map from every part of the original's tree to its copy.</summary>
    public static SceneObject Clone(SceneObject original, Transform? parent, out Dictionary<object, object> map)
    {
        // Keys are compared by identity, so a type with its own Equals cannot make two parts share
        // an entry.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var made = new List<Component>();
        var copy = CopyTree(original, parent, map, made, isRoot: true);
        Finish(made, copy, original.activeSelf, map);
        return copy;
    }

    /// <summary>
    /// Copies the whole object that holds the component, children included, then returns the
    /// counterpart of that one component through the map.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent) where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var made = new List<Component>();
        var copy = CopyTree(original.sceneObject, parent, map, made, isRoot: true);
        Finish(made, copy, original.sceneObject.activeSelf, map);
        return (T)map[original];
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<Component> made, bool isRoot)
    {
        // Built inactive so that nothing wakes before every reference is re-pointed.
        var dst = new SceneObject(src.name, parent) { layer = src.layer, tag = src.tag };
        dst.SetActiveRaw(false);
        // A child keeps its own flag, so one that was switched off stays off once the root is
        // activated.
        if (!isRoot) dst.SetActiveRaw(src.activeSelf);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.Components)
        {
            // The memberwise copy runs no constructor and carries over the original's life-cycle
            // flags; without the resets below, a copy of a started component would count as
            // already awake and started.
            var cc = c.CloneRaw();
            cc.awoken = false;
            cc.started = false;
            cc.destroyed = false;
            cc.destroyPending = false;
            dst.AddClonedComponent(cc);
            map[c] = cc;
            made.Add(cc);
        }
        foreach (var child in src.transform.Children)
        {
            CopyTree(child.sceneObject, dst.transform, map, made, isRoot: false);
        }
        return dst;
    }

    private static void Finish(List<Component> made, SceneObject copy, bool active, Dictionary<object, object> map)
    {
        foreach (var c in made) Repoint(c, map);
        var world = copy.world;
        foreach (var c in made)
        {
            world.Register(c);
        }
        foreach (var c in made)
        {
            // One failing OnCloned is logged and the remaining copies still get their call and the
            // activation.
            try
            {
                c.OnCloned();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnCloned failed: {e}");
            }
        }
        // The root copy is active like its original; waking it runs Awake in tree order.
        copy.SetActive(active);
    }

    /// <summary>Re-points the reference fields of <paramref name="c"/> that name parts of the original tree to their copies.</summary>
    internal static void Repoint(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var nv = Remap(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    /// <summary>
    /// Returns the same instance when nothing needs to change, which tells Repoint to skip the
    /// write. The choice goes by the runtime value, so a field declared as an interface is handled
    /// too.
    /// </summary>
    private static object Remap(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case SceneObject or Transform or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case Array arr when IsEngineRef(arr.GetType().GetElementType()!):
                {
                    // An array of engine references is always duplicated, even when no element
                    // lies in the copied tree.
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                    }
                    return copy;
                }
            case IList list when v.GetType().IsGenericType
                                 && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsEngineRef(v.GetType().GetGenericArguments()[0]):
                {
                    // With A inside the tree and X outside, [A, X] becomes a new list [copy of A,
                    // X], while [X] or an empty list remains the original's instance.
                    bool inside = false;
                    foreach (var e in list)
                    {
                        if (e is not null && map.ContainsKey(e)) { inside = true; break; }
                    }
                    // A list that only names outside objects (a side's unit list) stays shared.
                    if (!inside) return v;
                    var copy = (IList)Activator.CreateInstance(v.GetType())!;
                    foreach (var e in list) copy.Add(e is not null && map.TryGetValue(e, out var me) ? me : e);
                    return copy;
                }
            default:
                return v;
        }
    }

    private static bool IsEngineRef(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Collects the fields Repoint has to look at, from the concrete type up to but excluding
    /// Component.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => RefFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Private fields of base classes are not returned for a derived type, so each level is
        // asked for its own declared fields.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // The memberwise copy has already dealt with these; a reference held inside a
                // struct field is therefore not re-pointed.
                if (ft.IsValueType || ft == typeof(string)) continue;
                // Readonly fields are left out, so the copy keeps the very object the original
                // holds there.
                if (f.IsInitOnly) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
