using System.Collections;

namespace MergeArena.Engine;

/// <summary>Behaviour attached to a scene object. The frame loop calls the overridable methods at fixed moments.</summary>
public abstract class Component
{
    private bool enabledValue = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject { get; internal set; } = null!;

    public Transform transform => sceneObject.transform;

    /// <summary>The world this component lives in; its services are this component's services.</summary>
    public World world => sceneObject.world;

    /// <summary>Stored preferences of this component's world.</summary>
    protected IPrefs Prefs => sceneObject.world.Prefs;

    /// <summary>Game time of this component's world (<c>Time.time</c>, <c>Time.deltaTime</c>).</summary>
    protected WorldTime Time => sceneObject.world.Time;

    /// <summary>Screen size of this component's world, in pixels.</summary>
    protected ScreenInfo Screen => new(sceneObject.world);

    /// <summary>A disabled component gets no Update.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            sceneObject?.world.ActivationChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && sceneObject.activeInHierarchy && !destroyed;

    internal bool awoken;
    internal bool started;
    internal bool destroyPending;
    internal bool destroyed;
    internal long order;

    /// <summary>False when the component's type keeps the empty base Update (the frame loop skips it).</summary>
    internal readonly bool hasUpdate;

    protected Component() => hasUpdate = UpdateOverrides.Of(GetType());

    /// <summary>When the component is made (or when its object is first activated).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Before the first Update, in the frame after the component was made.</summary>
    protected internal virtual void Start() { }

    /// <summary>Once per frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The pointer was pressed over this object (a collider of it, or its widget).</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>Every frame while the pointer that pressed this object is held.</summary>
    protected internal virtual void OnPointerDrag(PointerEvent e) { }

    /// <summary>The pointer that pressed this object was released (wherever it is now).</summary>
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    /// <summary>A trigger contact began between a collider of this object and <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A 2D trigger contact began.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Called on the copy after instantiation, once every reference has been re-pointed; copy private mutable state here.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called when the component is attached to a template object.</summary>
    protected internal virtual void OnAddedToTemplate() { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => sceneObject.GetComponentInChildren<T>();

    /// <summary>Starts a timed routine on this component; it runs at once up to its first wait and stops when the component dies.</summary>
    public Routine StartRoutine(IEnumerator routine) => sceneObject.world.Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => sceneObject.world.Scheduler.StopAll(this);

    /// <summary>Schedules the method <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => sceneObject.world.Scheduler.Invoke(this, methodName, seconds);

    /// <summary>Cancels every pending delayed call of that name on this component.</summary>
    public void CancelInvoke(string methodName) => sceneObject.world.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => sceneObject.world.Scheduler.IsInvoking(this, methodName);

    internal Component CloneRaw() => (Component)MemberwiseClone();
}

/// <summary>Which component types override Update, looked up once per type.</summary>
internal static class UpdateOverrides
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Known = new();

    public static bool Of(Type type) => Known.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is null || m.DeclaringType != typeof(Component);
    });
}
