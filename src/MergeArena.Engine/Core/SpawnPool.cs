using System.Reflection;
using System.Reflection.Emit;

namespace MergeArena.Engine;

/// <summary>
/// Copies of templates that come back when destroyed: <see cref="SceneObject.Spawn"/> hands out a destroyed copy of
/// the same template, reset to the template's state, instead of a new deep copy. A revived copy goes through the same
/// steps as a new one (components registered at the end of the frame order, colliders at the end of the physics
/// order with new ids, Awake now, Start next frame), so the game runs the same with or without the pool. Destroying
/// takes a tree apart, so only copies of templates without children come back; a copy whose components no longer
/// match its template's is dropped, not revived. Routines of a destroyed copy never resume. A tween aimed at a pooled
/// copy sees it alive again once revived, so such a tween is kept with its copy and restarted (<see cref="Tween.Restart"/>).
/// </summary>
internal sealed class SpawnPool(World world)
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> free = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> returned = [];

    public SceneObject Spawn(SceneObject template, Transform? parent)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (Revive(o, template, parent)) return o;
            }
        }
        var copy = Cloner.Clone(template, parent, out var map);
        if (template.transform.childCount == 0) copy.spawn = new SpawnInfo(template, map);
        return copy;
    }

    /// <summary>A spawned copy was destroyed; it joins the pool once the frame has dropped its components.</summary>
    internal void Returned(SceneObject o) => returned.Add(o);

    /// <summary>Moves the copies destroyed this frame into the pool (after the component list was compacted).</summary>
    internal void Flush()
    {
        for (int i = 0; i < returned.Count; i++)
        {
            var o = returned[i];
            var template = o.spawn!.template;
            if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<SceneObject>();
            stack.Push(o);
        }
        returned.Clear();
    }

    private bool Revive(SceneObject copy, SceneObject template, Transform? parent)
    {
        if (!SameShape(template, copy)) return false;
        var info = copy.spawn!;
        info.made.Clear();
        // Physics drops left colliders lazily, by a flag the reset below would copy over from the template.
        world.Physics.Compact();
        Reset(template, copy, info, isRoot: true);
        if (parent is not null) parent.AddChildRaw(copy.transform);
        else world.AddRoot(copy);
        foreach (var c in info.made) world.Register(c);
        foreach (var c in info.made)
        {
            try
            {
                c.OnCloned();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnCloned failed: {e}");
            }
        }
        copy.SetActive(template.activeSelf);
        return true;
    }

    private static bool SameShape(SceneObject a, SceneObject b)
    {
        var ca = a.Components;
        var cb = b.Components;
        if (ca.Count != cb.Count || a.transform.childCount != b.transform.childCount) return false;
        for (int i = 0; i < ca.Count; i++)
        {
            if (ca[i].GetType() != cb[i].GetType()) return false;
        }
        for (int i = 0; i < a.transform.childCount; i++)
        {
            if (!SameShape(a.transform.GetChild(i).sceneObject, b.transform.GetChild(i).sceneObject)) return false;
        }
        return true;
    }

    private void Reset(SceneObject src, SceneObject dst, SpawnInfo info, bool isRoot)
    {
        dst.destroyed = false;
        dst.destroyPending = false;
        dst.name = src.name;
        dst.layer = src.layer;
        dst.tag = src.tag;
        dst.SetActiveRaw(!isRoot && src.activeSelf);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        var sc = src.Components;
        var dc = dst.Components;
        for (int i = 0; i < sc.Count; i++)
        {
            var s = sc[i];
            var d = dc[i];
            if (!d.started) world.ForgetStart(d);
            world.Scheduler.Forget(d);
            FieldCopier.Of(s.GetType())(s, d);
            d.enabled = s.enabled;
            d.awoken = false;
            d.started = false;
            d.destroyed = false;
            d.destroyPending = false;
            Cloner.Repoint(d, info.map);
            info.made.Add(d);
        }
        for (int i = 0; i < src.transform.childCount; i++)
        {
            Reset(src.transform.GetChild(i).sceneObject, dst.transform.GetChild(i).sceneObject, info, isRoot: false);
        }
    }
}

/// <summary>What a spawned copy keeps to be revived: its template and the map from template parts to its own.</summary>
internal sealed class SpawnInfo(SceneObject template, Dictionary<object, object> map)
{
    public readonly SceneObject template = template;
    public readonly Dictionary<object, object> map = map;
    public readonly List<Component> made = [];
}

/// <summary>Copies every writable field a component type declares (below <see cref="Component"/>) from one instance to another, without boxing.</summary>
internal static class FieldCopier
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<Component, Component>> Copiers = new();

    // A small method emitted per type: copying field by field without boxing, and without the expression-tree
    // library, which costs megabytes of code in a process that needs none of it otherwise.
    public static Action<Component, Component> Of(Type type) => Copiers.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields were copied when the instance was made and cannot have changed since.
                if (!f.IsInitOnly) fields.Add(f);
            }
        }
        if (fields.Count == 0) return static (_, _) => { };
        var method = new DynamicMethod("Copy" + t.Name, null, [typeof(Component), typeof(Component)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    });
}
