using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The bonus dragon: a friendly green flyer facing +z with a bag of gold in its claws, so it reads as money at a
/// glance. The wings hang on the arm bones (they beat about the shoulders), the tail on the left leg bone (it sways).
/// About two units from snout to tail, so it stays hidden one unit beyond the screen edge.
/// </summary>
public static class DragonModel
{
    public const string Id = "dragon";

    private static readonly Rgba Scale = new(0.2f, 0.66f, 0.38f);
    private static readonly Rgba DarkScale = new(0.12f, 0.45f, 0.27f);
    private static readonly Rgba Belly = new(1f, 0.84f, 0.46f);
    private static readonly Rgba Membrane = new(0.5f, 0.8f, 0.56f);
    private static readonly Rgba Horn = new(1f, 0.95f, 0.82f);
    private static readonly Rgba Sack = new(0.6f, 0.4f, 0.2f);

    public static ModelDef Build(MeshLibrary meshes)
    {
        var b = new ModelBuilder(meshes);
        Body(b);
        Head(b);
        for (int side = -1; side <= 1; side += 2) Wing(b, side);
        Tail(b);
        Treasure(b);
        return b.Build(Id, PoseStyle.Flyer, 1f);
    }

    private static void Body(ModelBuilder b)
    {
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.56f, 0f), new(0.5f, 0.46f, 0.82f), Scale);
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.49f, 0.08f), new(0.4f, 0.34f, 0.66f), Belly);
        // The neck leans forward and up into the head.
        b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.76f, 0.34f), new(0.2f, 0.36f, 0.2f), Scale, new(42f, 0f, 0f));
        b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.74f, 0.38f), new(0.14f, 0.3f, 0.12f), Belly, new(42f, 0f, 0f));
        // Spikes along the back.
        for (int i = 0; i < 4; i++)
        {
            float z = 0.22f - i * 0.2f;
            b.Add(MeshKind.Cone, Bone.Root, new(0f, 0.81f - 0.015f * i, z), new(0.09f, 0.14f - 0.015f * i, 0.11f), DarkScale, new(-20f, 0f, 0f));
        }
        // Short legs tucked under, claws round the bag.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(MeshKind.Sphere, Bone.Root, new(0.17f * side, 0.36f, 0.16f), new(0.15f, 0.2f, 0.16f), Scale);
            b.Add(MeshKind.Sphere, Bone.Root, new(0.13f * side, 0.28f, 0.18f), new(0.1f, 0.08f, 0.12f), Horn);
        }
    }

    private static void Head(ModelBuilder b)
    {
        b.Add(MeshKind.Sphere, Bone.Head, new(0f, 1.0f, 0.56f), new(0.38f, 0.34f, 0.42f), Scale);
        b.Add(MeshKind.Sphere, Bone.Head, new(0f, 0.94f, 0.8f), new(0.26f, 0.2f, 0.28f), Scale);
        b.Add(MeshKind.Sphere, Bone.Head, new(0f, 0.89f, 0.79f), new(0.2f, 0.1f, 0.24f), Belly);
        for (int side = -1; side <= 1; side += 2)
        {
            // Big friendly eyes with a glint.
            b.Add(MeshKind.Sphere, Bone.Head, new(0.12f * side, 1.05f, 0.7f), new(0.12f, 0.13f, 0.08f), Rgba.White);
            b.Add(MeshKind.Sphere, Bone.Head, new(0.125f * side, 1.04f, 0.735f), new(0.07f, 0.08f, 0.04f), Palette.Eye);
            b.Add(MeshKind.Sphere, Bone.Head, new(0.105f * side, 1.07f, 0.752f), new(0.025f), Rgba.White, glow: true);
            b.Add(MeshKind.Sphere, Bone.Head, new(0.05f * side, 0.97f, 0.93f), new(0.03f, 0.025f, 0.02f), DarkScale);
            // Horns sweep back; little frills below them.
            b.Add(MeshKind.Cone, Bone.Head, new(0.1f * side, 1.18f, 0.44f), new(0.07f, 0.22f, 0.07f), Horn, new(-40f, 0f, -14f * side));
            b.Add(MeshKind.Cone, Bone.Head, new(0.19f * side, 1.03f, 0.44f), new(0.04f, 0.16f, 0.1f), Membrane, new(-60f, 0f, -50f * side));
        }
    }

    private static void Wing(ModelBuilder b, int side)
    {
        var bone = side < 0 ? Bone.ArmL : Bone.ArmR;
        var shoulder = new Vector3(0.2f * side, 0.7f, 0.02f);
        // A leading spar raised a little, then a fan of membrane panels swept back, shorter toward the tail.
        float lift = 14f * side;
        var spar = Direction(side, 4f, 14f);
        b.Add(MeshKind.Cylinder, bone, shoulder + spar * 0.5f, new(0.05f, 1.0f, 0.05f), DarkScale, new(0f, 4f * side, 90f + lift));
        ReadOnlySpan<(float sweep, float length, float width)> panels = [(6f, 1.0f, 0.34f), (24f, 0.9f, 0.34f), (42f, 0.74f, 0.32f), (60f, 0.52f, 0.28f)];
        foreach (var (sweep, length, width) in panels)
        {
            var dir = Direction(side, sweep, 14f);
            var euler = new Vector3(0f, sweep * side, lift);
            b.Add(MeshKind.Cube, bone, shoulder + dir * (length * 0.5f), new(length, 0.02f, width), Membrane, euler);
            b.Add(MeshKind.Cylinder, bone, shoulder + dir * (length * 0.5f), new(0.025f, length, 0.025f), DarkScale, euler + new Vector3(0f, 0f, 90f));
        }
        // A claw at the wing's elbow.
        b.Add(MeshKind.Cone, bone, shoulder + spar * 1.0f + new Vector3(0f, 0.04f, 0.02f), new(0.05f, 0.1f, 0.05f), Horn, new(0f, 0f, -30f * side));
    }

    /// <summary>Unit vector out along a wing: <paramref name="side"/> −1 left, +1 right, swept back and raised in degrees.</summary>
    private static Vector3 Direction(int side, float sweepDegrees, float raiseDegrees)
    {
        float s = sweepDegrees * MathX.Deg2Rad, r = raiseDegrees * MathX.Deg2Rad;
        return Vector3.Normalize(new Vector3(side * MathF.Cos(s) * MathF.Cos(r), MathF.Sin(r), -MathF.Sin(s) * MathF.Cos(r)));
    }

    private static void Tail(ModelBuilder b)
    {
        const Bone T = Bone.LegL;
        b.Add(MeshKind.Cylinder, T, new(0f, 0.5f, -0.52f), new(0.22f, 0.34f, 0.22f), Scale, new(-80f, 0f, 0f));
        b.Add(MeshKind.Cylinder, T, new(0f, 0.47f, -0.78f), new(0.13f, 0.3f, 0.13f), Scale, new(-86f, 0f, 0f));
        b.Add(MeshKind.Cone, T, new(0f, 0.46f, -1.0f), new(0.1f, 0.2f, 0.1f), Scale, new(-90f, 0f, 0f));
        // The spade at the tip.
        b.Add(MeshKind.Cube, T, new(0f, 0.46f, -1.1f), new(0.16f, 0.03f, 0.16f), DarkScale, new(0f, 45f, 0f));
    }

    private static void Treasure(ModelBuilder b)
    {
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.17f, 0.16f), new(0.34f, 0.3f, 0.3f), Sack);
        b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.31f, 0.16f), new(0.17f, 0.05f, 0.17f), Palette.Shade(Sack, 0.7f));
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.33f, 0.16f), new(0.13f, 0.06f, 0.13f), Palette.Gold, glow: true);
        // Coins peeking out of the bag and a gold patch on its side.
        b.Add(MeshKind.Cylinder, Bone.Root, new(0.05f, 0.36f, 0.2f), new(0.09f, 0.02f, 0.09f), Palette.Gold, new(20f, 0f, 30f));
        b.Add(MeshKind.Cylinder, Bone.Root, new(-0.05f, 0.37f, 0.13f), new(0.09f, 0.02f, 0.09f), Palette.Gold, new(-25f, 0f, -20f));
        b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.17f, 0.31f), new(0.12f, 0.02f, 0.12f), Palette.Gold, new(90f, 0f, 0f));
    }
}
