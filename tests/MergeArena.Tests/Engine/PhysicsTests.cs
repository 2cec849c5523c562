/*
 * Checks ray casts, trigger contacts, the pushing apart of capsules, gravity and spin, and 2D
 * colliders, against distances worked out by hand. Each test places objects in its own World
 * through the Box, Unit or MakeSolid helpers, or directly, and steps Frame where contacts or
 * motion are needed. The static Physics.Raycast answers for the current world, so it is called
 * without naming one. Contacts is the component that records what each object was told it touched.
 */
using System.Numerics;
using MergeArena.Engine;
using Plane = MergeArena.Engine.Plane;

namespace MergeArena.Tests.Engine;

public sealed class PhysicsTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Keeps each enter event in order and with repeats, so tests can check both how often and in
    /// what sequence contacts were reported.
    /// </summary>
    private sealed class Contacts : Component
    {
        public readonly List<Collider> entered = [];
        public readonly List<Collider2D> entered2D = [];
        protected internal override void OnTriggerEnter(Collider other) => entered.Add(other);
        protected internal override void OnTriggerEnter2D(Collider2D other) => entered2D.Add(other);
    }

    /// <summary>
    /// Moves the object before adding the collider. Without a size the box is 1 × 1 × 1, so its
    /// faces lie 0.5 from the position.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, int layer = 0, Vector3? size = null)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    private static CapsuleCollider Unit(string name, Vector3 position, float mass, bool withBody = true)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        if (withBody) o.AddComponent<Rigidbody>().mass = mass;
        var cap = o.AddComponent<CapsuleCollider>();
        // The default capsule is 2 high, so raising its centre by 1 puts its foot at the object's
        // position and lets it stand on the ground at y = 0.
        cap.center = new Vector3(0, 1, 0);
        return cap;
    }

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Boxes ahead on the z axis: a disabled one at 3, layer 2 at 5, layer 1 at 8 and 12, an inactive one at 2.</summary>
    private static void RaycastLane()
    {
        // This box and the inactive one lie nearer than near1 and on the same layer, so a ray that
        // failed to skip them would return the wrong name.
        Box("disabled", new Vector3(0, 0, 3), layer: 1).enabled = false;
        Box("inactive", new Vector3(0, 0, 2), layer: 1).sceneObject.SetActive(false);
        Box("layer2", new Vector3(0, 0, 5), layer: 2);
        Box("near1", new Vector3(0, 0, 8), layer: 1);
        Box("far1", new Vector3(0, 0, 12), layer: 1);
    }

    /// <summary>
    /// The front face is 0.5 before the box's centre: 5 gives 4.5 and 8 gives 7.5. Bit n of the
    /// mask lets layer n through. The distance limit is inclusive, so 7.5 still hits near1 and 7.4
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, float.PositiveInfinity, "layer2", 4.5f)]
    [InlineData(1 << 1, float.PositiveInfinity, "near1", 7.5f)]
    [InlineData(1 << 1, 7.5f, "near1", 7.5f)]
    [InlineData(1 << 1, 7.4f, null, 0f)]
    [InlineData(1 << 2, 4f, null, 0f)]
    [InlineData(1 << 3, float.PositiveInfinity, null, 0f)]
    public void RaycastHitsTheNearestAllowedColliderWithinTheDistance(int mask, float maxDistance, string? expected, float distance)
    {
        RaycastLane();
        bool hit = Physics.Raycast(Forward, out var h, maxDistance, mask);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.sceneObject.name);
        Assert.Equal(distance, h.distance, 4);
        Assert.Equal(distance, h.point.Z, 4);
        // The normal points back towards the ray's start, out of the face that was hit.
        Assert.Equal(-1f, h.normal.Z, 4);
    }

    [Fact]
    public void RaycastPicksTriggersAndSkipsDestroyedColliders()
    {
        // At y = -1 the raised capsule has its centre at y = 0, level with the ray.
        var dead = Unit("dead", new Vector3(0, -1, 4), 1);
        dead.isTrigger = true;
        var gone = Box("gone", new Vector3(0, 0, 2));
        world.Frame(Step);
        // This box is the nearer of the two, so it would win the ray if it were still registered
        // after the frame that removes it.
        SceneObject.Destroy(gone.sceneObject);
        world.Frame(Step);
        Assert.True(Physics.Raycast(Forward, out var h));
        Assert.Same(dead, h.collider);
    }

    public enum Shape { UprightCapsule, ScaledCapsule, LyingCapsule, TurnedBox, ScaledSphere }

    /// <summary>
    /// A negative expected distance stands for a miss. The others are the 5 units to the centre
    /// less the shape's reach: 5 - 0.5 = 4.5 for the upright capsule's side, and 5 - sqrt(0.5) =
    /// 4.2929 for the turned box, whose corner lies half a diagonal out. At x = 0.75 the ray passes
    /// that corner, as 0.75 is more than 0.7071.
    /// </summary>
    [Theory]
    [InlineData(Shape.UprightCapsule, 0f, 0f, -5f, 0f, 0f, 1f, 4.5f)]       // side of the cylinder
    [InlineData(Shape.UprightCapsule, 0f, 0.9f, -5f, 0f, 0f, 1f, 4.7f)]     // the top cap, sqrt(0.25 - 0.16) = 0.3 from the axis
    [InlineData(Shape.UprightCapsule, 0f, 5f, 0f, 0f, -1f, 0f, 4f)]         // straight down onto the cap
    [InlineData(Shape.UprightCapsule, 0.6f, 0f, -5f, 0f, 0f, 1f, -1f)]      // passes beside it
    [InlineData(Shape.UprightCapsule, 0f, 0f, 0f, 0f, 0f, 1f, -1f)]         // starts inside
    [InlineData(Shape.ScaledCapsule, 0f, 5f, 0f, 0f, -1f, 0f, 3f)]          // scale 2: height 4
    [InlineData(Shape.ScaledCapsule, 0f, 0f, -5f, 0f, 0f, 1f, 4f)]          // scale 2: radius 1
    [InlineData(Shape.LyingCapsule, 0.9f, 5f, 0f, 0f, -1f, 0f, 4.7f)]       // turned 90° about z: the axis lies on x, the cap 0.3 high at x 0.9
    [InlineData(Shape.TurnedBox, 0f, 0f, -5f, 0f, 0f, 1f, 4.2928932f)]      // 45° about y: a corner faces the ray
    [InlineData(Shape.TurnedBox, 0.75f, 0f, -5f, 0f, 0f, 1f, -1f)]
    [InlineData(Shape.ScaledSphere, 0f, 0f, -5f, 0f, 0f, 1f, 3.5f)]         // radius 0.5 scaled by 3
    public void RayMeetsEachShapeExactly(Shape shape, float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        var o = new SceneObject("target");
        switch (shape)
        {
            case Shape.UprightCapsule:
                o.AddComponent<CapsuleCollider>();
                break;
            case Shape.ScaledCapsule:
                o.transform.localScale = new Vector3(2, 2, 2);
                o.AddComponent<CapsuleCollider>();
                break;
            case Shape.LyingCapsule:
                o.transform.eulerAngles = new Vector3(0, 0, 90);
                o.AddComponent<CapsuleCollider>();
                break;
            case Shape.TurnedBox:
                o.transform.eulerAngles = new Vector3(0, 45, 0);
                o.AddComponent<BoxCollider>();
                break;
            case Shape.ScaledSphere:
                // The scale is uneven on purpose: the sphere stays round and takes the largest
                // factor, so its radius is 1.5 along z as well.
                o.transform.localScale = new Vector3(1, 3, 1);
                o.AddComponent<SphereCollider>();
                break;
        }
        bool hit = Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var h);
        Assert.Equal(expected >= 0f, hit);
        if (hit) Assert.Equal(expected, h.distance, 4);
    }

    [Fact]
    public void RayMeetsTheGroundPlaneInFrontOnly()
    {
        var ground = new Plane(Vector3.UnitY, Vector3.Zero);
        var down = Vector3.Transform(Vector3.UnitZ, MathX.Euler(47.646f, 0, 0));
        Assert.True(ground.Raycast(new Ray(new Vector3(0, 10, -8), down), out float enter));
        var p = new Ray(new Vector3(0, 10, -8), down).GetPoint(enter);
        Assert.Equal(0f, p.Y, 4);
        // From a height of 10 the ray travels 10 / tan(47.646°), about 9.12, along z before it
        // lands, so it meets the ground near z = 1.12.
        Assert.Equal(-8f + 10f / MathF.Tan(47.646f * MathX.Deg2Rad), p.Z, 3);
        // Reversed, the ray climbs away and the plane lies behind it. The next ray runs parallel
        // to the plane. Neither counts as a hit.
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, -8), -down), out _));
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, -8), Vector3.UnitX), out _));
        var raised = new Plane(Vector3.UnitY, new Vector3(0, 2, 0));
        Assert.True(raised.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out enter));
        // From y = 10 down to the plane at y = 2.
        Assert.Equal(8f, enter, 4);
    }

    [Fact]
    public void TriggerEnterFiresOncePerContactOnBothObjectsAndAgainAfterSeparating()
    {
        var unit = Unit("unit", Vector3.Zero, 1);
        // Keeps the unit at its height, so only the arrow's x decides whether they touch.
        unit.GetComponent<Rigidbody>()!.useGravity = false;
        var unitLog = unit.sceneObject.AddComponent<Contacts>();
        var arrow = new SceneObject("arrow");
        arrow.transform.position = new Vector3(5, 1, 0);
        var tip = arrow.AddComponent<SphereCollider>();
        tip.radius = 0.2f;
        tip.isTrigger = true;
        var arrowLog = arrow.AddComponent<Contacts>();
        var counts = new List<int>();
        // The radii add up to 0.5 + 0.2 = 0.7, so 0.6 is the first contact. Staying within reach
        // reports nothing new. After two frames apart, the return to 0 counts as a second entry.
        float[] xs = [5, 0.6f, 0.3f, 0f, 0.3f, 5, 5, 0f, 0f];
        foreach (float x in xs)
        {
            arrow.transform.position = new Vector3(x, 1, 0);
            world.Frame(Step);
            counts.Add(arrowLog.entered.Count);
        }
        Assert.Equal([0, 1, 1, 1, 1, 1, 1, 2, 2], counts);
        Assert.All(arrowLog.entered, c => Assert.Same(unit, c));
        // The unit is not a trigger itself, yet it is told as often as the arrow is.
        Assert.Equal(2, unitLog.entered.Count);
        Assert.All(unitLog.entered, c => Assert.Same(tip, c));
    }

    public enum Solid { Capsule, Box, Sphere }

    /// <summary>
    /// Uses each collider's default size and adds no Rigidbody, so the shape checks also show that
    /// a trigger contact needs no body.
    /// </summary>
    private static Collider MakeSolid(Solid kind, Vector3 position, float turnY)
    {
        var o = new SceneObject(kind.ToString());
        o.transform.position = position;
        o.transform.eulerAngles = new Vector3(0, turnY, 0);
        return kind switch
        {
            Solid.Capsule => o.AddComponent<CapsuleCollider>(),
            Solid.Box => o.AddComponent<BoxCollider>(),
            _ => o.AddComponent<SphereCollider>(),
        };
    }

    // Unit shapes: capsule radius 0.5 and height 2, box 1 × 1 × 1, sphere radius 0.5; the first sits at the origin.
    [Theory]
    [InlineData(Solid.Capsule, Solid.Box, 1.2f, 0f, 0f, 0f, false)]
    [InlineData(Solid.Capsule, Solid.Box, 0.9f, 0f, 0f, 0f, true)]
    [InlineData(Solid.Capsule, Solid.Box, 1.1f, 0f, 0f, 0f, false)]
    [InlineData(Solid.Capsule, Solid.Box, 1.1f, 0f, 0f, 45f, true)]    // the turned box's edge reaches 0.39 from the axis
    [InlineData(Solid.Capsule, Solid.Box, 0f, 1.6f, 0f, 0f, false)]    // above the top cap
    [InlineData(Solid.Capsule, Solid.Box, 0f, 1.4f, 0f, 0f, true)]
    [InlineData(Solid.Capsule, Solid.Box, 0.9f, 1.4f, 0f, 0f, false)]  // corner 0.57 from the top cap's centre, inside its bounding cylinder
    [InlineData(Solid.Capsule, Solid.Capsule, 0.99f, 0f, 0f, 0f, true)]
    [InlineData(Solid.Capsule, Solid.Capsule, 1.01f, 0f, 0f, 0f, false)]
    [InlineData(Solid.Capsule, Solid.Sphere, 0f, 1.49f, 0f, 0f, true)]
    [InlineData(Solid.Capsule, Solid.Sphere, 0f, 1.51f, 0f, 0f, false)]
    [InlineData(Solid.Box, Solid.Box, 1.15f, 0f, 0f, 0f, false)]
    [InlineData(Solid.Box, Solid.Box, 1.15f, 0f, 0f, 45f, true)]
    [InlineData(Solid.Box, Solid.Box, 1.25f, 0f, 0f, 45f, false)]
    [InlineData(Solid.Box, Solid.Box, 1.2f, 0f, 1.2f, 45f, false)]     // apart only along the diagonal (an edge-cross or face axis of the turned box)
    [InlineData(Solid.Box, Solid.Sphere, 0.95f, 0.95f, 0f, 0f, false)] // outside the corner
    [InlineData(Solid.Box, Solid.Sphere, 0.8f, 0.8f, 0f, 0f, true)]
    [InlineData(Solid.Sphere, Solid.Sphere, 0.99f, 0f, 0f, 0f, true)]
    [InlineData(Solid.Sphere, Solid.Sphere, 0f, 0f, 1.01f, 0f, false)]
    public void TriggerShapesTouchExactly(Solid first, Solid second, float x, float y, float z, float turnY, bool touches)
    {
        // Example for two boxes: turned 45°, the second reaches sqrt(0.5) = 0.707 along x, so
        // contact ends at 0.5 + 0.707 = 1.207, and 1.15 touches while 1.25 does not. For a box and
        // a sphere at (0.95, 0.95), the corner is 0.45 away on both axes, which is 0.64 and more
        // than the radius of 0.5. At 0.8 it is 0.42, so they touch.
        var trigger = MakeSolid(first, Vector3.Zero, 0f);
        trigger.isTrigger = true;
        var log = trigger.sceneObject.AddComponent<Contacts>();
        MakeSolid(second, new Vector3(x, y, z), turnY);
        world.Frame(Step);
        // One frame is enough to find the contact, and the trigger should hear of it once.
        Assert.Equal(touches, log.entered.Count == 1);
    }

    [Fact]
    public void ContactsNeedATriggerAndTwoEnabledColliders()
    {
        var a = Unit("a", Vector3.Zero, 1);
        var b = Unit("b", new Vector3(0.5f, 0, 0), 1);
        // Kinematic bodies are not pushed apart, so the two stay 0.5 from each other, inside the
        // 1.0 their radii add up to, for the whole test.
        foreach (var c in new[] { a, b }) c.GetComponent<Rigidbody>()!.isKinematic = true;
        var log = a.sceneObject.AddComponent<Contacts>();
        world.Frame(Step);
        Assert.Empty(log.entered); // two solids push, they do not report
        b.isTrigger = true;
        // Now a trigger, but disabled, so there is still nothing to report.
        b.enabled = false;
        world.Frame(Step);
        Assert.Empty(log.entered);
        b.enabled = true;
        world.Frame(Step);
        Assert.Equal([b], log.entered);
        a.isTrigger = true; // a dead unit's capsule still touches a trigger
        world.Frame(Step);
        // Turning the second collider into a trigger does not make a new contact, so the count
        // stays at one.
        Assert.Single(log.entered);
        // Deactivating ends the contact. Once the object is back, the same pair counts as a fresh
        // entry.
        b.sceneObject.SetActive(false);
        world.Frame(Step);
        b.sceneObject.SetActive(true);
        world.Frame(Step);
        Assert.Equal(2, log.entered.Count);
    }

    [Fact]
    public void TemplateCollidersStayOutOfTheWorldAndCopiesJoinUntilDestroyed()
    {
        var template = new SceneObject("unit", template: true);
        template.AddComponent<Rigidbody>();
        template.AddComponent<CapsuleCollider>();
        // Colliders and bodies on a template are not registered, so a template can neither be hit
        // nor push anything.
        Assert.Empty(world.Physics.Colliders);
        Assert.Empty(world.Physics.Bodies);
        var copy = SceneObject.Instantiate(template);
        // The one collider in the world has to be the copy's own.
        Assert.Same(copy.GetComponent<CapsuleCollider>(), Assert.Single(world.Physics.Colliders));
        Assert.Single(world.Physics.Bodies);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out _));
        SceneObject.Destroy(copy);
        // Destroy acts at the end of the frame, so the lists are empty only after this call.
        world.Frame(Step);
        Assert.Empty(world.Physics.Colliders);
        Assert.Empty(world.Physics.Bodies);
    }

    /// <summary>
    /// The share a moves is massB / (massA + massB): with 2 and 6 that is 6 / 8 = 0.75. In the last
    /// row a mass of 0 tells the test to give b no body, and a then takes the whole push.
    /// </summary>
    [Theory]
    [InlineData(1f, 10000f, 0.9999f)]
    [InlineData(10000f, 1f, 0.0001f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 6f, 0.75f)]
    [InlineData(1f, 0f, 1f)]     // b has no body: it stands like a wall
    public void OverlappingCapsulesSeparateInInverseProportionToMass(float massA, float massB, float shareA)
    {
        var a = Unit("a", Vector3.Zero, massA);
        var b = Unit("b", new Vector3(0.6f, 0, 0.2f), massB, withBody: massB > 0f);
        world.Frame(Step);
        var pa = a.transform.position;
        var pb = b.transform.position;
        // Two radii of 0.5 less the distance of sqrt(0.4) = 0.632 leave an overlap of 0.368 to
        // share out in a single frame.
        float overlap = 1f - MathF.Sqrt(0.6f * 0.6f + 0.2f * 0.2f);
        Assert.Equal(1f, Vector2.Distance(new(pa.X, pa.Z), new(pb.X, pb.Z)), 3);
        Assert.Equal(overlap * shareA, pa.Length(), 3);
        Assert.Equal(overlap * (1f - shareA), (pb - new Vector3(0.6f, 0, 0.2f)).Length(), 3);
        Assert.Equal(0f, pa.Y, 5); // pushes stay horizontal and the ground holds them
        // They move in opposite directions along the line between them. Equality is allowed for b
        // because without a body it stays put.
        Assert.True(pa.X < 0f && pb.X >= 0.6f);
    }

    [Fact]
    public void LightWalkerGivesWayToAHeavyAttackerEveryFrame()
    {
        var attacker = Unit("attacker", Vector3.Zero, 10000);
        var walker = Unit("walker", new Vector3(-3, 0, 0), 1);
        var body = walker.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 120; i++)
        {
            // Set again each frame, as walking code would, so the push has to win each time.
            // Unhindered, 2 s at speed 2 would carry the walker from -3 to 1, but it has to stop
            // at -1, where the radii meet.
            body.velocity = new Vector3(2, 0, 0);
            world.Frame(Step);
        }
        Assert.True(attacker.transform.position.Length() < 0.01f);
        Assert.Equal(-1f, walker.transform.position.X, 2);
    }

    /// <summary>Two lines of units walking into each other; returns where each one ends up.</summary>
    private static Vector3[] MarchCrowd()
    {
        var units = new List<CapsuleCollider>();
        for (int k = 0; k < 20; k++)
        {
            // Even units start at z = -4 and walk up, odd ones at 4 and walk down. Weights and
            // sideways speeds follow from k alone, so each call builds the same scene.
            bool player = k % 2 == 0;
            var unit = Unit($"u{k}", new Vector3(-3f + 0.37f * k, 0, player ? -4f : 4f), k % 3 == 0 ? 10000f : 1f);
            unit.GetComponent<Rigidbody>()!.velocity = new Vector3(0.1f * (k % 4), 0, player ? 2f : -2f);
            units.Add(unit);
        }
        // Uses the current world, not the test's field, so the same method can run in a second
        // world. In 4 s at speed 2 each unit could cover 8 units, enough to meet the other line.
        for (int i = 0; i < 240; i++) World.Current.Frame(Step);
        return units.Select(u => u.transform.position).ToArray();
    }

    [Fact]
    public void TheSameSceneEndsBitForBitTheSame()
    {
        var first = MarchCrowd();
        // Making this world makes it the current one, so it must come after the first march and
        // before the second.
        using var again = new World();
        var second = MarchCrowd();
        // Compared without a tolerance: a change in the order of objects or of sums can break this
        // even when the result looks the same.
        Assert.Equal(first, second);
        Assert.All(first, p => Assert.Equal(0f, p.Y));
        // They met: nobody stands inside anybody else.
        for (int i = 0; i < first.Length; i++)
        {
            for (int j = i + 1; j < first.Length; j++)
            {
                // Full separation is 1.0. The limit of 0.9 leaves room for a small overlap in a
                // crowd where pushes work against each other.
                Assert.True(Vector2.Distance(new(first[i].X, first[i].Z), new(first[j].X, first[j].Z)) > 0.9f, $"{i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void BodiesFallOntoTheGroundAndStayThere()
    {
        // Set above 0 so the test proves that this value is used and not a fixed floor at zero.
        world.Physics.groundHeight = 0.5f;
        var o = new SceneObject("crate");
        o.transform.position = new Vector3(0, 3, 0);
        var body = o.AddComponent<Rigidbody>();
        var lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            world.Frame(Step);
            // Tracks the lowest point over the whole fall, so a dip below the ground that is
            // corrected a frame later would still be caught.
            lowest = MathF.Min(lowest, o.transform.position.Y);
        }
        Assert.Equal(0.5f, lowest, 5);
        Assert.Equal(0.5f, o.transform.position.Y, 5);
        Assert.Equal(0f, body.velocity.Y, 5);
    }

    [Fact]
    public void AngularVelocityTurnsTheBodyAndDragSlowsIt()
    {
        var spinner = new SceneObject("spinner").AddComponent<Rigidbody>();
        spinner.useGravity = false;
        spinner.angularDrag = 0f;
        spinner.angularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        var dragged = new SceneObject("dragged").AddComponent<Rigidbody>();
        dragged.useGravity = false;
        dragged.angularDrag = 1f;
        dragged.angularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        // One second at π/2 per second is a quarter turn for the body without drag.
        for (int i = 0; i < 60; i++) world.Frame(Step);
        var f = spinner.transform.forward;
        Assert.Equal(1f, f.X, 3); // a quarter turn about y: forward now points right
        Assert.Equal(0f, f.Z, 3);
        // A drag of 1 for 1 s leaves about e⁻¹ = 0.37 of the speed. The range allows for the way
        // the steps are summed.
        Assert.InRange(dragged.angularVelocity.Y, MathF.PI / 2f * 0.3f, MathF.PI / 2f * 0.45f);
    }

    /// <summary>
    /// The dot's radius of 2 adds to the box's half width of 20, so 21 touches and 26 does not.
    /// Turned 45°, (17, 17) lies 24 along the box's long axis, past 22. Turned 90° with an offset
    /// of 30, the box's centre moves to (0, 30), right on the dot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 26f, 0f, false)]     // beside a 40 × 20 box
    [InlineData(0f, 0f, 0f, 21f, 0f, true)]
    [InlineData(45f, 0f, 0f, 17f, 17f, false)]   // inside the unturned box's corner, outside the turned one
    [InlineData(45f, 0f, 0f, 10f, 10f, true)]
    [InlineData(90f, 0f, 0f, 22f, 0f, false)]    // turned upright: now 20 wide
    [InlineData(90f, 0f, 0f, 0f, 21f, true)]
    [InlineData(0f, 30f, 0f, 50f, 0f, true)]     // the offset moves the box
    [InlineData(90f, 30f, 0f, 0f, 30f, true)]    // the offset turns with the object
    public void BoxCollider2DFollowsTurnAndOffset(float angle, float offsetX, float offsetY, float x, float y, bool touches)
    {
        var zone = new SceneObject("zone");
        // Away from the origin, so the turn has to be about the object and not about the world's
        // centre.
        zone.transform.position = new Vector3(300, 400, 0);
        zone.transform.eulerAngles = new Vector3(0, 0, angle);
        var box = zone.AddComponent<BoxCollider2D>();
        box.size = new Vector2(40, 20);
        box.offset = new Vector2(offsetX, offsetY);
        var dot = new SceneObject("dot");
        dot.transform.position = new Vector3(300 + x, 400 + y, 0);
        dot.AddComponent<CircleCollider2D>().radius = 2f;
        var log = dot.AddComponent<Contacts>();
        world.Frame(Step);
        Assert.Equal(touches, log.entered2D.Count == 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TurningArrowTipEntersEachZoneOfTheWheelOnceInOrder(float wheelScale)
    {
        var wheel = new SceneObject("wheel");
        wheel.transform.position = new Vector3(360, 640, 0);
        wheel.transform.localScale = new Vector3(wheelScale, wheelScale, 1);
        var zones = new List<Contacts>();
        for (int k = 0; k < 8; k++)
        {
            var zone = new SceneObject($"zone{k}", wheel.transform);
            // Zones sit 200 from the hub, 45° apart, with zone0 at the top. Each box is turned by
            // the same step so that its long side follows the rim.
            float a = (90f + 45f * k) * MathX.Deg2Rad;
            zone.transform.localPosition = new Vector3(200 * MathF.Cos(a), 200 * MathF.Sin(a), 0);
            zone.transform.localEulerAngles = new Vector3(0, 0, 45f * k);
            zone.AddComponent<BoxCollider2D>().size = new Vector2(40, 20);
            zones.Add(zone.AddComponent<Contacts>());
        }
        var arrow = new SceneObject("arrow", wheel.transform);
        // Starts midway between zone0 and zone1, so the tip touches neither in the first frame.
        arrow.transform.localEulerAngles = new Vector3(0, 0, 22.5f);
        var tip = new SceneObject("tip", arrow.transform);
        tip.transform.localPosition = new Vector3(0, 200, 0);
        var tipCollider = tip.AddComponent<CircleCollider2D>();
        var tipLog = tip.AddComponent<Contacts>();

        for (int i = 0; i < 120; i++)
        {
            world.Frame(Step);
            // Set after the frame, so frame i sees 22.5 + 3i degrees, up to 379.5, and zone0 at
            // 360 is reached just once. A step of 3° moves the tip about 10.5 along the rim, well
            // under the zone's width of 40, so it cannot jump over one.
            arrow.transform.localEulerAngles = new Vector3(0, 0, 22.5f + 3f * (i + 1));
        }

        // One entry for each zone, though the tip stays inside for several frames. Wheel scale
        // shrinks positions and boxes together, so both scales give the same result.
        Assert.All(zones, z => Assert.Equal([tipCollider], z.entered2D));
        var order = tipLog.entered2D.Select(c => c.sceneObject.name).ToArray();
        // A positive angle about z turns the tip from zone0 towards zone1, so zone0 comes last.
        Assert.Equal(["zone1", "zone2", "zone3", "zone4", "zone5", "zone6", "zone7", "zone0"], order);
    }
}
