using System.Numerics;
using System.Runtime.CompilerServices;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>Draws one <see cref="ShapeRenderer"/>: a primitive by kind, or a posed model by id; also its outline hull.</summary>
public sealed class ShapeDrawer(MeshDrawer drawer, ModelLibrary models)
{
    private readonly Matrix4x4[] bones = new Matrix4x4[ModelDef.BoneCount];
    private readonly Matrix4x4[] local = new Matrix4x4[ModelDef.BoneCount];

    public ModelLibrary Models { get; } = models;

    /// <summary>How far down (0 to 1) the last model drawn was in its death clip.</summary>
    public float LastDead { get; private set; }

    /// <summary>Game seconds of the frame being drawn (idles units that have no animator).</summary>
    public static float Time { get; set; }

    /// <summary>The model a shape shows, or null for primitives.</summary>
    public ModelDef? ModelOf(ShapeRenderer shape) => shape.kind == ShapeKind.Model ? Models.Get(shape.modelId) : null;

    /// <summary>Draws the shape lit (or flat when unlit); <paramref name="grow"/> &gt; 0 draws its outline hull in <paramref name="hull"/> instead.</summary>
    public void Draw(ShapeRenderer shape, float grow = 0f, Rgba hull = default)
    {
        var world = shape.transform.localToWorld;
        var placed = Matrix4x4.CreateTranslation(shape.offset) * world;
        bool outline = grow > 0f;
        if (shape.kind == ShapeKind.Model)
        {
            DrawModel(shape, Models.Get(shape.modelId), placed, outline, grow, hull);
            return;
        }
        var color = outline ? hull : shape.color;
        bool flat = outline || shape.unlit;
        var s = shape.size;
        var g = new Vector3(2f * grow);
        switch (shape.kind)
        {
            case ShapeKind.Sphere:
                drawer.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(s + g) * placed, color, flat, outline);
                break;
            case ShapeKind.Cylinder:
                drawer.Draw(MeshKind.Cylinder, ModelPart.Centre(MeshKind.Cylinder) * Matrix4x4.CreateScale(s + g) * placed, color, flat, outline);
                break;
            case ShapeKind.Capsule:
                {
                    float d = s.X + g.X;
                    float body = MathF.Max(0f, s.Y - s.X);
                    drawer.Draw(MeshKind.Cylinder, ModelPart.Centre(MeshKind.Cylinder) * Matrix4x4.CreateScale(d, body, s.Z + g.Z) * placed, color, flat, outline);
                    drawer.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(d, d, s.Z + g.Z) * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * placed, color, flat, outline);
                    drawer.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(d, d, s.Z + g.Z) * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * placed, color, flat, outline);
                    break;
                }
            case ShapeKind.Plane:
                drawer.Draw(MeshKind.Plane, Matrix4x4.CreateScale(s.X + g.X, 1f, s.Z + g.Z) * placed, color, flat, outline);
                break;
            default:
                drawer.Draw(MeshKind.Cube, Matrix4x4.CreateScale(s + g) * placed, color, flat, outline);
                break;
        }
    }

    private void DrawModel(ShapeRenderer shape, ModelDef model, Matrix4x4 placed, bool outline, float grow, Rgba hull)
    {
        var pose = model.IsUnit ? PoseFor(shape, model.Style) : default;
        DrawPosed(model, pose, Matrix4x4.CreateScale(shape.size) * placed, shape.color, outline ? grow / MathF.Max(0.01f, model.Scale * shape.transform.lossyScale.Y * shape.size.Y) : 0f, hull);
    }

    /// <summary>Draws a model in <paramref name="pose"/> at an engine-space matrix; <paramref name="grow"/> &gt; 0 (model units) draws its outline hull.</summary>
    public void DrawPosed(ModelDef model, in Pose pose, Matrix4x4 placed, Rgba color, float grow = 0f, Rgba hull = default)
    {
        bool outline = grow > 0f;
        var root = model.IsUnit ? pose.RootMatrix() : Matrix4x4.Identity;
        var inModel = root * Matrix4x4.CreateScale(model.Scale);
        var basis = inModel * placed;
        for (int b = 0; b < bones.Length; b++)
        {
            local[b] = model.IsUnit ? pose.BoneMatrix((Bone)b) * inModel : inModel;
            bones[b] = model.IsUnit ? pose.BoneMatrix((Bone)b) * basis : basis;
        }

        if (outline)
        {
            foreach (var part in model.Parts)
            {
                drawer.Draw(part.Mesh, part.Matrix(grow) * bones[(int)part.Bone], hull, true, true);
            }
            return;
        }

        if (!model.IsUnit)
        {
            // Still models have one bone and no pose: the whole mesh at once, lit per vertex.
            if (model.Skin is { } still) drawer.DrawStill(still, basis, color);
            return;
        }

        LastDead = pose.dead;
        // A fallen unit lies grey and a little darker on its cell.
        float dark = 1f - 0.3f * pose.dead;
        float grey = 0.85f * pose.dead;
        var tint = new Rgba(color.r * dark, color.g * dark, color.b * dark, color.a);
        if (drawer.CanSkin && model.Skin is { } skin)
        {
            // One call for the whole figure; the plain scene of the render benchmark draws it bone by bone.
            drawer.DrawSkinned(skin, model.Faces, local, placed, tint, grey);
            if (drawer.Recorder is { } list)
            {
                for (int b = 0; b < bones.Length; b++)
                {
                    if (model.BoneMeshes[b] is not { } mesh) continue;
                    var m = bones[b] * MeshDrawer.MirrorZ;
                    list.Meshes.Add(new Bench.DrawList.MeshItem(mesh, Matrix4x4.Transpose(m), MeshDrawer.ToColor(tint), Bench.PlainShader.Lit, m.GetDeterminant() < 0f ? 0 : 1, list.Order));
                }
            }
            return;
        }
        for (int b = 0; b < bones.Length; b++)
        {
            if (model.BoneMeshes[b] is { } mesh) drawer.DrawBaked(mesh, bones[b], tint, grey);
        }
    }

    /// <summary>The pose from the animator on the shape's object or its nearest ancestor (idle when none).</summary>
    public static Pose PoseFor(ShapeRenderer shape, PoseStyle style)
    {
        // A phase per object (not per position: a dragged unit would jitter) keeps idle units out of step.
        float phase = (RuntimeHelpers.GetHashCode(shape.sceneObject) & 1023) / 1024f;
        for (var t = shape.transform; t is not null; t = t.Parent)
        {
            var animator = t.sceneObject.GetComponent<Animator>();
            if (animator is null || animator.controller is null) continue;
            return Pose.For(style, animator.currentState, animator.loopTime, phase);
        }
        float idle = Time * 0.5f;
        return Pose.For(style, "idle", Frac(idle), phase);
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
