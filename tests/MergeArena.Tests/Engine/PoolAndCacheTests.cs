/*
 * Checks the engine's shortcuts against the plain behaviour they stand in for: reuse of destroyed
 * spawns, cached world transforms, a quick segment-against-box test and a grid search for trigger
 * contacts. Each test builds objects, steps the world by hand with Frame, and compares the outcome
 * with a fresh copy, a hand-worked value or a slower exhaustive calculation. Creation order
 * matters throughout, because updates and contacts are expected in the order of registration.
 * Destroying an object takes effect only when a frame has run, so the reuse tests step the world
 * between Destroy and the next Spawn.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class PoolAndCacheTests : IDisposable
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// Created before the test body runs. Objects built there are not handed a world, yet they
    /// appear in this one.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The counters and references are there to be dirtied and checked after reuse. target points
    /// outside the spawned object and must return to null, while own points at a collider inside it
    /// and must follow the copy.
    /// </summary>
    private sealed class Shot : Component
    {
        public int hits;
        public int starts;
        public int awakes;
        public SceneObject? target;
        public SphereCollider? own;
        public readonly List<string> log = [];
        public string tag = "";
        protected internal override void Awake() => awakes++;
        protected internal override void Start() => starts++;
        protected internal override void Update() => log.Add(tag);
        protected internal override void OnTriggerEnter(Collider other) => hits++;
    }

    private static SceneObject ShotTemplate()
    {
        var t = new SceneObject("shot", template: true);
        var c = t.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.2f;
        var s = t.AddComponent<Shot>();
        // Refers to the template's own collider, so a spawn that copied the reference unchanged
        // would point back into the template.
        s.own = c;
        return t;
    }

    [Fact]
    public void ADestroyedSpawnComesBackResetToItsTemplate()
    {
        var template = ShotTemplate();
        var parent = new SceneObject("parent").transform;
        var first = SceneObject.Spawn(template, parent);
        var shot = first.GetComponent<Shot>()!;
        Assert.Same(first.GetComponent<SphereCollider>(), shot.own); // re-pointed into the copy
        world.Frame(Step);
        // Dirties a counter, a reference, the position and the scale, so that anything left over
        // from the first life shows up after the respawn.
        shot.hits = 7;
        shot.target = parent.sceneObject;
        first.transform.localPosition = new Vector3(3, 0, 0);
        first.transform.localScale = new Vector3(2, 2, 2);
        SceneObject.Destroy(first);
        world.Frame(Step);
        Assert.False(first.IsAlive());
        Assert.Equal(0, parent.childCount);

        var again = SceneObject.Spawn(template, parent);
        // The very same instance comes back, so the shot variable fetched earlier is still valid
        // for the checks that follow.
        Assert.Same(first, again);
        Assert.True(again.IsAlive());
        Assert.Equal(0, shot.hits);
        Assert.Null(shot.target);
        Assert.Same(again.GetComponent<SphereCollider>(), shot.own);
        // The parent was never moved or scaled, so the template's defaults show through as world
        // values.
        Assert.Equal(Vector3.Zero, again.transform.position);
        Assert.Equal(Vector3.One, again.transform.lossyScale);
        Assert.Same(parent, again.transform.Parent);
        // Reads 1 after one reuse. Since the reference itself is unchanged, this number is what
        // tells the two lives apart.
        Assert.Equal(1, again.spawnGeneration);
        // Awake now, Start in the next frame, as for a new copy.
        Assert.Equal(1, shot.awakes);
        Assert.Equal(0, shot.starts);
        world.Frame(Step);
        Assert.Equal(1, shot.starts);
    }

    [Fact]
    public void ARevivedSpawnUpdatesAndTouchesAsANewCopyWould()
    {
        var template = ShotTemplate();
        // Both shots spawn at the origin with trigger spheres of radius 0.2, so they touch in the
        // first frame and each counts one hit.
        var a = SceneObject.Spawn(template);
        a.GetComponent<Shot>()!.tag = "a";
        var b = SceneObject.Spawn(template);
        var bs = b.GetComponent<Shot>()!;
        bs.tag = "b";
        world.Frame(Step);
        SceneObject.Destroy(a);
        world.Frame(Step);
        // Takes over the instance that was a. Its hit from the first life is wiped, and it now
        // touches b, which has not moved.
        var c = SceneObject.Spawn(template);
        var cs = c.GetComponent<Shot>()!;
        cs.tag = "c";
        bs.log.Clear();
        world.Frame(Step);
        world.Frame(Step);
        // The revived copy sits after b in the frame order, as a new copy would.
        var order = new List<string>();
        foreach (var comp in world.AllComponents) if (comp is Shot s) order.Add(s.tag);
        Assert.Equal(["b", "c"], order);
        // Overlapping the other shot, the revived collider reports a contact of its own (new physics id).
        Assert.Equal(1, cs.hits);
        Assert.Equal(2, bs.hits); // once with a, once with c
        Assert.Same(a, c);
    }

    [Fact]
    public void ASpawnWhoseComponentsChangedIsNotRevived()
    {
        var template = ShotTemplate();
        var first = SceneObject.Spawn(template);
        // The extra collider means the object no longer matches its template, so resetting field
        // values would not be enough to reuse it.
        first.AddComponent<BoxCollider>();
        SceneObject.Destroy(first);
        world.Frame(Step);
        var next = SceneObject.Spawn(template);
        Assert.NotSame(first, next);
        // The fresh copy has just the template's sphere collider and Shot, without the added box.
        Assert.Equal(2, next.Components.Count);
    }

    [Fact]
    public void CachedWorldValuesFollowEveryAncestorChange()
    {
        var root = new SceneObject("root").transform;
        var mid = new SceneObject("mid", root).transform;
        var leaf = new SceneObject("leaf", mid).transform;
        leaf.localPosition = new Vector3(1, 0, 0);
        // Reading the position between changes matters: it gives the cache a value that the next
        // ancestor change has to invalidate.
        Assert.Equal(new Vector3(1, 0, 0), leaf.position);

        root.localPosition = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(1, 5, 0), leaf.position);
        mid.localScale = new Vector3(2, 2, 2);
        // The offset of 1 below mid is doubled to 2, while the height of 5 comes from root, above
        // the scaling.
        Assert.Equal(new Vector3(2, 5, 0), leaf.position);
        Assert.Equal(new Vector3(2, 2, 2), leaf.lossyScale);
        root.localRotation = MathX.Euler(0, 90, 0);
        // A quarter turn about the vertical axis carries the offset (2, 0, 0) to (0, 0, -2), and
        // root's height of 5 is added.
        AssertNear(new Vector3(0, 5, -2), leaf.position);
        AssertNear(new Vector3(0.5f, 0, 0), leaf.InverseTransformPoint(leaf.position + leaf.right)); // world scale 2
        Assert.Equal(root.rotation, leaf.rotation);

        // Moving to another parent, and back to no parent, recomputes everything.
        var other = new SceneObject("other").transform;
        other.localPosition = new Vector3(10, 0, 0);
        leaf.SetParent(other);
        // SetParent keeps the local position, so the leaf jumps to 10 + 1 instead of staying where
        // it was in the world.
        Assert.Equal(new Vector3(11, 0, 0), leaf.position);
        Assert.Equal(Vector3.One, leaf.lossyScale);
        leaf.SetParent(null);
        Assert.Equal(new Vector3(1, 0, 0), leaf.position);
        Assert.Equal(Matrix4x4.CreateTranslation(1, 0, 0), leaf.localToWorld);
    }

    /// <summary>
    /// For results that pass through a rotation, whose sines and cosines are rounded and rarely
    /// give exact whole numbers.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class Log : Component
    {
        /// <summary>
        /// Tests replace this list with one shared by several objects, which records the order
        /// across all of them. An entry "a&lt;t" means that a was told about t.
        /// </summary>
        public List<string> seen = [];
        protected internal override void OnTriggerEnter(Collider other) => seen.Add(sceneObject.name + "<" + other.sceneObject.name);
    }

    [Fact]
    public void ContactsFoundAroundTriggersAreReportedInRegistrationOrder()
    {
        var order = new List<string>();
        // Solids first, the trigger last: every pair still goes out in the order of its first member.
        foreach (var name in new[] { "a", "b", "c" })
        {
            var o = new SceneObject(name);
            // Puts a, b and c at x = 0, 0.3 and 0.6. With radius 0.4 they also overlap one
            // another, but solid pairs are not reported.
            o.transform.position = new Vector3(name[0] - 'a', 0, 0) * 0.3f;
            o.AddComponent<SphereCollider>().radius = 0.4f;
            o.AddComponent<Log>().seen = order;
        }
        var t = new SceneObject("t");
        var trigger = t.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // Reaches all three: centres may be up to 1 + 0.4 apart, and the farthest is at 0.6.
        trigger.radius = 1f;
        t.AddComponent<Log>().seen = order;
        world.Frame(Step);
        Assert.Equal(["a<t", "t<a", "b<t", "t<b", "c<t", "t<c"], order);
    }

    [Fact]
    public void TheShortcutsOfASegmentAgainstABoxGiveTheSearchsAnswer()
    {
        // A fixed seed makes a failure repeatable. The draws form one sequence, so adding or
        // reordering a call to R changes every later case.
        var random = new Random(5);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        int touching = 0;
        for (int i = 0; i < 20000; i++)
        {
            var rotation = MathX.Euler(R(-90, 90), R(-180, 180), R(-30, 30));
            var centre = new Vector3(R(-2, 2), R(0, 1), R(-2, 2));
            var half = new Vector3(R(0.05f, 1.2f), R(0.02f, 0.5f), R(0.05f, 1.2f));
            var box = new WorldShape(ShapeKind3D.Box, centre, centre, centre, 0f, rotation, half);
            var p = new Vector3(R(-3, 3), R(-1, 2), R(-3, 3));
            // About one case in four has no length at all, which covers a segment shrunk to a
            // single point.
            var q = random.Next(4) == 0 ? p : p + new Vector3(R(-1, 1), R(-1.5f, 1.5f), R(-1, 1));
            float r = R(0.05f, 0.8f);
            // The full distance search is the reference. The comparison is strict, so a distance
            // exactly equal to the radius does not count as touching.
            bool expected = Overlap3D.SegmentBoxDistanceSq(p, q, box) < r * r;
            Assert.Equal(expected, Overlap3D.SegmentTouchesBox(p, q, r, box));
            if (expected) touching++;
        }
        // Both answers come up often enough for the comparison to mean something.
        Assert.InRange(touching, 1000, 19000);
    }

    [Fact]
    public void TheGridFindsEveryTriggerContactATestOfEveryPairFinds()
    {
        var random = new Random(11);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var order = new List<string>();
        var all = new List<Collider>();
        for (int k = 0; k < 160; k++)
        {
            var o = new SceneObject("o" + k);
            o.transform.position = new Vector3(R(-12, 12), R(0, 2), R(-12, 12));
            Collider c = (k % 3) switch
            {
                0 => o.AddComponent<SphereCollider>(),
                1 => o.AddComponent<CapsuleCollider>(),
                _ => o.AddComponent<BoxCollider>(),
            };
            if (c is SphereCollider sphere) sphere.radius = R(0.1f, 1.5f);
            if (c is BoxCollider box) box.size = new Vector3(R(0.2f, 3f), R(0.2f, 1f), R(0.2f, 3f));
            // A few huge ones reach across many cells.
            if (k % 40 == 0) o.transform.localScale = new Vector3(8f);
            // Every fourth object is a trigger, 40 in all. The scaled ones, k = 0, 40, 80 and 120,
            // are among them and cover each shape: sphere, capsule, box and sphere again.
            c.isTrigger = k % 4 == 0;
            o.AddComponent<Log>().seen = order;
            all.Add(c);
        }
        world.Frame(Step);
        var expected = new List<string>();
        // Tests every pair once, lower index first, which is the order of creation. Each contact
        // adds two entries, the earlier object's and then the later one's, so the lists must agree
        // in order as well as content.
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                // Two solids produce no trigger event, however much they overlap.
                if (!all[i].isTrigger && !all[j].isTrigger) continue;
                if (!Overlap3D.Overlaps(all[i].WorldShape(), all[j].WorldShape())) continue;
                expected.Add(all[i].sceneObject.name + "<" + all[j].sceneObject.name);
                expected.Add(all[j].sceneObject.name + "<" + all[i].sceneObject.name);
            }
        }
        // Guards against a layout so sparse that two nearly empty lists would agree. Entries are
        // counted here, two for each touching pair.
        Assert.True(expected.Count > 50, $"only {expected.Count} contacts");
        Assert.Equal(expected, order);
    }
}
