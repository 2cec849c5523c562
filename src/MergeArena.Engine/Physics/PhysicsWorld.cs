using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Small deterministic physics: bodies, capsule, box and sphere colliders, raycasts, capsule pushes by mass and
/// trigger contacts (3D and the interface's 2D colliders). Colliders and bodies register when they wake and leave
/// when destroyed; those on inactive objects or disabled are ignored. Everything runs in registration order.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider2D> colliders2D = [];
    private readonly ContactSet contacts = new();
    private readonly ContactSet contacts2D = new();
    private readonly List<(Collider a, Collider b)> enters = [];
    private readonly List<(Collider2D a, Collider2D b)> enters2D = [];
    private WorldShape[] shapes = new WorldShape[32];
    private Rigidbody?[] owners = new Rigidbody?[32];
    private bool[] live = new bool[32];
    private WorldShape2D[] shapes2D = new WorldShape2D[16];
    private bool[] live2D = new bool[16];
    private int nextId = 1;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Height of the ground plane in world units; non-kinematic bodies never sink below it.</summary>
    public float groundHeight { get; set; }

    /// <summary>Registered 3D colliders (awake and not destroyed), in registration order.</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            Compact();
            return colliders;
        }
    }

    /// <summary>Registered bodies, in registration order.</summary>
    public IReadOnlyList<Rigidbody> Bodies
    {
        get
        {
            Compact();
            return bodies;
        }
    }

    // Leaving is marked and the lists are compacted once before their next use: a stage reset destroys dozens of
    // colliders, and removing each from the middle of the list would cost a scan and a shift apiece.
    private bool removedColliders, removedBodies;

    internal void Compact()
    {
        if (removedColliders)
        {
            colliders.RemoveAll(static c => c.physicsRemoved);
            removedColliders = false;
        }
        if (removedBodies)
        {
            bodies.RemoveAll(static b => b.physicsRemoved);
            removedBodies = false;
        }
    }

    /// <summary>Registered 2D colliders, in registration order.</summary>
    public IReadOnlyList<Collider2D> Colliders2D => colliders2D;

    internal void Register(Rigidbody body)
    {
        Compact();
        body.physicsRemoved = false;
        bodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        body.physicsRemoved = true;
        removedBodies = true;
    }

    internal void Register(Collider c)
    {
        Compact();
        c.physicsRemoved = false;
        c.physicsId = nextId++;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        c.physicsRemoved = true;
        removedColliders = true;
    }

    internal void Register(Collider2D c)
    {
        c.physicsId = nextId++;
        colliders2D.Add(c);
    }

    internal void Unregister(Collider2D c) => colliders2D.Remove(c);

    /// <summary>Moves bodies, separates solid capsules and reports trigger contacts that began.</summary>
    internal void Step(float dt)
    {
        _ = world;
        Compact();
        Integrate(dt);
        Snapshot();
        if (SeparateCapsules()) Snapshot(again: true);
        FindContacts();
        FindContacts2D();

        // Handlers run after detection, so colliders they make or move wait for the next step.
        for (int i = 0; i < enters.Count; i++)
        {
            var (a, b) = enters[i];
            SendEnter(a.sceneObject, b);
            SendEnter(b.sceneObject, a);
        }
        enters.Clear();
        for (int i = 0; i < enters2D.Count; i++)
        {
            var (a, b) = enters2D[i];
            SendEnter2D(a.sceneObject, b);
            SendEnter2D(b.sceneObject, a);
        }
        enters2D.Clear();
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.isKinematic || !body.isActiveAndEnabled) continue;
            var t = body.transform;
            if (body.useGravity) body.velocity += gravity * dt;
            var p = t.position + body.velocity * dt;
            if (p.Y < groundHeight)
            {
                p.Y = groundHeight;
                if (body.velocity.Y < 0f) body.velocity = body.velocity with { Y = 0f };
            }
            t.position = p;
            body.angularVelocity *= Math.Clamp(1f - body.angularDrag * dt, 0f, 1f);
            float rate = body.angularVelocity.Length();
            if (rate > 1e-9f)
            {
                var turn = Quaternion.CreateFromAxisAngle(body.angularVelocity / rate, rate * dt);
                t.rotation = Quaternion.Normalize(MathX.Then(t.rotation, turn));
            }
        }
    }

    /// <summary>World shapes of the colliders that take part in this step (<paramref name="again"/>: after pushes, which move but change nothing else).</summary>
    private void Snapshot(bool again = false)
    {
        int n = colliders.Count;
        if (shapes.Length < n)
        {
            int size = Math.Max(n, shapes.Length * 2);
            shapes = new WorldShape[size];
            owners = new Rigidbody?[size];
            live = new bool[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (!again) live[i] = c.isActiveAndEnabled;
            if (!live[i]) continue;
            shapes[i] = c.WorldShape();
            if (!again) owners[i] = c.attachedRigidbody;
        }
    }

    /// <summary>
    /// Pushes overlapping solid capsules apart in x–z by their overlap, shared in inverse proportion to mass (no body,
    /// a kinematic or an inactive body does not move). One pass in registration order; returns whether anything moved.
    /// </summary>
    private bool SeparateCapsules()
    {
        bool moved = false;
        int n = colliders.Count;
        // The live solid capsules, in registration order.
        if (solid.Length < n) solid = new int[shapes.Length];
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            if (live[i] && colliders[i] is CapsuleCollider { isTrigger: false }) solid[m++] = i;
        }
        for (int a = 0; a < m; a++)
        {
            int i = solid[a];
            for (int b = a + 1; b < m; b++)
            {
                int j = solid[b];
                if (SameOwner(i, j)) continue;
                ref readonly var si = ref shapes[i];
                ref readonly var sj = ref shapes[j];
                if (!WorldShape.MayTouch(si, sj)) continue;
                float reach = si.radius + sj.radius;
                float d2 = Overlap3D.SegmentSegment(si.a, si.b, sj.a, sj.b, out var pi, out var pj);
                if (d2 >= reach * reach) continue;
                float wi = InverseMass(owners[i]);
                float wj = InverseMass(owners[j]);
                if (wi + wj <= 0f) continue;
                var dir = Flat(pi - pj);
                if (dir.LengthSquared() < 1e-12f) dir = Flat(si.center - sj.center);
                // Exactly on top of each other: any fixed direction keeps the step deterministic.
                if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitX;
                dir = Vector3.Normalize(dir);
                var push = dir * (reach - MathF.Sqrt(d2));
                if (wi > 0f)
                {
                    var delta = push * (wi / (wi + wj));
                    owners[i]!.transform.position += delta;
                    shapes[i] = si.Moved(delta);
                }
                if (wj > 0f)
                {
                    var delta = -push * (wj / (wi + wj));
                    owners[j]!.transform.position += delta;
                    shapes[j] = sj.Moved(delta);
                }
                moved = true;
            }
        }
        return moved;
    }

    private int[] solid = new int[32];

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float InverseMass(Rigidbody? body)
    {
        if (body is null || body.isKinematic || !body.isActiveAndEnabled) return 0f;
        return 1f / MathF.Max(body.mass, 1e-6f);
    }

    private bool SameOwner(int i, int j) =>
        ReferenceEquals(colliders[i].sceneObject, colliders[j].sceneObject)
        || (owners[i] is not null && ReferenceEquals(owners[i], owners[j]));

    /// <summary>
    /// Contacts between a trigger and any other enabled collider, solid or trigger. Only pairs with a trigger are
    /// looked at: every live collider goes into a grid of cells on the ground by its bounding sphere, each trigger
    /// looks in the cells its own sphere covers, and the pairs found are tested and reported in registration order, as
    /// a test of every pair would. The cost grows with the colliders near each trigger, not with triggers × colliders.
    /// </summary>
    private void FindContacts()
    {
        contacts.Begin();
        int n = colliders.Count;
        pairs.Clear();
        if (centers.Length < n)
        {
            centers = new Vector3[shapes.Length];
            bounds = new float[shapes.Length];
            triggers = new bool[shapes.Length];
            seenBy = new int[shapes.Length];
            liveIndex = new int[shapes.Length];
        }
        int triggerCount = 0, liveCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (!live[i]) continue;
            centers[i] = shapes[i].center;
            bounds[i] = shapes[i].bound;
            triggers[i] = colliders[i].isTrigger;
            if (triggers[i]) triggerCount++;
            liveIndex[liveCount++] = i;
        }
        if (triggerCount == 0) return;
        // A small scene is quicker to test pair by pair than to sort into cells; both find the same pairs.
        if (triggerCount * liveCount <= 2048) PairsByScan(liveCount);
        else PairsByGrid(n);
        if (pairs.Count > 1) pairs.Sort();
        for (int p = 0; p < pairs.Count; p++)
        {
            int i = (int)(pairs[p] >> 32), j = (int)(pairs[p] & 0xFFFFFFFF);
            if (SameOwner(i, j)) continue;
            if (!Overlap3D.Overlaps(shapes[i], shapes[j])) continue;
            var ci = colliders[i];
            var cj = colliders[j];
            if (contacts.Touch(ci.physicsId, cj.physicsId)) enters.Add((ci, cj));
        }
    }

    /// <summary>The pairs whose bounding spheres meet (the same arithmetic as WorldShape.MayTouch), every trigger against every collider.</summary>
    private void PairsByScan(int liveCount)
    {
        // Over the live colliders only: a scene keeps many switched off (pooled copies, hidden props).
        var index = liveIndex.AsSpan(0, liveCount);
        for (int a = 0; a < index.Length; a++)
        {
            int i = index[a];
            if (!triggers[i]) continue;
            var ci = centers[i];
            float bi = bounds[i];
            for (int b = 0; b < index.Length; b++)
            {
                int j = index[b];
                if (j == i) continue;
                // A pair of triggers is taken once, from its first member.
                if (j < i && triggers[j]) continue;
                float r = bi + bounds[j];
                if (!(Vector3.DistanceSquared(ci, centers[j]) < r * r)) continue;
                pairs.Add(i < j ? (long)i << 32 | (uint)j : (long)j << 32 | (uint)i);
            }
        }
    }

    /// <summary>The same pairs, each trigger looking only in the ground cells its sphere covers.</summary>
    private void PairsByGrid(int n)
    {
        grid.Clear();
        for (int i = 0; i < n; i++)
        {
            if (live[i]) grid.Insert(i, centers[i], bounds[i]);
        }
        Array.Fill(seenBy, -1, 0, n);
        for (int i = 0; i < n; i++)
        {
            if (!live[i] || !triggers[i]) continue;
            var ci = centers[i];
            float bi = bounds[i];
            grid.Query(ci, bi, found);
            for (int k = 0; k < found.Count; k++)
            {
                int j = found[k];
                if (j == i || seenBy[j] == i) continue;
                seenBy[j] = i;
                // A pair of triggers is taken once, from its first member.
                if (j < i && triggers[j]) continue;
                // The bounding-sphere test (the same arithmetic as WorldShape.MayTouch).
                float r = bi + bounds[j];
                if (!(Vector3.DistanceSquared(ci, centers[j]) < r * r)) continue;
                pairs.Add(i < j ? (long)i << 32 | (uint)j : (long)j << 32 | (uint)i);
            }
        }
    }

    private readonly List<long> pairs = [];
    private readonly List<int> found = [];
    private readonly ContactGrid grid = new();
    private Vector3[] centers = new Vector3[32];
    private float[] bounds = new float[32];
    private bool[] triggers = new bool[32];
    private int[] liveIndex = new int[32];
    private int[] seenBy = new int[32];

    private void FindContacts2D()
    {
        contacts2D.Begin();
        int n = colliders2D.Count;
        if (shapes2D.Length < n)
        {
            int size = Math.Max(n, shapes2D.Length * 2);
            shapes2D = new WorldShape2D[size];
            live2D = new bool[size];
        }
        for (int i = 0; i < n; i++)
        {
            var c = colliders2D[i];
            live2D[i] = c.isActiveAndEnabled;
            if (live2D[i]) shapes2D[i] = c.WorldShape();
        }
        for (int i = 0; i < n; i++)
        {
            if (!live2D[i]) continue;
            var ci = colliders2D[i];
            for (int j = i + 1; j < n; j++)
            {
                if (!live2D[j]) continue;
                var cj = colliders2D[j];
                if (!ci.isTrigger && !cj.isTrigger) continue;
                if (ReferenceEquals(ci.sceneObject, cj.sceneObject)) continue;
                if (!WorldShape2D.Overlaps(shapes2D[i], shapes2D[j])) continue;
                if (contacts2D.Touch(ci.physicsId, cj.physicsId)) enters2D.Add((ci, cj));
            }
        }
    }

    private static void SendEnter(SceneObject obj, Collider other) =>
        Send(obj, other, static (c, o) => c.OnTriggerEnter(o), nameof(Component.OnTriggerEnter));

    private static void SendEnter2D(SceneObject obj, Collider2D other) =>
        Send(obj, other, static (c, o) => c.OnTriggerEnter2D(o), nameof(Component.OnTriggerEnter2D));

    /// <summary>Calls a contact handler on every live, awake component of <paramref name="obj"/>; a throwing handler is logged.</summary>
    private static void Send<T>(SceneObject obj, T other, Action<Component, T> handler, string name)
    {
        if (!obj.IsAlive()) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.awoken) continue;
            try
            {
                handler(c, other);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.{name} failed: {e}");
            }
        }
    }

    /// <summary>
    /// Nearest hit of an enabled collider on <paramref name="layerMask"/> within <paramref name="maxDistance"/> world
    /// units. Triggers count too, so a dead unit (whose capsule became a trigger) can still be picked. A ray that
    /// starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        Compact();
        float len = ray.direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        var dir = ray.direction / len;
        float best = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.sceneObject.layer;
            if ((uint)layer >= 32 || (layerMask & (1 << layer)) == 0) continue;
            if (!c.isActiveAndEnabled) continue;
            if (!RayCasts.Cast(c.WorldShape(), ray.origin, dir, out float t, out var normal)) continue;
            if (t > maxDistance || t >= best) continue;
            best = t;
            found = true;
            hit = new RaycastHit { collider = c, distance = t, point = ray.origin + dir * t, normal = normal };
        }
        return found;
    }
}

