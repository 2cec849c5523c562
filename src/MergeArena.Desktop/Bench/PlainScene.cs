/*
 * Replays a recorded frame through Raylib in three passes between BeginDrawing and EndDrawing:
 * meshes and world quads in 3D, then labels, then interface graphics on top. The three materials
 * are built once and reused, with only their diffuse colour rewritten per mesh. The list is only
 * read, so the same one can be replayed many times. Construction, drawing and disposal call into
 * Raylib, so they need its window open.
 */
using System.Numerics;
using MergeArena.Desktop.Art;
using MergeArena.Desktop.Render;
using Raylib_cs;

namespace MergeArena.Desktop.Bench;

/// <summary>
/// Draws a <see cref="DrawList"/> the way a plain Raylib program would: a DrawMesh per posed part with the game's
/// shaders, a rlgl quad per sprite bound to the sprite's own texture (a new batch whenever the texture changes), a
/// DrawTextEx per label and outline copy, and the interface sprites and texts one by one.
/// </summary>
public sealed unsafe class PlainScene : IDisposable
{
    /// <summary>
    /// Borrowed from the caller and not released here, so they must outlive this object.
    /// </summary>
    private readonly Shaders shaders;
    private readonly SpriteArt art;
    private readonly TextDraw text = new() { Copies = true };
    private readonly EncodedTexts encoded = new(2048);
    private Material lit, faceted, flat;

    public PlainScene(WorldRenderer world) : this(world.Shaders, world.Art)
    {
    }

    public PlainScene(Shaders shaders, SpriteArt art)
    {
        this.shaders = shaders;
        this.art = art;
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shaders.Lit;
        faceted = Raylib.LoadMaterialDefault();
        faceted.Shader = shaders.Faceted;
        flat = Raylib.LoadMaterialDefault();
        flat.Shader = shaders.Flat;
    }

    /// <summary>One frame: clear, the 3D pass, the labels and the interface, then present.</summary>
    public void Frame(DrawList list, Action? beforeEnd = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(list.Background);
        Draw3D(list);
        DrawLabels(list);
        DrawInterface(list);
        // Runs after the drawing calls but before the frame is presented.
        beforeEnd?.Invoke();
        Raylib.EndDrawing();
    }

    private void Draw3D(DrawList list)
    {
        // BeginMode3D builds its projection from the clip planes, so they are set before it; they
        // are global rlgl state, hence the restore at the end.
        double oldNear = Rlgl.GetCullDistanceNear(), oldFar = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(list.Near, list.Far);
        Raylib.BeginMode3D(list.View);
        shaders.SetFrame(list.Light, list.ViewDirection);
        Rlgl.EnableBackfaceCulling();
        foreach (var m in list.Meshes)
        {
            Rlgl.SetCullFace(m.Cull);
            var material = m.Shader switch { PlainShader.Flat => flat, PlainShader.Faceted => faceted, _ => lit };
            // The local material is a struct copy, but its Maps pointer is shared, so this writes
            // into the field's own map. Set it before each draw, or the previous mesh's colour
            // stays.
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = m.Color;
            Raylib.DrawMesh(m.Mesh, material, m.Transform);
        }
        // Quads wait in rlgl's batch while cull and depth settings change at once, so the batch is
        // flushed around these changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var q in list.Quads)
        {
            if (!q.Additive) Quad(q);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var q in list.Quads)
        {
            if (q.Additive) Quad(q);
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(oldNear, oldFar);
    }

    private void Quad(in DrawList.QuadItem q)
    {
        Rlgl.SetTexture(art.Separate(q.Sprite).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
        // The current colour sticks to the vertices that follow: A and B took Color, C and D take
        // Far.
        Rlgl.Color4ub(q.Far.R, q.Far.G, q.Far.B, q.Far.A);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabels(DrawList list)
    {
        foreach (var t in list.Texts)
        {
            var (bytes, latin1) = encoded.Get(t.Text);
            var font = Fonts.Get(t.FontSize, true, latin1, bytes);
            fixed (byte* b = bytes)
            {
                var s = (sbyte*)b;
                // Drawn first, so the text itself covers the outline copies.
                if (t.Outline.A > 0) TextDraw.DrawOutline(font, s, t.At, t.Size, t.Spacing, WorldTextDrawer.OutlineOffset(t.Size), t.Outline, copies: true);
                Raylib.DrawTextEx(font, s, t.At, t.Size, t.Spacing, t.Color);
            }
        }
    }

    private void DrawInterface(DrawList list)
    {
        foreach (var g in list.Ui)
        {
            // A point is scaled, then turned, then moved. With centre (100, 200), angle 90 and
            // mirrored, local (10, 5) becomes (10, -5), then (5, 10), then (105, 210).
            Rlgl.PushMatrix();
            Rlgl.Translatef(g.Centre.X, g.Centre.Y, 0f);
            if (MathF.Abs(g.Angle) > 0.01f) Rlgl.Rotatef(g.Angle, 0f, 0f, 1f);
            if (g.Mirrored) Rlgl.Scalef(1f, -1f, 1f);
            if (g.Sprite is not null) UiSprites.Draw(g.Sprite, g.Local, g.Color);
            else if (g.Text is not null) text.Draw(g.Text, g.Local, g.FontSize, g.Bold, g.Align, g.Color, g.Outline);
            Rlgl.PopMatrix();
        }
    }

    public void Dispose()
    {
        // UnloadMaterial also unloads a shader that is not the default one, so swapping first
        // keeps the borrowed shaders alive.
        var defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        lit.Shader = defaultShader;
        faceted.Shader = defaultShader;
        flat.Shader = defaultShader;
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(faceted);
        Raylib.UnloadMaterial(flat);
    }
}
