using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The 22 unit models: "m1".."m11" (melee) and "s1".."s11" (ranged). Each level has its own tier colour, weapon and
/// armour, and grows a little; level 1 stands about one world unit tall.
/// </summary>
public static class UnitModels
{
    private static readonly Rgba Hair = new(0.36f, 0.22f, 0.12f);

    /// <summary>The model id of a unit kind: "m1".."m11" melee, "s1".."s11" ranged.</summary>
    public static string Id(bool ranged, int level) => (ranged ? "s" : "m") + level;

    /// <summary>Builds the model of <paramref name="ranged"/> unit at <paramref name="level"/> (1 to 11).</summary>
    public static ModelDef Build(MeshLibrary meshes, bool ranged, int level)
    {
        var b = new ModelBuilder(meshes);
        var tier = Palette.Tier(level);
        var trim = Palette.Trim(level);
        Body(b, ranged, tier, trim, level);
        var style = ranged ? RangedWeapon(b, level) : MeleeWeapon(b, level, tier, trim);
        Headgear(b, ranged, level, tier, trim, style);
        float scale = 1f + 0.035f * (level - 1);
        return b.Build(Id(ranged, level), style, scale);
    }

    private static void Body(ModelBuilder b, bool ranged, Rgba tier, Rgba trim, int level)
    {
        var legs = Palette.Shade(tier, 0.55f);
        var boots = level >= 5 ? Palette.DarkSteel : Palette.Leather;
        for (int side = -1; side <= 1; side += 2)
        {
            var bone = side < 0 ? Bone.LegL : Bone.LegR;
            b.Add(MeshKind.Cylinder, bone, new(0.1f * side, 0.19f, 0f), new(0.13f, 0.28f, 0.13f), legs);
            b.Add(MeshKind.Cube, bone, new(0.1f * side, 0.045f, 0.025f), new(0.15f, 0.09f, 0.2f), boots);

            var arm = side < 0 ? Bone.ArmL : Bone.ArmR;
            b.Add(MeshKind.Cylinder, arm, new(0.27f * side, 0.49f, 0f), new(0.1f, 0.32f, 0.1f), tier);
            b.Add(MeshKind.Sphere, arm, new(0.27f * side, 0.31f, 0.01f), new(0.115f), level >= 6 ? Palette.Shade(trim, 0.9f) : Palette.Skin);
            if (level >= 3)
            {
                // Shoulder pads.
                var pad = level >= 7 ? Palette.Gold : trim;
                b.Add(MeshKind.Sphere, arm, new(0.28f * side, 0.67f, 0f), new(0.2f, 0.14f, 0.22f), pad);
            }
        }

        if (ranged)
        {
            // A robe: narrow chest, flaring to the knees.
            b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.52f, 0f), new(0.4f, 0.36f, 0.3f), tier);
            b.Add(MeshKind.Cone, Bone.Root, new(0f, 0.45f, 0f), new(0.54f, 0.56f, 0.42f), Palette.Shade(tier, 0.85f));
        }
        else
        {
            b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.5f, 0f), new(0.44f, 0.38f, 0.29f), tier);
            if (level >= 4)
            {
                // Breastplate.
                var plate = level >= 7 ? Palette.Gold : Palette.Tint(tier, 0.45f);
                b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.56f, 0.135f), new(0.32f, 0.2f, 0.05f), plate);
                b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.45f, 0.13f), new(0.2f, 0.06f, 0.05f), plate);
            }
        }
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.34f, 0f), new(0.46f, 0.06f, 0.33f), Palette.Leather);
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.34f, 0.165f), new(0.07f, 0.06f, 0.02f), Palette.Gold);
        if (level >= 7)
        {
            // Cape.
            var cape = level >= 10 ? Palette.Shade(new Rgba(0.75f, 0.1f, 0.15f), 0.9f) : Palette.Shade(tier, 0.75f);
            b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.45f, -0.18f), new(0.42f, 0.5f, 0.03f), cape, new(-8f, 0f, 0f));
        }

        b.Add(MeshKind.Sphere, Bone.Head, new(0f, 0.87f, 0f), new(0.38f), Palette.Skin);
        b.Add(MeshKind.Cube, Bone.Head, new(-0.075f, 0.86f, 0.17f), new(0.045f, 0.07f, 0.03f), Palette.Eye);
        b.Add(MeshKind.Cube, Bone.Head, new(0.075f, 0.86f, 0.17f), new(0.045f, 0.07f, 0.03f), Palette.Eye);
    }

    private static void Headgear(ModelBuilder b, bool ranged, int level, Rgba tier, Rgba trim, PoseStyle style)
    {
        bool helmet = !ranged && level >= 5;
        bool hat = ranged && style == PoseStyle.Staff && level < 9;
        bool hood = ranged && !hat && level >= 3;
        float top = 1.07f;
        if (helmet)
        {
            var metal = level >= 10 ? Palette.Shade(tier, 1.1f) : level >= 7 ? Palette.Gold : Palette.Steel;
            b.Add(MeshKind.HemiSphere, Bone.Head, new(0f, 0.88f, 0f), new(0.43f), metal);
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 0.885f, 0f), new(0.45f, 0.035f, 0.45f), Palette.Shade(metal, 0.8f));
            b.Add(MeshKind.Cube, Bone.Head, new(0f, 0.85f, 0.2f), new(0.035f, 0.1f, 0.025f), Palette.Shade(metal, 0.8f));
            top = 1.1f;
            if (level == 6 || level == 7)
            {
                b.Add(MeshKind.Cube, Bone.Head, new(0f, 1.13f, -0.02f), new(0.05f, 0.1f, 0.26f), Palette.Tier(6));
            }
            if (level == 8)
            {
                b.Add(MeshKind.Cone, Bone.Head, new(-0.2f, 1.02f, 0f), new(0.07f, 0.2f, 0.07f), Rgba.White, new(0f, 0f, 35f));
                b.Add(MeshKind.Cone, Bone.Head, new(0.2f, 1.02f, 0f), new(0.07f, 0.2f, 0.07f), Rgba.White, new(0f, 0f, -35f));
            }
        }
        else if (hat)
        {
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 0.97f, 0f), new(0.54f, 0.03f, 0.54f), Palette.Shade(tier, 0.7f));
            b.Add(MeshKind.Cone, Bone.Head, new(0f, 1.16f, -0.02f), new(0.33f, 0.4f, 0.33f), tier, new(-10f, 0f, 0f));
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 1.0f, 0f), new(0.35f, 0.05f, 0.35f), Palette.Gold);
        }
        else if (hood)
        {
            b.Add(MeshKind.HemiSphere, Bone.Head, new(0f, 0.86f, -0.01f), new(0.44f), tier);
            b.Add(MeshKind.Cube, Bone.Head, new(0f, 0.8f, -0.1f), new(0.36f, 0.22f, 0.2f), tier);
            top = 1.09f;
        }
        else
        {
            b.Add(MeshKind.HemiSphere, Bone.Head, new(0f, 0.9f, -0.005f), new(0.405f), Hair);
            b.Add(MeshKind.Cube, Bone.Head, new(0f, 0.84f, -0.12f), new(0.3f, 0.16f, 0.12f), Hair);
        }

        if (level >= 9) Crown(b, top, level);
    }

    private static void Crown(ModelBuilder b, float y, int level)
    {
        float r = level >= 11 ? 0.3f : 0.26f;
        b.Add(MeshKind.Cylinder, Bone.Head, new(0f, y, 0f), new(r, 0.08f, r), Palette.Gold);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var p = new Vector3(MathF.Sin(a) * r * 0.42f, y + 0.07f, MathF.Cos(a) * r * 0.42f);
            b.Add(MeshKind.Cone, Bone.Head, p, new(0.06f, 0.1f, 0.06f), Palette.Gold);
        }
        var gem = level >= 11 ? Palette.Magic : new Rgba(0.95f, 0.1f, 0.25f);
        b.Add(MeshKind.Sphere, Bone.Head, new(0f, y, r * 0.5f), new(0.06f), gem, glow: true);
    }

    private static PoseStyle MeleeWeapon(ModelBuilder b, int level, Rgba tier, Rgba trim)
    {
        var g = ModelBuilder.RightGrip;
        const Bone R = Bone.ArmR;
        var steel = Palette.Steel;
        switch (level)
        {
            case 1: // club
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.08f, 0f), new(0.06f, 0.26f, 0.06f), Palette.Wood);
                b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.32f, 0f), new(0.16f, 0.3f, 0.16f), Palette.Shade(Palette.Wood, 1.25f), new(180f, 0f, 0f));
                b.AddHeld(g, R, MeshKind.Sphere, new(0f, 0.47f, 0f), new(0.16f, 0.06f, 0.16f), Palette.Shade(Palette.Wood, 1.25f));
                break;
            case 2: // short sword
                Sword(b, g, 0.32f, 0.065f, steel, Palette.DarkSteel, false);
                break;
            case 3: // axe
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.14f, 0f), new(0.05f, 0.46f, 0.05f), Palette.Wood);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.32f, 0.08f), new(0.035f, 0.18f, 0.16f), steel);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.32f, -0.03f), new(0.05f, 0.07f, 0.06f), Palette.DarkSteel);
                break;
            case 4: // sword and shield
                Sword(b, g, 0.4f, 0.07f, steel, Palette.Gold, false);
                break;
            case 5: // mace
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.12f, 0f), new(0.05f, 0.38f, 0.05f), Palette.Leather);
                b.AddHeld(g, R, MeshKind.Sphere, new(0f, 0.34f, 0f), new(0.17f), Palette.DarkSteel);
                for (int i = 0; i < 4; i++)
                {
                    float a = i * 90f;
                    var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, a, 0f));
                    b.AddHeld(g, R, MeshKind.Cone, new Vector3(0f, 0.34f, 0f) + dir * 0.09f, new(0.06f, 0.08f, 0.06f), steel, new(90f, a, 0f));
                }
                b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.44f, 0f), new(0.06f, 0.08f, 0.06f), steel);
                break;
            case 6: // great sword
                Sword(b, g, 0.62f, 0.09f, steel, Palette.Gold, false);
                break;
            case 7: // halberd
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.2f, 0f), new(0.045f, 0.95f, 0.045f), Palette.Wood);
                b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.75f, 0f), new(0.075f, 0.18f, 0.075f), steel);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.56f, 0.08f), new(0.025f, 0.16f, 0.16f), Palette.Gold);
                break;
            case 8: // war hammer
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.18f, 0f), new(0.05f, 0.6f, 0.05f), Palette.Wood);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.5f, 0f), new(0.16f, 0.17f, 0.3f), Palette.DarkSteel);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.5f, 0f), new(0.17f, 0.05f, 0.31f), Palette.Gold);
                break;
            case 9: // double axe
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.2f, 0f), new(0.05f, 0.74f, 0.05f), Palette.Leather);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.47f, 0.12f), new(0.03f, 0.26f, 0.2f), steel);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.47f, -0.12f), new(0.03f, 0.26f, 0.2f), steel);
                b.AddHeld(g, R, MeshKind.Sphere, new(0f, 0.47f, 0f), new(0.09f), trim);
                break;
            case 10: // flaming sword
                Sword(b, g, 0.66f, 0.1f, Palette.Fire, Palette.Gold, true);
                break;
            default: // radiant great blade
                Sword(b, g, 0.76f, 0.12f, new Rgba(1f, 0.9f, 0.45f), Palette.Gold, true);
                break;
        }

        if (level == 4 || level == 5 || level == 8 || level >= 10) Shield(b, tier, level);
        return PoseStyle.Melee;
    }

    private static void Sword(ModelBuilder b, Matrix4x4 g, float length, float width, Rgba blade, Rgba guard, bool glow)
    {
        const Bone R = Bone.ArmR;
        b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0f, 0f), new(0.045f, 0.13f, 0.045f), Palette.Leather);
        b.AddHeld(g, R, MeshKind.Sphere, new(0f, -0.075f, 0f), new(0.06f), guard);
        b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.07f, 0f), new(width * 2.4f, 0.035f, 0.06f), guard);
        b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.09f + length * 0.5f, 0f), new(width, length, 0.025f), blade, glow: glow);
        b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.09f + length, 0f), new(width * 0.707f, width * 0.707f, 0.024f), blade, new(0f, 0f, 45f), glow);
        if (glow) b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.09f + length * 0.5f, 0f), new(width * 0.35f, length * 0.9f, 0.03f), new Rgba(1f, 1f, 0.8f), glow: true);
    }

    private static void Shield(ModelBuilder b, Rgba tier, int level)
    {
        var rim = level >= 7 ? Palette.Gold : Palette.Steel;
        var at = new Vector3(-0.33f, 0.4f, 0.1f);
        b.Add(MeshKind.Cylinder, Bone.ArmL, at, new(0.36f, 0.05f, 0.36f), rim, new(90f, 0f, 0f));
        b.Add(MeshKind.Cylinder, Bone.ArmL, at + new Vector3(0f, 0f, 0.015f), new(0.3f, 0.05f, 0.3f), tier, new(90f, 0f, 0f));
        b.Add(MeshKind.Sphere, Bone.ArmL, at + new Vector3(0f, 0f, 0.045f), new(0.09f), level >= 10 ? Palette.Magic : Palette.Gold, glow: level >= 10);
    }

    private static PoseStyle RangedWeapon(ModelBuilder b, int level)
    {
        switch (level)
        {
            case 1:
                Sling(b);
                return PoseStyle.Sling;
            case 2:
                Bow(b, 0.5f, Palette.Wood, Rgba.White, false);
                return PoseStyle.Bow;
            case 3:
                Bow(b, 0.66f, Palette.Shade(Palette.Wood, 0.8f), Rgba.White, false);
                return PoseStyle.Bow;
            case 4:
                Crossbow(b, Palette.Wood, Palette.DarkSteel);
                return PoseStyle.Crossbow;
            case 5:
                Staff(b, Palette.Wood, Palette.Magic, 0.16f, false);
                return PoseStyle.Staff;
            case 6:
                Bow(b, 0.7f, Palette.Tier(6), Palette.Fire, true);
                return PoseStyle.Bow;
            case 7:
                Staff(b, Palette.Shade(Palette.Wood, 0.7f), new Rgba(1f, 0.3f, 0.2f), 0.2f, false);
                return PoseStyle.Staff;
            case 8:
                Crossbow(b, Palette.Gold, Palette.Tier(8));
                return PoseStyle.Crossbow;
            case 9:
                Staff(b, Palette.Steel, new Rgba(1f, 0.45f, 0.85f), 0.2f, true);
                return PoseStyle.Staff;
            case 10:
                Bow(b, 0.8f, Palette.Gold, Palette.Magic, true);
                return PoseStyle.Bow;
            default:
                Staff(b, Palette.Gold, Palette.Magic, 0.24f, false);
                b.AddHeld(StaffGrip, Bone.HeldR, MeshKind.Torus, new(0f, 0.72f, 0f), new(0.2f, 0.2f, 0.2f), Palette.Gold, new(0f, 0f, 0f), true);
                return PoseStyle.Staff;
        }
    }

    private static readonly Matrix4x4 StaffGrip = Matrix4x4.CreateTranslation(0.27f, 0.30f, 0.04f);

    private static void Sling(ModelBuilder b)
    {
        var g = ModelBuilder.RightGrip;
        b.AddHeld(g, Bone.ArmR, MeshKind.Cube, new(0f, 0.1f, 0f), new(0.02f, 0.22f, 0.02f), Palette.Leather);
        b.AddHeld(g, Bone.ArmR, MeshKind.Sphere, new(0f, 0.22f, 0f), new(0.09f), Palette.Leather);
        b.AddHeld(g, Bone.ArmR, MeshKind.Sphere, new(0f, 0.24f, 0.02f), new(0.06f), Palette.DarkSteel);
    }

    private static void Bow(ModelBuilder b, float length, Rgba wood, Rgba stringColor, bool glow)
    {
        // Held upright in the left hand, belly towards the target (+z), tips bending back to the string.
        var g = ModelBuilder.LeftGrip;
        const Bone L = Bone.HeldL;
        float half = length * 0.5f;
        float lean = MathF.Atan2(0.1f, half) * MathX.Rad2Deg;
        b.AddHeld(g, L, MeshKind.Cube, new(0f, 0f, 0.01f), new(0.05f, 0.11f, 0.05f), Palette.Leather);
        b.AddHeld(g, L, MeshKind.Cube, new(0f, half * 0.5f, -0.05f), new(0.035f, half * 1.02f, 0.035f), wood, new(-lean, 0f, 0f));
        b.AddHeld(g, L, MeshKind.Cube, new(0f, -half * 0.5f, -0.05f), new(0.035f, half * 1.02f, 0.035f), wood, new(lean, 0f, 0f));
        b.AddHeld(g, L, MeshKind.Cube, new(0f, 0f, -0.1f), new(0.012f, length, 0.012f), stringColor, glow: glow);
    }

    private static void Crossbow(ModelBuilder b, Rgba stock, Rgba metal)
    {
        var g = ModelBuilder.RightGrip;
        const Bone R = Bone.ArmR;
        b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.03f, 0.1f), new(0.07f, 0.07f, 0.4f), stock);
        b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.05f, 0.27f), new(0.46f, 0.035f, 0.05f), metal, new(0f, 0f, 0f));
        b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.08f, 0.18f), new(0.44f, 0.01f, 0.01f), Rgba.White);
        b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.08f, 0.2f), new(0.02f, 0.02f, 0.3f), Palette.Steel);
    }

    private static void Staff(ModelBuilder b, Rgba wood, Rgba orb, float orbSize, bool crystal)
    {
        var g = StaffGrip;
        const Bone R = Bone.HeldR;
        b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.14f, 0f), new(0.05f, 0.9f, 0.05f), wood);
        b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.6f, 0f), new(orbSize * 0.8f, 0.08f, orbSize * 0.8f), Palette.Gold, new(180f, 0f, 0f));
        if (crystal)
        {
            b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.73f, 0f), new(orbSize, 0.2f, orbSize), orb, glow: true);
            b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.63f, 0f), new(orbSize, 0.1f, orbSize), orb, new(180f, 0f, 0f), true);
        }
        else
        {
            b.AddHeld(g, R, MeshKind.Sphere, new(0f, 0.64f + orbSize * 0.4f, 0f), new(orbSize), orb, glow: true);
        }
    }
}
