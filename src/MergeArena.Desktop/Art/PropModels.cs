/*
 * Builds the simple models out of a few primitives each, with every part on the root bone and the
 * Prop style, so no pose swings them. ModelLibrary calls these methods when it bakes a model, and
 * logs a warning if the id given to Build differs from the id it was registered under.
 */
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>Models that are not units: projectiles (pointing along +z), the board tile and the placeholder.</summary>
public static class PropModels
{
    public static ModelDef Arrow(MeshLibrary meshes)
    {
        var b = new ModelBuilder(meshes);
        // Turned 90° about x, the upright shaft lies along z from -0.31 to 0.31; the head begins
        // at 0.295, so the two overlap without a gap.
        b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0f, 0f), new(0.035f, 0.62f, 0.035f), Palette.Wood, new(90f, 0f, 0f));
        b.Add(MeshKind.Cone, Bone.Root, new(0f, 0f, 0.36f), new(0.08f, 0.13f, 0.08f), Palette.Steel, new(90f, 0f, 0f));
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0f, -0.27f), new(0.12f, 0.01f, 0.12f), Rgba.White, new(0f, 0f, 0f));
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0f, -0.27f), new(0.01f, 0.12f, 0.12f), Palette.Tier(6));
        return b.Build("arrow", PoseStyle.Prop, 1f);
    }

    public static ModelDef Bolt(MeshLibrary meshes)
    {
        var b = new ModelBuilder(meshes);
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0f, 0f), new(0.13f, 0.13f, 0.55f), new Rgba(0.35f, 0.85f, 1f), glow: true);
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0f, 0.04f), new(0.07f, 0.07f, 0.42f), new Rgba(0.92f, 1f, 1f), glow: true);
        return b.Build("bolt", PoseStyle.Prop, 1f);
    }

    public static ModelDef Orb(MeshLibrary meshes)
    {
        var b = new ModelBuilder(meshes);
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0f, 0f), new(0.3f), new Rgba(1f, 0.45f, 0.85f), glow: true);
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0f, 0f), new(0.18f), new Rgba(1f, 0.95f, 1f), glow: true);
        return b.Build("orb", PoseStyle.Prop, 1f);
    }

    /// <summary>A board tile of 1.2 × 1.4 units, a little raised.</summary>
    public static ModelDef Cell(MeshLibrary meshes)
    {
        var b = new ModelBuilder(meshes);
        // The lower slab spans heights 0 to 0.06 and the lighter one 0.015 to 0.075, so their tops
        // do not coincide and a rim of 0.06 shows all round.
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.03f, 0f), new(1.22f, 0.06f, 1.44f), new Rgba(0.46f, 0.36f, 0.26f));
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.045f, 0f), new(1.1f, 0.06f, 1.32f), new Rgba(0.62f, 0.5f, 0.36f));
        return b.Build("cell", PoseStyle.Prop, 1f);
    }

    /// <summary>A neutral capsule shown for ids that have no model.</summary>
    public static ModelDef Placeholder(MeshLibrary meshes)
    {
        var b = new ModelBuilder(meshes);
        var grey = new Rgba(0.7f, 0.7f, 0.72f);
        // The cylinder fills heights 0.25 to 0.75 and a sphere of the same width caps each end,
        // giving a capsule 1 unit tall that stands on y = 0.
        b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.5f, 0f), new(0.5f, 0.5f, 0.5f), grey);
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.25f, 0f), new(0.5f), grey);
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.75f, 0f), new(0.5f), grey);
        return b.Build("placeholder", PoseStyle.Prop, 1f);
    }
}
