/*
 * Assembles the boss models from primitive meshes hung on the bones of the unit skeleton.
 * Factories hands out a model id with a deferred build for each arena map, and Build does the
 * work: it picks a palette for the map, then lets Body, Head and Weapon add their parts to one
 * ModelBuilder. The map index is the only thing that tells the bosses apart, so the palette, the
 * body's special cases and the switches for head and weapon must agree on which number is which
 * boss. Positions are in the unit's own space, with y up, z to the front and x mirrored by a side
 * of -1 or 1.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The ten bosses, "boss0".."boss9", one per arena map: a hulking brute on the units' skeleton (so it walks and
/// strikes as a melee unit), crowned or horned, with glowing eyes and gems in its map's glow colour and gear that
/// says the map: a troll king with a tree club, a desert pharaoh, a frost giant, a magma demon, a bog ogre, a
/// pumpkin king, a crystal golem, a pirate captain, a dark knight and a storm titan.
/// </summary>
public static class BossModels
{
    /// <summary>Drawn bigger than any unit before the boss's own 1.5× on the board.</summary>
    public const float Scale = 1.45f;

    /// <summary>
    /// Used for horns, tusks, bone and most shoulder spikes, so these do not follow the boss's
    /// palette.
    /// </summary>
    private static readonly Rgba Ivory = new(0.96f, 0.92f, 0.8f);
    private static readonly Rgba Black = new(0.12f, 0.11f, 0.14f);

    /// <summary>
    /// The colours of one boss. Build fills it by position and the fields share one type, so
    /// swapped arguments would compile and only show as wrong colours.
    /// </summary>
    private sealed record Look(Rgba Skin, Rgba Armour, Rgba ArmourDark, Rgba Cloth, Rgba Glow);

    /// <summary>
    /// The ids come at once, but a model is built only when its delegate is called.
    /// </summary>
    public static IEnumerable<(string id, Func<ModelDef> build)> Factories(MeshLibrary meshes)
    {
        for (int map = 0; map < ArenaTheme.All.Length; map++)
        {
            // A copy for the lambda: a for loop has a single variable, so delegates capturing map
            // itself would all see its final value, one past the last map, when called after the
            // loop.
            int m = map;
            yield return (UnitLooks.BossModel(m), () => Build(meshes, m));
        }
    }

    /// <summary>
    /// Maps 0 to 8 have their own palette, and the default arm serves map 9. The glow is asked of
    /// UnitLooks, not written here, so it stays the same colour as wherever else that value is
    /// used. The melee pose style goes with the weapon in the right hand.
    /// </summary>
    public static ModelDef Build(MeshLibrary meshes, int map)
    {
        var b = new ModelBuilder(meshes);
        var glow = UnitLooks.BossGlow(map);
        var look = map switch
        {
            0 => new Look(new(0.46f, 0.66f, 0.3f), new(0.5f, 0.33f, 0.18f), new(0.36f, 0.22f, 0.12f), new(0.3f, 0.45f, 0.22f), glow),
            1 => new Look(new(0.82f, 0.6f, 0.4f), Palette.Gold, new(0.12f, 0.5f, 0.58f), new(0.95f, 0.92f, 0.84f), glow),
            2 => new Look(new(0.62f, 0.8f, 0.96f), new(0.9f, 0.94f, 1f), new(0.5f, 0.62f, 0.8f), new(0.36f, 0.48f, 0.7f), glow),
            3 => new Look(new(0.32f, 0.12f, 0.1f), new(0.16f, 0.13f, 0.14f), new(0.1f, 0.08f, 0.09f), new(0.45f, 0.12f, 0.08f), glow),
            4 => new Look(new(0.44f, 0.52f, 0.28f), new(0.4f, 0.3f, 0.2f), new(0.3f, 0.22f, 0.14f), new(0.32f, 0.38f, 0.2f), glow),
            5 => new Look(new(0.95f, 0.5f, 0.1f), new(0.3f, 0.22f, 0.15f), new(0.2f, 0.14f, 0.1f), new(0.2f, 0.32f, 0.16f), glow),
            6 => new Look(new(0.46f, 0.38f, 0.64f), new(0.56f, 0.46f, 0.76f), new(0.34f, 0.27f, 0.5f), new(0.4f, 0.3f, 0.6f), glow),
            7 => new Look(new(0.86f, 0.66f, 0.48f), Palette.Gold, new(0.14f, 0.18f, 0.36f), new(0.16f, 0.22f, 0.44f), glow),
            8 => new Look(new(0.2f, 0.2f, 0.26f), new(0.22f, 0.22f, 0.28f), new(0.12f, 0.12f, 0.16f), new(0.3f, 0.12f, 0.36f), glow),
            _ => new Look(new(0.95f, 0.88f, 0.78f), new(0.96f, 0.96f, 1f), Palette.Gold, new(0.3f, 0.5f, 0.85f), glow),
        };
        Body(b, look, map);
        Head(b, look, map);
        Weapon(b, look, map);
        return b.Build(UnitLooks.BossModel(map), PoseStyle.Melee, Scale);
    }

    /// <summary>
    /// Adds legs, arms with pauldrons, torso, belt and cape. Shoulder pieces hang on the arm bones
    /// and so move with a strike, while the torso, belt, cape and wings stay on the root.
    /// </summary>
    private static void Body(ModelBuilder b, Look l, int map)
    {
        bool golem = map == 6;
        for (int side = -1; side <= 1; side += 2)
        {
            // Multiplying x by side mirrors the part, and the bone has to be picked from the same
            // sign, or a limb would be drawn on one side and moved by the other.
            var leg = side < 0 ? Bone.LegL : Bone.LegR;
            b.Add(MeshKind.Cylinder, leg, new(0.12f * side, 0.19f, 0f), new(0.2f, 0.3f, 0.2f), golem ? l.Armour : l.Cloth);
            b.Add(MeshKind.Cube, leg, new(0.12f * side, 0.06f, 0.03f), new(0.22f, 0.12f, 0.28f), l.ArmourDark);

            var arm = side < 0 ? Bone.ArmL : Bone.ArmR;
            b.Add(golem ? MeshKind.Cube : MeshKind.Cylinder, arm, new(0.34f * side, 0.5f, 0f), new(0.17f, 0.34f, 0.17f), l.Skin);
            b.Add(MeshKind.Cylinder, arm, new(0.34f * side, 0.38f, 0f), new(0.2f, 0.1f, 0.2f), l.Armour);
            // The dark knight and the storm titan wear gauntlets in their armour colour; the other
            // bosses have bare fists.
            b.Add(MeshKind.Sphere, arm, new(0.33f * side, 0.29f, 0.02f), new(0.22f), map == 8 || map == 9 ? l.Armour : l.Skin);
            // Great spiked pauldrons.
            b.Add(MeshKind.HemiSphere, arm, new(0.36f * side, 0.64f, 0f), new(0.34f, 0.24f, 0.32f), l.Armour);
            // A trim band 0.01 wider than the pauldron, so it shows as a thin edge and is not
            // swallowed by the dome.
            b.Add(MeshKind.Cylinder, arm, new(0.36f * side, 0.645f, 0f), new(0.35f, 0.03f, 0.33f), l.ArmourDark);
            // The crystal golem's spikes take the pure glow colour and the frost giant's a lighter
            // tint of it. The same two bosses pass true for the glow argument below, so their
            // spikes are lit and the ivory ones are not.
            var spike = golem ? l.Glow : map == 2 ? Palette.Tint(l.Glow, 0.4f) : Ivory;
            b.Add(MeshKind.Cone, arm, new(0.42f * side, 0.82f, 0f), new(0.09f, 0.2f, 0.09f), spike, new(0f, 0f, -28f * side), golem || map == 2);
            b.Add(MeshKind.Cone, arm, new(0.32f * side, 0.84f, 0.06f), new(0.07f, 0.15f, 0.07f), spike, new(12f, 0f, -8f * side), golem || map == 2);
        }
        // A barrel chest over a broad belly, a belt with a glowing gem.
        if (golem)
        {
            // The golem's chest is a block, turned 3 degrees so that it looks roughly hewn, with a
            // flat plate on its front where the others have rounded shapes.
            b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.54f, 0f), new(0.6f, 0.46f, 0.4f), l.Skin, new(0f, 0f, 3f));
            b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.57f, 0.2f), new(0.3f, 0.24f, 0.04f), l.Armour);
        }
        else
        {
            b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.53f, 0f), new(0.62f, 0.56f, 0.46f), l.Cloth);
            // Moved 0.06 forward, the chest reaches z = 0.26 against the belly's 0.23, which is
            // what lets the armour show in front of the cloth.
            b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.58f, 0.06f), new(0.5f, 0.4f, 0.4f), l.Armour);
        }
        b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.36f, 0f), new(0.6f, 0.09f, 0.46f), l.ArmourDark);
        // The gem's z is half the belt's depth of 0.46, so it sits on the buckle; change the two
        // together.
        b.Add(MeshKind.Sphere, Bone.Root, new(0f, 0.36f, 0.23f), new(0.11f), l.Glow, glow: true);
        // A cape in the boss's cloth, hem in its dark metal.
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.46f, -0.24f), new(0.56f, 0.56f, 0.035f), Palette.Shade(l.Cloth, 0.8f), new(-10f, 0f, 0f));
        // The hem repeats the cape's tilt of -10 degrees and its width, so a change to the cape
        // needs the same change here.
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.2f, -0.285f), new(0.56f, 0.05f, 0.04f), l.ArmourDark, new(-10f, 0f, 0f));
        if (map == 3)
        {
            // Lava shows through the magma demon's cracked hide.
            b.Add(MeshKind.Cube, Bone.Root, new(0.1f, 0.55f, 0.245f), new(0.03f, 0.26f, 0.02f), l.Glow, new(0f, 0f, 20f), true);
            // The cracks are thin bars close to the chest's curved front, which lies near z = 0.24
            // at this height. Moved much further back they would vanish inside it.
            b.Add(MeshKind.Cube, Bone.Root, new(-0.1f, 0.5f, 0.24f), new(0.03f, 0.2f, 0.02f), l.Glow, new(0f, 0f, -25f), true);
        }
        if (map == 9)
        {
            // Wings for the storm titan: two white plates a side behind the back, the outer one
            // higher and turned further, 60 degrees against 35, so that they fan out.
            for (int side = -1; side <= 1; side += 2)
            {
                b.Add(MeshKind.Cube, Bone.Root, new(0.28f * side, 0.78f, -0.28f), new(0.06f, 0.5f, 0.22f), Rgba.White, new(-15f, 0f, -35f * side));
                b.Add(MeshKind.Cube, Bone.Root, new(0.42f * side, 0.9f, -0.3f), new(0.05f, 0.4f, 0.18f), Rgba.White, new(-15f, 0f, -60f * side));
            }
        }
    }

    /// <summary>
    /// The pumpkin king and the dark knight replace the whole face and return early. The shared
    /// head, eyes and brows, and the switch after them, serve the remaining bosses, which is why
    /// that switch has no case 5 or 8.
    /// </summary>
    private static void Head(ModelBuilder b, Look l, int map)
    {
        const Bone H = Bone.Head;
        if (map == 5)
        {
            // The pumpkin king: a carved, lit pumpkin for a head.
            b.Add(MeshKind.Sphere, H, new(0f, 0.92f, 0f), new(0.5f, 0.42f, 0.46f), l.Skin);
            // Eyes and mouth are lit bars at the pumpkin's front surface, so the carving is drawn
            // on and not cut out of the sphere.
            b.Add(MeshKind.Cube, H, new(-0.1f, 0.96f, 0.22f), new(0.09f, 0.07f, 0.03f), l.Glow, new(0f, 0f, 20f), true);
            b.Add(MeshKind.Cube, H, new(0.1f, 0.96f, 0.22f), new(0.09f, 0.07f, 0.03f), l.Glow, new(0f, 0f, -20f), true);
            b.Add(MeshKind.Cube, H, new(0f, 0.84f, 0.225f), new(0.22f, 0.05f, 0.03f), l.Glow, glow: true);
            b.Add(MeshKind.Cylinder, H, new(0f, 1.16f, 0f), new(0.07f, 0.12f, 0.07f), new Rgba(0.3f, 0.45f, 0.15f));
            Crown(b, 1.12f, l, 0.3f);
            return;
        }
        if (map == 8)
        {
            // The dark knight: a closed helm with a burning visor slit and great horns.
            b.Add(MeshKind.Sphere, H, new(0f, 0.9f, 0f), new(0.44f, 0.44f, 0.42f), l.Armour);
            b.Add(MeshKind.Cube, H, new(0f, 0.9f, 0.2f), new(0.3f, 0.05f, 0.04f), l.Glow, glow: true);
            // A nasal bar a little in front of the visor, with its top running up into the lower
            // part of the slit.
            b.Add(MeshKind.Cube, H, new(0f, 0.82f, 0.205f), new(0.04f, 0.12f, 0.03f), l.ArmourDark);
            Horns(b, 1f, 1.5f, l.ArmourDark);
            Crown(b, 1.1f, l, 0.26f);
            return;
        }
        // A big head on the shoulders, brows that mean it, eyes that glow.
        b.Add(map == 6 ? MeshKind.Cube : MeshKind.Sphere, H, new(0f, 0.9f, 0f), map == 6 ? new(0.38f, 0.36f, 0.36f) : new(0.46f, 0.42f, 0.42f), l.Skin);
        b.Add(MeshKind.Cube, H, new(-0.09f, 0.92f, 0.19f), new(0.08f, 0.05f, 0.04f), l.Glow, glow: true);
        b.Add(MeshKind.Cube, H, new(0.09f, 0.92f, 0.19f), new(0.08f, 0.05f, 0.04f), l.Glow, glow: true);
        // The two brows tilt by opposite angles, which lowers their inner ends into a scowl.
        b.Add(MeshKind.Cube, H, new(-0.09f, 0.97f, 0.19f), new(0.13f, 0.04f, 0.04f), Black, new(0f, 0f, -18f));
        b.Add(MeshKind.Cube, H, new(0.09f, 0.97f, 0.19f), new(0.13f, 0.04f, 0.04f), Black, new(0f, 0f, 18f));
        if (map is 0 or 4)
        {
            // Tusks from the jaw.
            b.Add(MeshKind.Cone, H, new(-0.08f, 0.8f, 0.19f), new(0.05f, 0.1f, 0.05f), Ivory, new(-15f, 0f, 10f));
            b.Add(MeshKind.Cone, H, new(0.08f, 0.8f, 0.19f), new(0.05f, 0.1f, 0.05f), Ivory, new(-15f, 0f, -10f));
        }
        switch (map)
        {
            // The horns sit lower than the crown, at about y = 0.97 against 1.1, so both can be
            // seen.
            case 0:
                Horns(b, 0.9f, 1.1f, Ivory);
                Crown(b, 1.1f, l, 0.28f);
                break;
            case 1:
                // A striped headdress falling to the shoulders, a cobra rising from the brow.
                b.Add(MeshKind.HemiSphere, H, new(0f, 0.92f, -0.01f), new(0.5f, 0.36f, 0.46f), l.Armour);
                b.Add(MeshKind.Cube, H, new(-0.22f, 0.8f, 0.02f), new(0.08f, 0.3f, 0.2f), l.ArmourDark);
                b.Add(MeshKind.Cube, H, new(0.22f, 0.8f, 0.02f), new(0.08f, 0.3f, 0.2f), l.ArmourDark);
                b.Add(MeshKind.Cylinder, H, new(0f, 1.12f, 0.17f), new(0.06f, 0.18f, 0.06f), l.Armour, new(15f, 0f, 0f));
                b.Add(MeshKind.Sphere, H, new(0f, 1.22f, 0.2f), new(0.1f, 0.08f, 0.06f), l.Glow, glow: true);
                break;
            case 2:
                // A white ball low on the face serves as the beard; the default case does the same
                // for the storm titan with a slightly larger one.
                b.Add(MeshKind.Sphere, H, new(0f, 0.8f, 0.12f), new(0.3f, 0.2f, 0.2f), Rgba.White);
                Crown(b, 1.08f, l, 0.3f, Palette.Tint(l.Glow, 0.5f));
                break;
            case 3:
                // The largest horns of all. At size 1.6 the cones are 0.48 long and their centres
                // rise to about y = 1.15.
                Horns(b, 1.05f, 1.6f, Black);
                b.Add(MeshKind.Cone, H, new(0f, 1.14f, 0f), new(0.22f, 0.14f, 0.22f), l.Glow, glow: true);
                break;
            case 4:
                // A crown of mushrooms.
                b.Add(MeshKind.HemiSphere, H, new(0.1f, 1.08f, 0f), new(0.26f, 0.16f, 0.26f), l.Glow, glow: true);
                b.Add(MeshKind.HemiSphere, H, new(-0.12f, 1.06f, 0.04f), new(0.18f, 0.12f, 0.18f), new Rgba(0.85f, 0.45f, 1f), glow: true);
                Horns(b, 0.92f, 0.9f, Ivory);
                break;
            case 6:
                Crown(b, 1.08f, l, 0.28f, l.Glow);
                // A lit crystal standing up through the middle of the crown, set back by 0.05 to
                // stay behind the jewel.
                b.Add(MeshKind.Cone, H, new(0f, 1.2f, -0.05f), new(0.14f, 0.3f, 0.14f), l.Glow, glow: true);
                break;
            case 7:
                // A captain's tricorn with a gold rim and a feather, an eye patch.
                b.Add(MeshKind.Cylinder, H, new(0f, 1.07f, 0f), new(0.62f, 0.05f, 0.56f), l.ArmourDark);
                b.Add(MeshKind.HemiSphere, H, new(0f, 1.08f, 0f), new(0.38f, 0.2f, 0.36f), l.ArmourDark);
                // The gold disc is 0.02 wider than the brim but thinner and within its thickness,
                // so only its edge shows, as a rim.
                b.Add(MeshKind.Cylinder, H, new(0f, 1.08f, 0f), new(0.64f, 0.02f, 0.58f), l.Armour);
                b.Add(MeshKind.Cube, H, new(0.18f, 1.22f, -0.05f), new(0.05f, 0.24f, 0.1f), new Rgba(0.9f, 0.2f, 0.25f), new(0f, 0f, -30f));
                // The patch covers the eye at x = 0.09 that was already added above: it is larger
                // than that eye and reaches further forward, leaving one glowing eye.
                b.Add(MeshKind.Cube, H, new(0.09f, 0.92f, 0.205f), new(0.1f, 0.09f, 0.03f), Black);
                b.Add(MeshKind.Sphere, H, new(0f, 0.8f, 0.14f), new(0.3f, 0.18f, 0.2f), new Rgba(0.35f, 0.2f, 0.1f));
                break;
            default:
                // The storm titan: a golden halo crown and a cloud-white beard.
                b.Add(MeshKind.Sphere, H, new(0f, 0.8f, 0.12f), new(0.32f, 0.22f, 0.2f), Rgba.White);
                Crown(b, 1.08f, l, 0.3f, l.Glow);
                // The ring is turned 90 degrees about x to lie flat above the crown like a halo.
                b.Add(MeshKind.Torus, H, new(0f, 1.3f, -0.02f), new(0.42f, 0.42f, 0.42f), Palette.Gold, new(90f, 0f, 0f), true);
                break;
        }
    }

    /// <summary>
    /// Adds a mirrored pair of cones. Size scales the cone and also its lift above y, by 0.06 per
    /// unit, so that larger horns are not sunk deeper into the head.
    /// </summary>
    private static void Horns(ModelBuilder b, float y, float size, Rgba colour)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(MeshKind.Cone, Bone.Head, new(0.22f * side, y + 0.06f * size, 0f), new Vector3(0.12f, 0.3f, 0.12f) * size, colour, new(0f, 0f, -38f * side));
        }
    }

    /// <summary>
    /// A band with five points and one jewel at the front. The r given is the band's width, not its
    /// radius, which is why the jewel sits at half of it. With no jewel colour given, the boss's
    /// glow is used.
    /// </summary>
    private static void Crown(ModelBuilder b, float y, Look l, float r, Rgba? jewels = null)
    {
        var gold = l.Armour == Palette.Gold ? Palette.Shade(Palette.Gold, 1.1f) : Palette.Gold;
        b.Add(MeshKind.Cylinder, Bone.Head, new(0f, y, 0f), new(r, 0.1f, r), gold);
        for (int i = 0; i < 5; i++)
        {
            // The points stand 72 degrees apart. The first has angle 0, so sine gives x = 0 and
            // cosine puts it straight to the front, above the jewel; for r = 0.3 it stands at z =
            // 0.126, just inside the band's edge.
            float a = i * MathF.Tau / 5f;
            var p = new Vector3(MathF.Sin(a) * r * 0.42f, y + 0.1f, MathF.Cos(a) * r * 0.42f);
            b.Add(MeshKind.Cone, Bone.Head, p, new(0.07f, 0.14f, 0.07f), gold);
        }
        b.Add(MeshKind.Sphere, Bone.Head, new(0f, y, r * 0.5f), new(0.09f), jewels ?? l.Glow, glow: true);
    }

    /// <summary>
    /// Builds the weapon from parts placed relative to the right-hand grip and tied to the right
    /// arm, so it swings with the strike. The default here is the dark knight, map 8, unlike the
    /// palette and head switches, where the default is map 9. A new map therefore needs its own
    /// case in all three.
    /// </summary>
    private static void Weapon(ModelBuilder b, Look l, int map)
    {
        var g = ModelBuilder.RightGrip;
        const Bone R = Bone.ArmR;
        switch (map)
        {
            case 0: // a young tree for a club
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.2f, 0f), new(0.1f, 0.6f, 0.1f), Palette.Wood);
                // Turned upside down, the cone has its point towards the hand and its wide end at
                // the top, which makes the club thicken outwards.
                b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.62f, 0f), new(0.28f, 0.5f, 0.28f), Palette.Shade(Palette.Wood, 1.2f), new(180f, 0f, 0f));
                b.AddHeld(g, R, MeshKind.Sphere, new(0.05f, 0.86f, 0f), new(0.2f), new Rgba(0.3f, 0.55f, 0.25f));
                break;
            case 1: // a golden sickle sword
            case 7: // a cutlass
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0f, 0f), new(0.06f, 0.16f, 0.06f), Palette.Leather);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.1f, 0f), new(0.28f, 0.05f, 0.08f), l.Armour);
                // The sickle sword and the cutlass share one shape and differ here only in metal;
                // the short piece after the blade is bent by 35 degrees to suggest the curve.
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.42f, 0f), new(0.13f, 0.62f, 0.035f), map == 1 ? Palette.Gold : Palette.Steel);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.76f, 0.06f), new(0.12f, 0.2f, 0.034f), map == 1 ? Palette.Gold : Palette.Steel, new(35f, 0f, 0f));
                break;
            case 2: // an ice axe
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.2f, 0f), new(0.07f, 0.8f, 0.07f), new Rgba(0.5f, 0.62f, 0.8f));
                // The blade is shifted along z to stand on one side of the shaft, in the same
                // lightened glow as the frost giant's shoulder spikes.
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.52f, 0.13f), new(0.05f, 0.32f, 0.28f), Palette.Tint(l.Glow, 0.4f), glow: true);
                break;
            case 3: // a hammer of molten rock
            case 9: // a storm hammer
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.2f, 0f), new(0.07f, 0.76f, 0.07f), map == 3 ? Black : Palette.Gold);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.62f, 0f), new(0.26f, 0.26f, 0.44f), map == 3 ? new Rgba(0.2f, 0.16f, 0.16f) : l.Armour);
                // A glowing band 0.01 larger than the hammer head in width and depth; at equal
                // size its faces would coincide with the head's.
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.62f, 0f), new(0.27f, 0.07f, 0.45f), l.Glow, glow: true);
                break;
            case 4: // a thighbone club
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.3f, 0f), new(0.08f, 0.7f, 0.08f), Ivory);
                b.AddHeld(g, R, MeshKind.Sphere, new(0f, 0.7f, 0f), new(0.2f, 0.16f, 0.16f), Ivory);
                break;
            case 5: // a scythe
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0.3f, 0f), new(0.05f, 1.1f, 0.05f), Palette.Wood);
                // The shaft is 1.1 long about y = 0.3 and ends near 0.85, so the blade is fixed at
                // its very top.
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.84f, 0.2f), new(0.03f, 0.08f, 0.44f), Palette.Steel, new(-15f, 0f, 0f));
                break;
            case 6: // a crystal club
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.2f, 0f), new(0.1f, 0.5f, 0.1f), l.ArmourDark);
                b.AddHeld(g, R, MeshKind.Cone, new(0f, 0.62f, 0f), new(0.26f, 0.5f, 0.26f), l.Glow, glow: true);
                break;
            default: // the dark knight's burning great sword
                b.AddHeld(g, R, MeshKind.Cylinder, new(0f, 0f, 0f), new(0.06f, 0.18f, 0.06f), Palette.Leather);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.11f, 0f), new(0.36f, 0.05f, 0.08f), l.ArmourDark);
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.6f, 0f), new(0.15f, 0.92f, 0.04f), l.Armour);
                // The burning core is narrower and shorter than the blade but slightly thicker,
                // 0.045 against 0.04, so it shows on both flat sides and leaves a dark edge round
                // it.
                b.AddHeld(g, R, MeshKind.Cube, new(0f, 0.6f, 0f), new(0.05f, 0.84f, 0.045f), l.Glow, glow: true);
                break;
        }
    }
}
