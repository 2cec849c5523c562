using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// The running engine: objects, components, the frame loop and the services the host plugged in. Worlds share
/// nothing: each has its own prefs, clock, queue, log sinks and services. The engine's few static entry points
/// (new scene objects, tweens, Camera.main) and the game's single-instance names use the current world: the one
/// last made or stepped in this flow of execution (it follows awaits and tasks, never crosses to another test or
/// thread that did not start from here).
/// </summary>
public sealed class World : IDisposable
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];

    // The components whose type has an Update, in creation order: the frame loop walks only these.
    private readonly List<Component> updaters = [];
    private List<Component> toStart = [];
    private List<Component> startBatch = [];
    private List<SceneObject> destroyQueue = [];
    private List<Component> componentDestroyQueue = [];
    private List<SceneObject> destroyBatch = [];
    private List<Component> componentDestroyBatch = [];
    private long nextOrder;
    private bool compactNeeded;

    public World(IPrefs? prefs = null, IClock? clock = null, Random? random = null)
    {
        CurrentWorld.Value = this;
        Prefs = prefs ?? new MemoryPrefs();
        Clock = clock ?? new SystemClock();
        Random = random ?? new Random(1);
        Time = new WorldTime(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerSystem(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Audio = new NullAudioOut();
        Pool = new SpawnPool(this);
    }

    internal SpawnPool Pool { get; }

    /// <summary>The current world (the static entry points refer to it).</summary>
    public static World Current => CurrentWorld.Value ?? throw new InvalidOperationException("No world is current here.");

    public static bool HasCurrent => CurrentWorld.Value is not null;

    /// <summary>The current world, or null.</summary>
    internal static World? CurrentOrNull => CurrentWorld.Value;

    /// <summary>Makes this world the current one (hosts that step several worlds call it).</summary>
    public void MakeCurrent() => CurrentWorld.Value = this;

    /// <summary>Services the host plugged in (settings, remote configuration, videos, analytics, …), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The random source of this run (seeded by the host).</summary>
    public Random Random { get; set; }

    /// <summary>Game time of this world, in the shape components read it (<c>Time.time</c>).</summary>
    public WorldTime Time { get; }

    /// <summary>The live single-instance component of type T registered in this world, or null.</summary>
    public T? Single<T>() where T : Component
    {
        int i = SingleSlot<T>.Index;
        if (i >= singles.Length) return null;
        var c = (Component?)singles[i];
        return c is not null && !c.destroyed && !c.sceneObject.destroyed ? (T)c : null;
    }

    /// <summary>Registers <paramref name="component"/> as this world's single instance of T.</summary>
    public void SetSingle<T>(T? component) where T : Component => SetSlot(SingleSlot<T>.Index, component);

    /// <summary>This world's own T (made on first use): state the game keeps per run, such as its static data.</summary>
    public T Local<T>() where T : class, new()
    {
        int i = SingleSlot<T>.Index;
        if (i < singles.Length && singles[i] is T t) return t;
        var made = new T();
        SetSlot(i, made);
        return made;
    }

    private void SetSlot(int i, object? value)
    {
        if (i >= singles.Length) Array.Resize(ref singles, Math.Max(i + 1, singles.Length * 2));
        singles[i] = value;
    }

    private object?[] singles = new object?[16];

    private readonly List<ILogSink> logSinks = [];

    /// <summary>Adds a sink that receives the lines logged on this world's thread while it is current.</summary>
    public IDisposable AddLogSink(ILogSink sink)
    {
        lock (logSinks) logSinks.Add(sink);
        return new LogSinkRemoval(this, sink);
    }

    internal void WriteLog(LogLevel level, string line)
    {
        lock (logSinks)
        {
            for (int i = 0; i < logSinks.Count; i++) logSinks[i].Write(level, line);
        }
    }

    private sealed class LogSinkRemoval(World world, ILogSink sink) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            lock (world.logSinks) world.logSinks.Remove(sink);
            (sink as IDisposable)?.Dispose();
        }
    }

    public IPrefs Prefs { get; set; }
    public IClock Clock { get; set; }
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public PointerSystem Pointer { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }

    /// <summary>Where audio sources send their sounds; the host sets a real output.</summary>
    public IAudioOut Audio { get; set; }

    /// <summary>The writable data folder of this run.</summary>
    public string DataFolder { get; set; } = Path.GetTempPath();

    /// <summary>Screen size in pixels (720 × 1280 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(720, 1280);

    /// <summary>Game seconds since start.</summary>
    public float time => (float)timeExact;
    internal double timeExact;

    /// <summary>Seconds of game time of the current frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long frameCount { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal Camera? mainCamera;

    /// <summary>Live components in creation order (for hosts that draw them).</summary>
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Runs one frame of <paramref name="dt"/> game seconds.</summary>
    public void Frame(float dt)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        if (!ReferenceEquals(CurrentWorld.Value, this)) CurrentWorld.Value = this;
        frameCount++;
        deltaTime = dt;
        timeExact += dt;
        // Everything a frame stores goes to disk in one commit at its end, so a kill at any moment leaves a state
        // the game rested in between two frames, never half of an event (a tween's or an animation's callback
        // writes as surely as a tap does).
        Prefs.Batch(frameBody ??= RunFrame);
    }

    private Action? frameBody;

    private void RunFrame()
    {
        float dt = deltaTime;
        Physics.Step(dt);
        Pointer.Dispatch();
        RunStarts();
        RunUpdates();
        MainThread.Pump();
        Scheduler.Step();
        Tweens.Step(dt);
        Animation.Step(dt);
        EndOfFrame();
    }

    /// <summary>Work handed over from other threads (web completions), run once per frame on this world's thread.</summary>
    public MainThreadQueue MainThread { get; } = new();

    private void RunStarts()
    {
        if (toStart.Count == 0) return;
        // Everything left waiting (disabled or inactive) at the last look still waits while no component joined or
        // left the queue and nothing was enabled, activated or moved in the hierarchy since.
        if (!startQueueChanged && activationVersion == startsLookedAt) return;
        startQueueChanged = false;
        startsLookedAt = activationVersion;
        // Components made during these Starts wait for the next frame. The two lists swap so that components
        // still waiting cost no copy per frame.
        var batch = toStart;
        toStart = startBatch;
        toStart.Clear();
        startBatch = batch;
        foreach (var c in batch)
        {
            if (c.destroyed || c.started) continue;
            if (!c.isActiveAndEnabled)
            {
                toStart.Add(c);
                continue;
            }
            c.started = true;
            Safe(c, static x => x.Start());
        }
        batch.Clear();
    }

    private bool startQueueChanged;
    private long activationVersion;
    private long startsLookedAt = -1;

    /// <summary>Something may have become enabled or active in the hierarchy: waiting components are looked at again.</summary>
    internal void ActivationChanged() => activationVersion++;

    private void RunUpdates()
    {
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.started || c.destroyed || !c.enabled) continue;
            if (!c.sceneObject.activeInHierarchy) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.Update failed: {e}");
            }
        }
    }

    private static void Safe(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} failed: {e}");
        }
    }

    private void EndOfFrame()
    {
        // Destroying may destroy more (OnDestroy handlers); loop until quiet.
        // The queues swap with spare lists so a steady frame allocates nothing.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            (destroyBatch, destroyQueue) = (destroyQueue, destroyBatch);
            for (int i = 0; i < destroyBatch.Count; i++) DestroyNow(destroyBatch[i]);
            destroyBatch.Clear();
            (componentDestroyBatch, componentDestroyQueue) = (componentDestroyQueue, componentDestroyBatch);
            for (int i = 0; i < componentDestroyBatch.Count; i++) DestroyComponentNow(componentDestroyBatch[i]);
            componentDestroyBatch.Clear();
        }
        if (compactNeeded)
        {
            components.RemoveAll(IsDestroyed);
            updaters.RemoveAll(IsDestroyed);
            compactNeeded = false;
        }
        Pool.Flush();
        Scenes.RunPendingLoad();
    }

    private static readonly Predicate<Component> IsDestroyed = static c => c.destroyed;

    /// <summary>Drops a component that never started from the start queue (its object is being revived).</summary>
    internal void ForgetStart(Component c)
    {
        if (toStart.Remove(c)) startQueueChanged = true;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void Register(Component c)
    {
        c.order = nextOrder++;
        components.Add(c);
        if (c.hasUpdate) updaters.Add(c);
    }

    internal void Awaken(Component c)
    {
        if (c.awoken) return;
        c.awoken = true;
        Safe(c, static x => x.Awake());
        toStart.Add(c);
        startQueueChanged = true;
    }

    /// <summary>Wakes components of a tree that has just become active in the hierarchy.</summary>
    internal void WakeTree(SceneObject o)
    {
        if (!o.activeSelf || o.destroyed) return;
        // Copy: Awake may add components. Rented buffers keep a revived projectile free of garbage.
        var comps = o.Components;
        int n = comps.Count;
        var list = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++) list[i] = comps[i];
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.awoken && !c.destroyed) Awaken(c);
        }
        System.Buffers.ArrayPool<Component>.Shared.Return(list, clearArray: true);
        var children = o.transform.Children;
        int k = children.Count;
        if (k == 0) return;
        var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(k);
        for (int i = 0; i < k; i++) kids[i] = children[i];
        for (int i = 0; i < k; i++) WakeTree(kids[i].sceneObject);
        System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
    }

    internal void QueueDestroy(SceneObject o)
    {
        MarkPending(o);
        destroyQueue.Add(o);
    }

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    private static void MarkPending(SceneObject o)
    {
        o.destroyPending = true;
        foreach (var k in o.transform.Children) MarkPending(k.sceneObject);
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        // Backwards: each destroyed child leaves the list.
        var kids = o.transform.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            if (i < kids.Count) DestroyNow(kids[i].sceneObject);
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.awoken) Safe(c, static x => x.OnDestroy());
            c.destroyed = true;
        }
        o.destroyed = true;
        // Only objects without a parent are roots; looking a child up among the roots costs a scan for nothing.
        bool root = o.transform.Parent is null;
        o.transform.DetachFromParent();
        if (root) roots.Remove(o);
        compactNeeded = true;
        if (o.spawn is not null)
        {
            o.spawnGeneration++;
            Pool.Returned(o);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.awoken) Safe(c, static x => x.OnDestroy());
        c.destroyed = true;
        c.sceneObject.RemoveComponentRaw(c);
        compactNeeded = true;
    }

    /// <summary>Destroys every root object that is not persistent, at once (scene change).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var o in roots.ToArray())
        {
            if (!o.persistent) DestroyNow(o);
        }
        components.RemoveAll(IsDestroyed);
        updaters.RemoveAll(IsDestroyed);
        toStart.RemoveAll(IsDestroyed);
        compactNeeded = false;
        Pool.Flush();
    }

    /// <summary>Sends the application-quit event to every live component.</summary>
    public void Quit()
    {
        foreach (var c in components.ToArray())
        {
            if (!c.destroyed && c.awoken) Safe(c, static x => x.OnApplicationQuit());
        }
    }

    /// <summary>Sends application pause (true) or resume (false) to every live component.</summary>
    public void Pause(bool paused)
    {
        foreach (var c in components.ToArray())
        {
            if (!c.destroyed && c.awoken)
            {
                try
                {
                    c.OnApplicationPause(paused);
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name}.OnApplicationPause failed: {e}");
                }
            }
        }
    }

    /// <summary>Every live component of type T, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (!c.destroyed && c is T t) list.Add(t);
        }
        return list;
    }

    public T? Find<T>() where T : class
    {
        foreach (var c in components)
        {
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Work still in flight (a web request) must never complete into whatever world comes next.
        MainThread.Close();
        Services.Dispose();
        Audio.Dispose();
        Prefs.Dispose();
        if (ReferenceEquals(CurrentWorld.Value, this)) CurrentWorld.Value = null;
    }
}

/// <summary>Game time of one world, read by components as <c>Time.time</c> and <c>Time.deltaTime</c>.</summary>
public sealed class WorldTime
{
    private readonly World world;

    internal WorldTime(World world) => this.world = world;

    /// <summary>Game seconds since start.</summary>
    public float time => world.time;

    /// <summary>Game seconds of the current frame.</summary>
    public float deltaTime => world.deltaTime;

    /// <summary>Frames stepped so far.</summary>
    public long frameCount => world.frameCount;
}

/// <summary>Screen size of one world, in pixels.</summary>
public readonly struct ScreenInfo(World world)
{
    public int width => (int)world.ScreenSize.X;
    public int height => (int)world.ScreenSize.Y;
}

internal static class SingleSlot
{
    private static int next = -1;
    internal static int Next() => Interlocked.Increment(ref next);
}

// One array slot per single-instance component type, so Intance lookups cost an index, not a dictionary.
internal static class SingleSlot<T>
{
    internal static readonly int Index = SingleSlot.Next();
}
