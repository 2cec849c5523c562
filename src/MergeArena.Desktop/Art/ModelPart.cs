using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>Groups of parts that move together in a pose; held items follow a hand but may keep their own tilt.</summary>
public enum Bone { Root, Head, ArmL, ArmR, LegL, LegR, HeldL, HeldR }

/// <summary>How a model moves: its weapon decides the attack swing; flyers flap; props do not move.</summary>
public enum PoseStyle { Prop, Melee, Sling, Bow, Crossbow, Staff, Flyer }

/// <summary>One primitive of a model: a unit mesh scaled to <see cref="Size"/>, then placed in model space (level-1 units).</summary>
public readonly struct ModelPart(MeshKind mesh, Bone bone, Vector3 size, Matrix4x4 placement, Rgba color, bool glow)
{
    public MeshKind Mesh { get; } = mesh;
    public Bone Bone { get; } = bone;
    public Vector3 Size { get; } = size;

    /// <summary>Rotation and position after scaling, in model space.</summary>
    public Matrix4x4 Placement { get; } = placement;

    public Rgba Color { get; } = color;

    /// <summary>Glowing parts ignore the light.</summary>
    public bool Glow { get; } = glow;

    /// <summary>The part's matrix with its size grown by <paramref name="grow"/> on each side (0 for the part itself).</summary>
    public Matrix4x4 Matrix(float grow)
    {
        var s = Matrix4x4.CreateScale(Size + new Vector3(2f * grow));
        return Centre(Mesh) * s * Placement;
    }

    /// <summary>Cylinders and cones are built standing on y = 0; this puts their middle at the origin.</summary>
    public static Matrix4x4 Centre(MeshKind kind) =>
        kind is MeshKind.Cylinder or MeshKind.Cone ? Matrix4x4.CreateTranslation(0f, -0.5f, 0f) : Matrix4x4.Identity;
}
