namespace MergeArena.Engine;

/// <summary>An object of a scene (or of a template): a name, an active flag, a transform, a layer and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool active = true;

    /// <summary>Makes an object in the current world (or a template when <paramref name="template"/> is true).</summary>
    public SceneObject(string name = "Object", Transform? parent = null, bool template = false)
    {
        this.name = name;
        transform = new Transform(this);
        world = World.Current;
        isTemplate = template || (parent?.sceneObject.isTemplate ?? false);
        if (parent is not null)
        {
            parent.AddChildRaw(transform);
        }
        else if (!isTemplate)
        {
            world.AddRoot(this);
        }
    }

    public string name { get; set; }
    public Transform transform { get; }

    /// <summary>Collision layer index (0 to 31).</summary>
    public int layer { get; set; }

    /// <summary>Free text tag for hosts and tools.</summary>
    public string tag { get; set; } = "";

    /// <summary>True for objects kept outside any scene to be copied by <see cref="Instantiate"/>.</summary>
    public bool isTemplate { get; private set; }

    /// <summary>Kept alive when another scene loads.</summary>
    public bool persistent { get; internal set; }

    /// <summary>The world the object was made in.</summary>
    public World world { get; }
    internal bool destroyPending;
    internal bool destroyed;

    /// <summary>Set on copies made by <see cref="Spawn"/>: destroyed, they go back to their template's pool.</summary>
    internal SpawnInfo? spawn;

    /// <summary>Times this object came back from a pool (hosts that keep per-object history start it over).</summary>
    public int spawnGeneration { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    public bool activeSelf => active;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            // Cached until this object or an ancestor changes its flag or its parent. A known answer implies a known
            // answer on the parent (it is computed from it), so forgetting can stop at an object that knows nothing.
            if (activeState != 0) return activeState == 1;
            bool result = active && (transform.Parent is not { } p || p.sceneObject.activeInHierarchy);
            activeState = result ? (byte)1 : (byte)2;
            return result;
        }
    }

    // 0 not known, 1 active in the hierarchy, 2 not.
    private byte activeState;

    /// <summary>Forgets the cached hierarchy state of this object and its descendants.</summary>
    internal void ForgetActive()
    {
        world.ActivationChanged();
        if (activeState == 0) return;
        activeState = 0;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].sceneObject.ForgetActive();
    }

    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        ForgetActive();
        if (value && !isTemplate && activeInHierarchy) world.WakeTree(this);
    }

    /// <summary>Sets the flag without waking anything (used while a copy is assembled).</summary>
    internal void SetActiveRaw(bool value)
    {
        if (active == value) return;
        active = value;
        ForgetActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds an already made component (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        c.sceneObject = this;
        components.Add(c);
        if (!isTemplate)
        {
            world.Register(c);
            if (activeInHierarchy) world.Awaken(c);
        }
        else
        {
            c.OnAddedToTemplate();
        }
    }

    internal void AddClonedComponent(Component c)
    {
        c.sceneObject = this;
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of type T on this object or any descendant (depth first), active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t) results.Add(t);
        }
        foreach (var child in transform.Children)
        {
            child.sceneObject.GetComponentsInChildren(results);
        }
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list);
        return list;
    }

    internal void OnParentChanged()
    {
        if (isTemplate) return;
        if (transform.Parent is null) world.AddRoot(this);
        else world.RemoveRoot(this);
        if (activeInHierarchy) world.WakeTree(this);
    }

    internal int RootIndex() => world.RootIndex(this);

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyPending) return;
        if (obj.isTemplate) return;
        obj.world.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.destroyed || component.destroyPending) return;
        component.destroyPending = true;
        component.sceneObject.world.QueueDestroy(component);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform;
        while (root.Parent is not null) root = root.Parent;
        root.sceneObject.persistent = true;
    }

    /// <summary>A deep copy of <paramref name="original"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent);

    /// <summary>
    /// Like <see cref="Instantiate(SceneObject, Transform?)"/>, but the copy returns to a pool when destroyed and a later
    /// Spawn of the same template revives it (reset to the template) instead of copying again: for objects made and
    /// destroyed all the time, such as projectiles.
    /// </summary>
    public static SceneObject Spawn(SceneObject template, Transform? parent = null) =>
        (parent?.sceneObject.world ?? World.Current).Pool.Spawn(template, parent);

    /// <summary>A deep copy of the object of <paramref name="original"/>; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Cloner.Clone(original, parent);

    internal void RemoveComponentRaw(Component c) => components.Remove(c);

    public override string ToString() => name;
}

/// <summary>The one test for references that may point at destroyed objects.</summary>
public static class AliveExtensions
{
    /// <summary>False for null or for an object whose destruction has taken effect.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>False for null, a destroyed component, or a component on a destroyed object.</summary>
    public static bool IsAlive(this Component? c) => c is not null && !c.destroyed && !c.sceneObject.destroyed;

    public static bool IsAlive(this Transform? t) => t is not null && !t.sceneObject.destroyed;
}
