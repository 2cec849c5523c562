using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Bench;

/// <summary>Which shader a plain mesh draw uses.</summary>
public enum PlainShader { Lit, Faceted, Flat }

/// <summary>
/// What one frame of the game put on screen, written down the plain way: a mesh draw per posed part, a quad per
/// sprite with its own texture, a text call per label. The render benchmark's bare scene draws it again like that.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// A mesh at a Raylib-layout matrix, with its colour, shader and the face to cull (0 front, 1 back); <c>Order</c> is
    /// the place of its shape in the scene, so the plain scene draws in scene order, not in the game's nearest-first one.
    /// </summary>
    public readonly record struct MeshItem(Mesh Mesh, Matrix4x4 Transform, Color Color, PlainShader Shader, int Cull, int Order = 0);

    /// <summary>A quad in Raylib space with corners a (uv 0,1), b (1,1), c (1,0), d (0,0).</summary>
    public readonly record struct QuadItem(string Sprite, Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color Color, bool Additive)
    {
        /// <summary>The colour at C and D (the quad shades to it from A and B).</summary>
        public Color Far { get; init; } = Color;
    }

    /// <summary>A text at a screen point (top left), with its pixel size, spacing and outline (alpha 0: none).</summary>
    public readonly record struct TextItem(string Text, Vector2 At, float Size, float Spacing, int FontSize, Color Color, Color Outline);

    /// <summary>An interface graphic at a screen centre, turned by an angle (degrees), mirrored or not: a sprite, or a text in its rect.</summary>
    public readonly record struct UiItem(Vector2 Centre, float Angle, bool Mirrored, Rectangle Local, Color Color, string? Sprite,
        string? Text, float FontSize, bool Bold, MergeArena.Engine.TextAlign Align, Color Outline);

    public List<MeshItem> Meshes { get; } = [];
    public List<QuadItem> Quads { get; } = [];
    public List<TextItem> Texts { get; } = [];
    public List<UiItem> Ui { get; } = [];

    public Camera3D View { get; set; }
    public double Near { get; set; } = 0.01;
    public double Far { get; set; } = 1000;
    public Color Background { get; set; }
    public Vector3 Light { get; set; }
    public Vector3 ViewDirection { get; set; }

    /// <summary>The place in the scene of the shape being drawn now (set by the renderer while recording).</summary>
    public int Order { get; set; }

    /// <summary>Puts the mesh draws back in scene order (stable).</summary>
    public void SceneOrder()
    {
        var sorted = Meshes.OrderBy(m => m.Order).ToList();
        Meshes.Clear();
        Meshes.AddRange(sorted);
    }

    public void Clear()
    {
        Meshes.Clear();
        Quads.Clear();
        Texts.Clear();
        Ui.Clear();
    }
}
