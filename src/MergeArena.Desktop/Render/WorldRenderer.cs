using System.Numerics;
using System.Runtime.InteropServices;
using MergeArena.Desktop.Art;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>Draws the 3D scene of a world through its main camera: shapes, models, sprites, effects, world text.</summary>
public sealed partial class WorldRenderer : IDisposable
{
    // Sun direction in engine space: from behind the player's camera, high and a little to the left.
    internal static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    private readonly MeshLibrary meshes;
    private readonly Shaders shaders;
    private readonly MeshDrawer drawer;
    private readonly ModelLibrary models;
    private readonly ShapeDrawer shapes;
    private readonly SpriteArt art;
    private readonly QuadBatch quads;
    private readonly Particles particles = new();
    private readonly Trails trails = new();
    private readonly WorldTextDrawer texts = new();

    private readonly List<ShapeRenderer> shapeList = [];
    private readonly List<SpriteEntry> spriteList = [];
    private readonly List<ParticleEffect> effectList = [];
    private readonly List<TrailEffect> trailList = [];
    private readonly List<OutlineEffect> outlineList = [];
    private readonly List<WorldText> textList = [];
    private readonly List<ShapeRenderer> outlined = [];
    private readonly List<Glow> glows = [];
    private readonly List<Shadow> shadows = [];
    private static readonly Comparison<SpriteEntry> BySortingOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index);

    private readonly record struct SpriteEntry(SpriteRenderer sprite, int order, int index);
    private readonly record struct DepthEntry(float depth, int index);
    private readonly List<DepthEntry> byDepth = [];
    private static readonly Comparison<DepthEntry> NearestFirst = static (a, b) =>
        a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.index.CompareTo(b.index);
    private readonly record struct Glow(Vector3 position, float size, Rgba color);
    private readonly record struct Shadow(Vector3 position, float size, float alpha);

    public WorldRenderer()
    {
        meshes = new MeshLibrary();
        shaders = new Shaders();
        drawer = new MeshDrawer(meshes, shaders);
        models = new ModelLibrary(meshes);
        shapes = new ShapeDrawer(drawer, models);
        art = new SpriteArt();
        quads = new QuadBatch(art);
    }

    /// <summary>When set, the frame is also written down the plain way (render benchmark).</summary>
    public Bench.DrawList? Recorder
    {
        get => drawer.Recorder;
        set
        {
            drawer.Recorder = value;
            quads.Recorder = value;
            texts.Recorder = value;
        }
    }

    /// <summary>The sprite art (atlas and the sprites one by one).</summary>
    public SpriteArt Art => art;

    /// <summary>The shaders of the 3D pass.</summary>
    public Shaders Shaders => shaders;

    /// <summary>Draw calls of the transparent quads in the last frame.</summary>
    public int QuadDrawCalls => quads.DrawCalls;

    /// <summary>Transparent quads of the last frame.</summary>
    public int QuadCount => quads.QuadsDrawn;

    /// <summary>Units get a soft ground shadow drawn under them.</summary>
    public bool AutoShadows { get; set; } = true;

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls => drawer.DrawCalls;

    /// <summary>Mesh triangles of the last frame.</summary>
    public int Triangles => drawer.Triangles;

    /// <summary>Live particles after the last frame.</summary>
    public int ParticleCount => particles.Alive;

    /// <summary>The model ids that have a model of their own.</summary>
    public IEnumerable<string> ModelIds => models.Ids;

    /// <summary>Draws everything in the world that is 3D (call between BeginDrawing and the interface pass).</summary>
    public void Draw(World world)
    {
        drawer.ResetCounters();
        ShapeDrawer.Time = world.time;
        var camera = FindCamera(world);
        Collect(world);
        particles.Track(effectList);
        particles.Step(world.deltaTime);
        trails.Track(trailList, world.time);
        if (camera is null) return;

        var view = ViewOf(camera);
        var camPos = view.Position;
        var fwd = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(fwd, view.Up));
        var up = Vector3.Cross(right, fwd);

        // The camera's own clip range (Raylib's default near plane wastes depth precision); restored afterwards.
        double oldNear = Rlgl.GetCullDistanceNear(), oldFar = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.nearClipPlane), Math.Max(camera.nearClipPlane + 1f, camera.farClipPlane));
        Raylib.BeginMode3D(view);
        shaders.SetFrame(Quads.ToRaylib(SunDirection), fwd);
        shaders.SetLighting(LightingOf(lighting));
        Rlgl.EnableBackfaceCulling();
        drawer.BeginOpaque();
        DrawShapes(camera.transform.position, camera.transform.forward);
        DrawOutlines(world.time);
        drawer.EndOpaque();

        // Transparent pass: no depth writes, both faces; one draw for the blended quads, one for the additive ones.
        Rlgl.DrawRenderBatchActive();
        drawer.ResetCull();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        quads.BeginFrame();
        DrawSprites(false);
        DrawShadows();
        DrawSprites(true);
        trails.Draw(quads, camPos, world.time);
        particles.Draw(quads, right, up, false);
        quads.Additive = true;
        DrawGlows(right, up);
        particles.Draw(quads, right, up, true);
        quads.DrawAlpha();
        quads.DrawAdditive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(oldNear, oldFar);

        texts.Draw(textList, camera, view);
    }

    /// <summary>
    /// One piece of the art not made yet (the sprite atlas, then a model), so that what start-up left for later is
    /// ready before it is first shown; call once a frame after drawing. False when nothing is left.
    /// </summary>
    public bool PrepareNext()
    {
        if (!art.Ready)
        {
            _ = art.Atlas;
            return true;
        }
        return models.BakeNext();
    }

    private static Engine.Camera? FindCamera(World world)
    {
        if (ReferenceEquals(World.HasCurrent ? World.Current : null, world))
        {
            var main = Engine.Camera.main;
            if (main is not null && main.IsAlive() && main.isActiveAndEnabled) return main;
        }
        var all = world.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Engine.Camera c && c.IsAlive() && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>The Raylib camera of an engine camera (z negated).</summary>
    public static Camera3D ViewOf(Engine.Camera camera)
    {
        var t = camera.transform;
        var pos = t.position;
        return new Camera3D
        {
            Position = Quads.ToRaylib(pos),
            Target = Quads.ToRaylib(pos + t.forward),
            Up = Quads.ToRaylib(t.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>The place's light in the shaders' terms (the default light where no place sets one).</summary>
    private static Shaders.Lighting LightingOf(SceneLighting? place)
    {
        if (place is null) return Shaders.Lighting.Default;
        return new Shaders.Lighting(V(place.sunColor) * 0.78f, V(place.skyAmbient), V(place.groundAmbient), V(place.haze),
            new Vector2(place.hazeStart, MathF.Max(place.hazeStart + 1f, place.hazeEnd)));
    }

    private static Vector3 V(Rgba c) => new(c.r, c.g, c.b);

    private SceneLighting? lighting;

    /// <summary>The haze of the place drawn last, the colour to clear the frame with; null where no place sets one.</summary>
    public Rgba? Haze => lighting?.haze;

    private void Collect(World world)
    {
        lighting = null;
        shapeList.Clear();
        spriteList.Clear();
        effectList.Clear();
        trailList.Clear();
        outlineList.Clear();
        textList.Clear();
        var all = world.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.enabled || !c.IsAlive() || !c.sceneObject.activeInHierarchy) continue;
            switch (c)
            {
                case ShapeRenderer s: shapeList.Add(s); break;
                case SpriteRenderer s: spriteList.Add(new SpriteEntry(s, s.sortingOrder, i)); break;
                case ParticleEffect p: effectList.Add(p); break;
                case TrailEffect t: trailList.Add(t); break;
                case OutlineEffect o: outlineList.Add(o); break;
                case WorldText w: textList.Add(w); break;
                case SceneLighting l when lighting is null: lighting = l; break;
            }
        }
        if (spriteList.Count > 1) CollectionsMarshal.AsSpan(spriteList).Sort(BySortingOrder);
    }

    // A software renderer's workers start on a part of the frame once it is flushed. A part this big keeps the cost
    // of each hand-over small beside its work, and a fight's army still goes in three or four parts.
    private const int FlushTriangles = 7000;

    private void DrawShapes(Vector3 eye, Vector3 forward)
    {
        glows.Clear();
        shadows.Clear();
        // Nearest first: the depth test then skips the shading of what they hide (units in front of units, the
        // ground under them), which a software renderer pays for per pixel. The picture does not change.
        byDepth.Clear();
        for (int i = 0; i < shapeList.Count; i++)
        {
            var p = shapeList[i].transform.position;
            byDepth.Add(new DepthEntry(Vector3.Dot(p - eye, forward), i));
        }
        if (byDepth.Count > 1) CollectionsMarshal.AsSpan(byDepth).Sort(NearestFirst);
        // Scenery out of the view (the sides of a map in a portrait window) is not drawn at all.
        var viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        int flushedAt = 0;
        // Arrows and bolts in flight go out together after the loop.
        drawer.BeginStills();
        foreach (var entry in byDepth)
        {
            if (drawer.Triangles - flushedAt >= FlushTriangles)
            {
                GlDirect.Flush();
                flushedAt = drawer.Triangles;
            }
            var s = shapeList[entry.index];
            if (s.kind == ShapeKind.Model && shapes.ModelOf(s) is { IsUnit: false } prop && !InView(prop, s, viewProjection)) continue;
            if (drawer.Recorder is { } list) list.Order = entry.index;
            shapes.Draw(s);
            if (s.kind != ShapeKind.Model) continue;
            var model = shapes.ModelOf(s)!;
            var p = s.transform.TransformPoint(s.offset);
            float scale = MathF.Abs(s.transform.lossyScale.X) * s.size.X * model.Scale;
            if (AutoShadows && model.IsUnit)
            {
                // Flyers cast a wider, fainter shadow on the ground far below them.
                if (model.Style != PoseStyle.Flyer) shadows.Add(new Shadow(p, 0.42f * scale, 1f - 0.8f * shapes.LastDead));
                else if (OnScreen(p, viewProjection)) shadows.Add(new Shadow(OnGround(p), 0.8f * scale, MathF.Max(0.2f, 0.6f - 0.05f * p.Y)));
            }
            switch (s.modelId)
            {
                case "bolt": glows.Add(new Glow(p, 0.45f * scale, new Rgba(0.3f, 0.8f, 1f, 0.8f))); break;
                case "orb": glows.Add(new Glow(p, 0.55f * scale, new Rgba(1f, 0.4f, 0.8f, 0.8f))); break;
            }
            if (AutoShadows && s.modelId is "arrow" or "bolt" or "orb") shadows.Add(new Shadow(OnGround(p), 0.16f * scale, 0.45f));
        }
        drawer.DrawStills();
    }

    /// <summary>
    /// False when the box round a still model lies wholly outside one side of the view (all eight corners beyond the
    /// same clip plane); small props are always drawn, the test is for the map's big strips.
    /// </summary>
    private static bool InView(ModelDef model, ShapeRenderer shape, in Matrix4x4 viewProjection)
    {
        var size = model.Max - model.Min;
        if (size.X < 4f && size.Z < 4f) return true;
        var m = Matrix4x4.CreateScale(model.Scale) * Matrix4x4.CreateScale(shape.size) * Matrix4x4.CreateTranslation(shape.offset) * shape.transform.localToWorld;
        int outside = 0b111111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? model.Min.X : model.Max.X, (i & 2) == 0 ? model.Min.Y : model.Max.Y, (i & 4) == 0 ? model.Min.Z : model.Max.Z);
            var c = Vector4.Transform(new Vector4(Quads.ToRaylib(Vector3.Transform(corner, m)), 1f), viewProjection);
            int flags = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outside &= flags;
            if (outside == 0) return true;
        }
        return false;
    }

    /// <summary>True when an engine-space point is inside the view (a flyer parked off screen casts no shadow onto it).</summary>
    private static bool OnScreen(Vector3 p, in Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(Quads.ToRaylib(p), 1f), viewProjection);
        return c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W;
    }

    /// <summary>Where the sun throws the shadow of a point above the ground.</summary>
    private static Vector3 OnGround(Vector3 p) => p with { Y = 0f } + new Vector3(SunDirection.X, 0f, SunDirection.Z) * (MathF.Max(0f, p.Y) / -SunDirection.Y);

    private void DrawOutlines(float time)
    {
        foreach (var o in outlineList)
        {
            outlined.Clear();
            ShapesUnder(o.transform);
            // A slow pulse makes the glow read as a highlight rather than a drawing line.
            float grow = o.width * (1f + 0.25f * MathF.Sin(time * 6f));
            foreach (var s in outlined)
            {
                if (!s.enabled || !s.sceneObject.activeInHierarchy) continue;
                shapes.Draw(s, grow, o.color);
            }
        }
    }

    /// <summary>Shapes of a tree into <see cref="outlined"/> (by index: the engine's enumerator over children allocates).</summary>
    private void ShapesUnder(Engine.Transform t)
    {
        var components = t.sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ShapeRenderer s) outlined.Add(s);
        }
        for (int i = 0; i < t.childCount; i++) ShapesUnder(t.GetChild(i));
    }

    private void DrawSprites(bool raised)
    {
        foreach (var e in spriteList)
        {
            if (raised != e.order > 0) continue;
            var s = e.sprite;
            var m = s.transform.localToWorld;
            float x0 = -s.pivot.X * s.size.X, x1 = (1f - s.pivot.X) * s.size.X;
            float y0 = -s.pivot.Y * s.size.Y, y1 = (1f - s.pivot.Y) * s.size.Y;
            Vector3 a, b, c, d;
            if (s.upright)
            {
                a = new(x0, y0, 0f); b = new(x1, y0, 0f); c = new(x1, y1, 0f); d = new(x0, y1, 0f);
            }
            else
            {
                a = new(x0, 0f, y0); b = new(x1, 0f, y0); c = new(x1, 0f, y1); d = new(x0, 0f, y1);
            }
            quads.Add(s.spriteId, W(a, m), W(b, m), W(c, m), W(d, m), MeshDrawer.ToColor(s.color));
        }
    }

    private static Vector3 W(Vector3 local, in Matrix4x4 m) => Quads.ToRaylib(Vector3.Transform(local, m));

    private void DrawShadows()
    {
        if (shadows.Count == 0) return;
        var region = art.Region("shadow");
        // Pale grounds ask for darker shadows, so units keep their footing.
        float strength = Math.Clamp(lighting?.shadowStrength ?? 0.59f, 0f, 1f);
        foreach (var s in shadows)
        {
            var at = Quads.ToRaylib(new Vector3(s.position.X, s.position.Y + 0.02f, s.position.Z));
            quads.Flat("shadow", region, at, s.size, new Color((byte)0, (byte)0, (byte)0, (byte)(255f * strength * s.alpha)));
        }
    }

    private void DrawGlows(Vector3 right, Vector3 up)
    {
        if (glows.Count == 0) return;
        var region = art.Region("dot");
        foreach (var g in glows) quads.Billboard("dot", region, Quads.ToRaylib(g.position), g.size, 0f, right, up, MeshDrawer.ToColor(g.color));
    }

    /// <summary>
    /// Renders a model's whole figure, idling and facing the viewer, into a new square render texture of
    /// <paramref name="pixels"/> (call outside BeginDrawing; the caller unloads it; draw it with a negative source
    /// height, render textures are upside down).
    /// </summary>
    public RenderTexture2D RenderPortrait(string modelId, int pixels, Rgba background)
    {
        var model = models.Get(modelId);
        var target = Raylib.LoadRenderTexture(pixels, pixels);
        float h = model.Scale;
        // Engine space: the model faces +z; look at it from the front, a little from the right and above.
        var eye = new Vector3(0.55f, 1.0f, 2.3f) * h;
        var at = new Vector3(0f, 0.62f, 0f) * h;
        RenderFigure(target, model, eye, at, Pose.For(model.Style, "idle", 0.25f, 0f), Matrix4x4.Identity, background);
        return target;
    }

    public void Dispose()
    {
        quads.Dispose();
        art.Dispose();
        models.Dispose();
        drawer.Dispose();
        shaders.Dispose();
        meshes.Dispose();
    }
}