/// <summary>Static access to the current world's physics.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Nearest collider hit along the ray within <paramref name="maxDistance"/> world units on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>The current world's gravity in world units per second squared.</summary>
    public static Vector3 gravity
    {
        get => World.Current.Physics.gravity;
        set => World.Current.Physics.gravity = value;
    }
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}

/// <summary>What a raycast hit.</summary>
public struct RaycastHit
{
    public Collider collider;

    /// <summary>World point where the ray entered the collider.</summary>
    public Vector3 point;

    /// <summary>World units from the ray origin.</summary>
    public float distance;

    /// <summary>Outward unit normal of the surface at the hit point.</summary>
    public Vector3 normal;

    public readonly SceneObject sceneObject => collider.sceneObject;
    public readonly Transform transform => collider.transform;
}

/// <summary>An infinite plane.</summary>
public readonly struct Plane
{
    public Plane(Vector3 normal, Vector3 point)
    {
        this.normal = Vector3.Normalize(normal);
        distance = -Vector3.Dot(this.normal, point);
    }

    public Vector3 normal { get; }

    /// <summary>Signed distance of the plane from the origin along the normal (negated).</summary>
    public float distance { get; }

    /// <summary>Where the ray meets the plane: true with the distance along the ray when it does (in front of the origin).</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var dir = Vector3.Normalize(ray.direction);
        float denom = Vector3.Dot(normal, dir);
        float num = -Vector3.Dot(normal, ray.origin) - distance;
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = num / denom;
        return enter > 0f;
    }
}
