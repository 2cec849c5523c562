/*
 * Assembles blocky fighter figures for two sides and eleven levels out of primitive meshes, each
 * attached to a bone with a place, size, colour and optional turn. Factories hands out one
 * deferred Build call per id; Build runs the steps in a fixed order on a single ModelBuilder:
 * body, weapon, face, headgear. A small Gear value carries side and level through those steps and
 * answers which metal, trim or accent applies. The weapon step returns the pose style, which the
 * headgear step needs and which also goes into the finished ModelDef. Only constant colours and
 * one grip matrix are kept between calls, so a model depends on nothing but its arguments and the
 * mesh library.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>
/// The unit models: "m1".."m11" (melee) and "s1".."s11" (ranged) for the player, the same with
/// <see cref="TeamLook.EnemySuffix"/> for the enemy. The side decides the colours; the level decides the gear,
/// piece by piece: level 2 belt and bracers, 3 shoulder pads, 4 breastplate (or mantle) and shield, 5 helmet (or
/// hat), 6 gauntlets and steel boots, 7 cape and high metal, 8 wings or great horns, 9 crown, 10 a glowing weapon,
/// 11 a halo. Melee units are broad and boxy with a shield; ranged ones wear a flaring robe, a hood or a tall hat and
/// carry a quiver or a staff. Level 1 stands about one world unit tall.
/// </summary>
public static class UnitModels
{
    private static readonly Rgba Hair = new(0.38f, 0.22f, 0.12f);
    /// <summary>
    /// Shared by the enemy's horns, its shoulder spikes and, below level 10, the spike on its
    /// shield, so a change here recolours them together.
    /// </summary>
    private static readonly Rgba Horn = new(0.95f, 0.9f, 0.78f);

    /// <summary>Every unit model of both sides: its id with the call that builds it.</summary>
    public static IEnumerable<(string id, Func<ModelDef> build)> Factories(MeshLibrary meshes)
    {
        // Two sides, eleven levels and two kinds give 44 entries. Nothing is built while
        // enumerating; each model is made when its delegate is called.
        foreach (var team in new[] { TeamLook.Player, TeamLook.Enemy })
        {
            for (int level = 1; level <= 11; level++)
            {
                // The delegates outlive the pass that made them, and a for loop has one variable
                // for all its passes. Without this copy a delegate run after the loop would build
                // level 12, the value that ends it. The foreach variable needs no copy, being new
                // in each pass.
                int l = level;
                yield return (Id(false, l, team), () => Build(meshes, false, l, team));
                yield return (Id(true, l, team), () => Build(meshes, true, l, team));
            }
        }
    }

    /// <summary>The model id of a unit: "m3", "s3", "m3_enemy".</summary>
    public static string Id(bool ranged, int level, TeamLook? team = null) => (ranged ? "s" : "m") + level + (team ?? TeamLook.Player).Suffix;

    /// <summary>Builds the model of a <paramref name="ranged"/> or melee unit at <paramref name="level"/> (1 to 11).</summary>
    public static ModelDef Build(MeshLibrary meshes, bool ranged, int level, TeamLook? team = null)
    {
        // A missing team means the player's, as in Id. The level is not checked: 12 would pass
        // every "from level n" test, take the default weapon and grow to a scale of 1.385.
        team ??= TeamLook.Player;
        var b = new ModelBuilder(meshes);
        var gear = new Gear(team, level);
        Body(b, ranged, gear);
        // Comes before Headgear because the style found here decides whether a ranged unit gets
        // the tall hat. Body has already run by now and so cannot ask for the style; it goes by
        // level instead.
        var style = ranged ? RangedWeapon(b, gear) : MeleeWeapon(b, gear);
        Face(b, gear);
        Headgear(b, ranged, gear, style);
        // Each level adds 3.5 percent of the first level's size: level 3 stands at 1.07, level 11
        // at 1.35. The coordinates in the methods below are therefore those of an unscaled figure.
        float scale = 1f + 0.035f * (level - 1);
        return b.Build(Id(ranged, level, team), style, scale);
    }

    /// <summary>The colours a unit's gear takes at its level.</summary>
    private readonly struct Gear(TeamLook team, int level)
    {
        public TeamLook Team { get; } = team;
        public int Level { get; } = level;

        /// <summary>Armour metal: plain up to level 6, high metal (gold or black iron) from 7.</summary>
        public Rgba Armour => Level >= 7 ? Team.MetalHigh : Team.Metal;

        /// <summary>Pads, bracers and belts: the side's trim; from 7 the high metal with the trim beside it.</summary>
        public Rgba Pads => Level >= 7 ? Team.MetalHigh : Team.Trim;

        /// <summary>Accents that must read against both tunic and armour (buckles, gems, crests).</summary>
        public Rgba Accent => Team.Horned ? (Level >= 7 ? Team.Glow : Palette.Shade(Team.Trim, 0.7f)) : Palette.Gold;

        /// <summary>
        /// Read by Face and Shield only. Weapons pass their own glow flags, which is why a staff's
        /// orb glows from level 5.
        /// </summary>
        public bool Glows => Level >= 10;
    }

    /// <summary>
    /// Builds all that hangs below the head. The level tests are thresholds, so gear adds up: a
    /// level 7 unit still has the bracers of level 2 and the pads of level 3.
    /// </summary>
    private static void Body(ModelBuilder b, bool ranged, Gear g)
    {
        var team = g.Team;
        int level = g.Level;
        var legs = Palette.Shade(team.MainDark, 0.8f);
        var boots = level >= 6 ? g.Armour : Palette.Leather;
        // One pass per side: -1 is left, 1 is right. Multiplying x by it mirrors a part, and
        // angles about z need the same factor to mirror too. Parts go on the limb's own bone so
        // that they swing with it.
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = side < 0 ? Bone.LegL : Bone.LegR;
            b.Add(MeshKind.Cylinder, leg, new(0.1f * side, 0.19f, 0f), new(0.14f, 0.28f, 0.14f), legs);
            b.Add(MeshKind.Cube, leg, new(0.1f * side, 0.05f, 0.03f), new(0.16f, 0.1f, 0.22f), boots);

            var arm = side < 0 ? Bone.ArmL : Bone.ArmR;
            b.Add(MeshKind.Cylinder, arm, new(0.27f * side, 0.49f, 0f), new(0.11f, 0.32f, 0.11f), team.Main);
            // Big round hands; gauntlets from level 6.
            b.Add(MeshKind.Sphere, arm, new(0.27f * side, 0.31f, 0.01f), new(level >= 6 ? 0.15f : 0.135f), level >= 6 ? g.Armour : Palette.Skin);
            // Wider than the arm it wraps (0.13 against 0.11), otherwise the sleeve would hide it.
            // It sits just above the hand.
            if (level >= 2) b.Add(MeshKind.Cylinder, arm, new(0.27f * side, 0.38f, 0f), new(0.13f, 0.07f, 0.13f), g.Pads);
            if (level >= 3) ShoulderPad(b, arm, side, g);
        }

        if (ranged)
        {
            // A robe: narrow chest flaring to the knees, its hem in the side's trim.
            b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.53f, 0f), new(0.4f, 0.36f, 0.3f), team.Main);
            // Reaches from the chest over the belt to the hem band, and is a little darker than
            // the chest so that the two pieces can be told apart.
            b.Add(MeshKind.Cone, Bone.Root, new(0f, 0.45f, 0f), new(0.56f, 0.56f, 0.44f), Palette.Shade(team.Main, 0.88f));
            if (level >= 2) b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.2f, 0f), new(0.5f, 0.05f, 0.39f), g.Pads);
            if (level >= 4)
            {
                // Mantle over the shoulders.
                b.Add(MeshKind.Cylinder, Bone.Root, new(0f, 0.69f, 0f), new(0.46f, 0.07f, 0.34f), g.Pads);
            }
        }
        else
        {
            b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.51f, 0f), new(0.46f, 0.38f, 0.3f), team.Main);
            if (level >= 4)
            {
                // The tunic's front lies at z 0.15, half its depth of 0.3. The plate, 0.05 deep
                // around 0.145, ends at 0.17 and so stands 0.02 proud; the smaller piece below it
                // ends at 0.165. Moving either back by that much would sink it into the tunic.
                var plate = g.Armour;
                b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.57f, 0.145f), new(0.34f, 0.22f, 0.05f), plate);
                b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.45f, 0.14f), new(0.24f, 0.07f, 0.05f), plate);
            }
        }
        var belt = level >= 2 ? g.Pads : Palette.Leather;
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.34f, 0f), new(0.48f, 0.07f, 0.34f), belt);
        // The buckle's middle lies on the belt's front face (half of 0.34 is 0.17), so half of its
        // 0.02 depth shows.
        b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.34f, 0.17f), new(0.08f, 0.07f, 0.02f), g.Accent);
        if (level >= 7)
        {
            // The cape hangs behind the back at negative z, tilted so that its lower edge stands
            // away from the legs. Both kinds of unit wear it.
            b.Add(MeshKind.Cube, Bone.Root, new(0f, 0.45f, -0.18f), new(0.44f, 0.52f, 0.03f), team.MainDark, new(-8f, 0f, 0f));
        }
        // The levels left out are those at which RangedWeapon gives a staff. The style is not
        // known yet at this point, so the two lists must be changed together.
        if (ranged && level != 5 && level != 7 && level != 9 && level != 11) Quiver(b, g);
    }

    private static void ShoulderPad(ModelBuilder b, Bone arm, int side, Gear g)
    {
        var pad = g.Pads;
        // Scales the pad about its own middle, so at level 7 its width goes from 0.22 to 0.253
        // while it stays on the shoulder. The spike and the stud below keep their size.
        float grow = g.Level >= 7 ? 1.15f : 1f;
        b.Add(MeshKind.HemiSphere, arm, new(0.285f * side, 0.63f, 0f), new Vector3(0.22f, 0.17f, 0.22f) * grow, pad);
        // The enemy's spike comes with the pad at level 3; the player's stud waits until level 5.
        // The spike's lean takes the sign of the side, so both point outwards.
        if (g.Team.Horned)
        {
            // The enemy's pads are spiked.
            b.Add(MeshKind.Cone, arm, new(0.33f * side, 0.74f, 0f), new(0.07f, 0.15f, 0.07f), Horn, new(0f, 0f, -30f * side));
        }
        else if (g.Level >= 5)
        {
            b.Add(MeshKind.Sphere, arm, new(0.3f * side, 0.7f, 0.06f), new(0.06f), g.Accent);
        }
    }

    /// <summary>
    /// The tube hangs on the back, and the white block at its mouth has the same turn so that the
    /// two stay in line. If the tilt changes, both angles and the block's place have to follow.
    /// </summary>
    private static void Quiver(ModelBuilder b, Gear g)
    {
        b.Add(MeshKind.Cylinder, Bone.Root, new(-0.08f, 0.62f, -0.2f), new(0.12f, 0.34f, 0.12f), Palette.Leather, new(-12f, 0f, 20f));
        b.Add(MeshKind.Cube, Bone.Root, new(-0.14f, 0.82f, -0.24f), new(0.1f, 0.08f, 0.02f), Rgba.White, new(-12f, 0f, 20f));
    }

    private static void Face(ModelBuilder b, Gear g)
    {
        b.Add(MeshKind.Sphere, Bone.Head, new(0f, 0.88f, 0f), new(0.42f, 0.4f, 0.4f), Palette.Skin);
        // Colour and glow flag hang on the same condition, an enemy from level 10 on. Changing one
        // without the other would give dark eyes that glow or bright ones that do not.
        var eye = g.Glows && g.Team.Horned ? g.Team.Glow : Palette.Eye;
        bool glow = g.Glows && g.Team.Horned;
        // The eye's middle lies at z 0.18, a little inside the head's half depth of 0.2, so the
        // box is partly sunk in the round face and still shows in front.
        b.Add(MeshKind.Cube, Bone.Head, new(-0.08f, 0.87f, 0.18f), new(0.05f, 0.08f, 0.04f), eye, glow: glow);
        b.Add(MeshKind.Cube, Bone.Head, new(0.08f, 0.87f, 0.18f), new(0.05f, 0.08f, 0.04f), eye, glow: glow);
        if (g.Team.Horned)
        {
            // Frowning brows: the inner ends down.
            b.Add(MeshKind.Cube, Bone.Head, new(-0.08f, 0.935f, 0.18f), new(0.1f, 0.028f, 0.03f), Palette.Eye, new(0f, 0f, -22f));
            // The right brow mirrors the left: x and the angle both change sign. Flipping only one
            // of the two would make the brows parallel instead of frowning.
            b.Add(MeshKind.Cube, Bone.Head, new(0.08f, 0.935f, 0.18f), new(0.1f, 0.028f, 0.03f), Palette.Eye, new(0f, 0f, 22f));
        }

    }

    /// <summary>
    /// Picks one base covering, the first branch that matches, then adds the side's horns or wings
    /// and the top ranks' crown and halo. Each branch must set top, the height on which crown and
    /// halo are placed.
    /// </summary>
    private static void Headgear(ModelBuilder b, bool ranged, Gear g, PoseStyle style)
    {
        int level = g.Level;
        var team = g.Team;
        float top;
        // Melee units from level 5 stop here, so the later branches see melee only at levels 1 to
        // 4.
        if (!ranged && level >= 5)
        {
            var metal = g.Armour;
            b.Add(MeshKind.HemiSphere, Bone.Head, new(0f, 0.89f, 0f), new(0.46f, 0.44f, 0.44f), metal);
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 0.895f, 0f), new(0.48f, 0.04f, 0.46f), level >= 7 ? team.Trim : Palette.Shade(metal, 0.8f));
            b.Add(MeshKind.Cube, Bone.Head, new(0f, 0.86f, 0.215f), new(0.04f, 0.11f, 0.03f), Palette.Shade(metal, 0.8f));
            // The dome's middle at 0.89 plus half its height of 0.44. Whoever moves or resizes the
            // dome has to work this out again, or the crown will float or sink.
            top = 1.11f;
            // The crest is seen at levels 5 to 8 only, as the crown takes its place from level 9.
            if (!team.Horned && level < 9)
            {
                // A crest from brow to nape.
                b.Add(MeshKind.Cube, Bone.Head, new(0f, 1.13f, -0.02f), new(0.05f, 0.1f, 0.3f), level >= 7 ? team.Main : team.Trim);
            }
        }
        else if (ranged && style == PoseStyle.Staff && level < 9)
        {
            // With the staffs of RangedWeapon this covers levels 5 and 7. At 9 and 11 a staff
            // bearer falls through to the hood, which leaves room for a crown where the tall cone
            // would stand.
            var hat = level >= 7 ? team.MainDark : team.Main;
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 0.98f, 0f), new(0.56f, 0.035f, 0.56f), Palette.Shade(hat, 0.8f));
            b.Add(MeshKind.Cone, Bone.Head, new(0f, 1.2f, -0.03f), new(0.34f, 0.44f, 0.34f), hat, new(-12f, 0f, 0f));
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 1.01f, 0f), new(0.36f, 0.05f, 0.36f), g.Pads);
            top = 1.06f;
        }
        else if (ranged && level >= 3)
        {
            // Slightly larger than the head (0.47 against 0.42 wide) and set back a little, so
            // that it encloses the skull and leaves the face open. The block below it covers the
            // nape.
            b.Add(MeshKind.HemiSphere, Bone.Head, new(0f, 0.875f, -0.01f), new(0.47f, 0.45f, 0.45f), team.Main);
            b.Add(MeshKind.Cube, Bone.Head, new(0f, 0.8f, -0.11f), new(0.38f, 0.22f, 0.2f), team.Main);
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 0.89f, 0.02f), new(0.475f, 0.035f, 0.44f), g.Pads, new(-18f, 0f, 0f));
            top = 1.1f;
        }
        else if (team.Horned)
        {
            // A dark cap: the enemy has horns from the first level on.
            b.Add(MeshKind.HemiSphere, Bone.Head, new(0f, 0.9f, -0.005f), new(0.43f, 0.42f, 0.42f), team.Trim);
            b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 0.905f, 0f), new(0.44f, 0.035f, 0.43f), team.MainDark);
            top = 1.1f;
        }
        else
        {
            b.Add(MeshKind.HemiSphere, Bone.Head, new(0f, 0.91f, -0.005f), new(0.43f, 0.42f, 0.42f), Hair);
            b.Add(MeshKind.Cube, Bone.Head, new(0f, 0.84f, -0.13f), new(0.32f, 0.17f, 0.12f), Hair);
            // This branch is reached by melee players at levels 1 to 4 only, so the headband is
            // worn from 2 to 4, until the helmet replaces it.
            if (level >= 2 && !ranged) b.Add(MeshKind.Cylinder, Bone.Head, new(0f, 0.95f, 0f), new(0.44f, 0.04f, 0.43f), team.Trim);
            top = 1.1f;
        }

        // Horns go on every enemy, whatever covers its head, and rule out wings; those are for the
        // player's melee units from level 8.
        if (team.Horned) Horns(b, level);
        else if (level >= 8 && !ranged) Wings(b);
        // Not exclusive: a level 11 unit wears both, the halo above the crown.
        if (level >= 9) Crown(b, top, g);
        if (level >= 11) Halo(b, top, g);
    }

    private static void Horns(ModelBuilder b, int level)
    {
        // Small horns at first, great upswept ones from level 8.
        bool great = level >= 8;
        // The three steps give cone heights of 0.22 up to level 4, 0.25 at levels 5 to 7 and 0.45
        // from level 8, where the base shape is longer as well (0.3 instead of 0.2).
        float size = great ? 1.5f : level >= 5 ? 1.25f : 1.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            var root = new Vector3((great ? 0.22f : 0.19f) * side, great ? 1.08f : 1.03f, 0f);
            var shape = great ? new Vector3(0.1f, 0.3f, 0.1f) * size : new Vector3(0.1f, 0.2f, 0.1f) * size;
            // The negative angle times the side leans each horn away from the head. Great horns
            // lean 28 degrees instead of 45, so they rise more steeply.
            b.Add(MeshKind.Cone, Bone.Head, root, shape, Horn, new(0f, 0f, (great ? -28f : -45f) * side));
        }
    }

    private static void Wings(ModelBuilder b)
    {
        // Two feathers a side, the second set further out and higher and leaning more (50 degrees
        // against 30), which makes them fan out.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(MeshKind.Cube, Bone.Head, new(0.25f * side, 1.02f, -0.04f), new(0.04f, 0.2f, 0.13f), Rgba.White, new(0f, 0f, -30f * side));
            b.Add(MeshKind.Cube, Bone.Head, new(0.3f * side, 1.1f, -0.07f), new(0.035f, 0.16f, 0.11f), Rgba.White, new(0f, 0f, -50f * side));
        }
    }

    private static void Crown(ModelBuilder b, float y, Gear g)
    {
        var metal = g.Team.Horned ? g.Team.MetalHigh : Palette.Gold;
        // Used as the band's full width, so its edge lies at half of it, 0.14 from the axis.
        const float r = 0.28f;
        b.Add(MeshKind.Cylinder, Bone.Head, new(0f, y, 0f), new(r, 0.08f, r), metal);
        for (int i = 0; i < 5; i++)
        {
            // Steps of 72 degrees starting at the front: the first point lies at x 0 and z 0.1176
            // (0.28 times 0.42), just inside the band's edge. The gem sits on that edge below it.
            float a = i * MathF.Tau / 5f;
            var p = new Vector3(MathF.Sin(a) * r * 0.42f, y + 0.075f, MathF.Cos(a) * r * 0.42f);
            b.Add(MeshKind.Cone, Bone.Head, p, new(0.06f, g.Team.Horned ? 0.14f : 0.1f, 0.06f), metal);
        }
        var gem = g.Team.Horned ? g.Team.Glow : new Rgba(0.95f, 0.15f, 0.3f);
        b.Add(MeshKind.Sphere, Bone.Head, new(0f, y, r * 0.5f), new(0.07f), gem, glow: true);
    }

    private static void Halo(ModelBuilder b, float y, Gear g)
    {
        var c = g.Team.Horned ? g.Team.Glow : new Rgba(1f, 0.92f, 0.5f);
        // Hovers 0.2 above the headgear's top, clear of the crown's points. The quarter turn about
        // x sets it at right angles to the unturned ring on the level 11 staff.
        b.Add(MeshKind.Torus, Bone.Head, new(0f, y + 0.2f, -0.02f), new(0.34f, 0.34f, 0.34f), c, new(90f, 0f, 0f), true);
    }

    /// <summary>
    /// Parts are placed relative to the right hand's grip with y running up the weapon, and all
    /// ride on the arm's bone. The style returned is the same at every level.
    /// </summary>
    private static PoseStyle MeleeWeapon(ModelBuilder b, Gear g)
    {
        var grip = ModelBuilder.RightGrip;
        const Bone R = Bone.ArmR;
        var steel = Palette.Steel;
        var trim = g.Pads;
        // The default case serves level 11 and would also catch any level outside 1 to 10.
        switch (g.Level)
        {
            case 1: // club
                b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0.08f, 0f), new(0.065f, 0.26f, 0.065f), Palette.Wood);
                // Turned upside down so that the thick end is on top, at about 0.49 (0.33 plus
                // half of 0.32). The flat sphere added next rounds off that end.
                b.AddHeld(grip, R, MeshKind.Cone, new(0f, 0.33f, 0f), new(0.17f, 0.32f, 0.17f), Palette.Shade(Palette.Wood, 1.25f), new(180f, 0f, 0f));
                b.AddHeld(grip, R, MeshKind.Sphere, new(0f, 0.48f, 0f), new(0.17f, 0.07f, 0.17f), Palette.Shade(Palette.Wood, 1.25f));
                break;
            case 2: // short sword
                Sword(b, grip, 0.34f, 0.07f, steel, trim, false);
                break;
            case 3: // axe
                b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0.14f, 0f), new(0.055f, 0.5f, 0.055f), Palette.Wood);
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.34f, 0.09f), new(0.04f, 0.2f, 0.18f), steel);
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.34f, -0.03f), new(0.055f, 0.08f, 0.07f), trim);
                break;
            case 4: // sword and shield
                Sword(b, grip, 0.42f, 0.075f, steel, trim, false);
                break;
            case 5: // mace
                b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0.12f, 0f), new(0.055f, 0.4f, 0.055f), Palette.Leather);
                b.AddHeld(grip, R, MeshKind.Sphere, new(0f, 0.36f, 0f), new(0.19f), Palette.DarkSteel);
                for (int i = 0; i < 4; i++)
                {
                    // Four spikes a quarter turn apart. The same angle moves the spike around the
                    // ball and turns the cone, which is first tipped from upright to level, so
                    // each points away from the middle: at 90 degrees it sits 0.1 out along x. The
                    // fifth spike, after the loop, points up.
                    float a = i * 90f;
                    var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, a, 0f));
                    b.AddHeld(grip, R, MeshKind.Cone, new Vector3(0f, 0.36f, 0f) + dir * 0.1f, new(0.065f, 0.09f, 0.065f), steel, new(90f, a, 0f));
                }
                b.AddHeld(grip, R, MeshKind.Cone, new(0f, 0.47f, 0f), new(0.065f, 0.09f, 0.065f), steel);
                break;
            case 6: // great sword
                Sword(b, grip, 0.64f, 0.095f, steel, trim, false);
                break;
            case 7: // halberd
                b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0.2f, 0f), new(0.05f, 0.98f, 0.05f), Palette.Wood);
                b.AddHeld(grip, R, MeshKind.Cone, new(0f, 0.77f, 0f), new(0.08f, 0.2f, 0.08f), steel);
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.57f, 0.09f), new(0.03f, 0.18f, 0.18f), steel);
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.5f, 0f), new(0.07f, 0.05f, 0.07f), trim);
                break;
            case 8: // war hammer
                b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0.18f, 0f), new(0.055f, 0.62f, 0.055f), Palette.Wood);
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.52f, 0f), new(0.17f, 0.18f, 0.32f), Palette.DarkSteel);
                // A hundredth larger than the hammer's head in width and depth, so the band shows
                // all round instead of sharing its surfaces.
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.52f, 0f), new(0.18f, 0.05f, 0.33f), trim);
                break;
            case 9: // double axe
                b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0.2f, 0f), new(0.055f, 0.76f, 0.055f), Palette.Leather);
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.49f, 0.13f), new(0.035f, 0.28f, 0.22f), steel);
                b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.49f, -0.13f), new(0.035f, 0.28f, 0.22f), steel);
                b.AddHeld(grip, R, MeshKind.Sphere, new(0f, 0.49f, 0f), new(0.1f), g.Accent);
                break;
            case 10: // flaming sword
                Sword(b, grip, 0.68f, 0.1f, g.Team.Horned ? g.Team.Glow : Palette.Fire, trim, true);
                break;
            default: // radiant great blade
                Sword(b, grip, 0.78f, 0.12f, g.Team.Horned ? new Rgba(1f, 0.3f, 0.2f) : new Rgba(1f, 0.9f, 0.45f), trim, true);
                break;
        }

        // Levels 6, 7 and 9, with the great sword, the halberd and the double axe, go without a
        // shield.
        if (g.Level is 4 or 5 or 8 or >= 10) Shield(b, g);
        return PoseStyle.Melee;
    }

    private static void Sword(ModelBuilder b, Matrix4x4 grip, float length, float width, Rgba blade, Rgba guard, bool glow)
    {
        const Bone R = Bone.ArmR;
        b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0f, 0f), new(0.05f, 0.13f, 0.05f), Palette.Leather);
        b.AddHeld(grip, R, MeshKind.Sphere, new(0f, -0.075f, 0f), new(0.065f), guard);
        b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.07f, 0f), new(width * 2.5f, 0.04f, 0.065f), guard);
        // Boxes are placed by their middle, so half the length is added to the blade's foot at
        // 0.09: a length of 0.34 puts the middle at 0.26 and the end at 0.43.
        b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.09f + length * 0.5f, 0f), new(width, length, 0.03f), blade, glow: glow);
        // The point is a square stood on its corner at the blade's end. With sides of 0.707 times
        // the width its diagonal equals the width, so its side corners meet the blade's edges: a
        // width of 0.1 gives sides of 0.0707 and a tip 0.05 beyond the end. It is a thousandth
        // thinner than the blade so that their faces do not coincide.
        b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.09f + length, 0f), new(width * 0.707f, width * 0.707f, 0.029f), blade, new(0f, 0f, 45f), glow);
        // A narrow pale core, thicker than the blade (0.035 against 0.03) so that it shows on both
        // faces.
        if (glow) b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.09f + length * 0.5f, 0f), new(width * 0.35f, length * 0.9f, 0.035f), new Rgba(1f, 1f, 0.85f), glow: true);
    }

    private static void Shield(ModelBuilder b, Gear g)
    {
        var rim = g.Armour;
        var at = new Vector3(-0.34f, 0.42f, 0.1f);
        b.Add(MeshKind.Cylinder, Bone.ArmL, at, new(0.38f, 0.05f, 0.38f), rim, new(90f, 0f, 0f));
        // Smaller than the disc behind it and 0.015 further forward, which leaves a ring of metal
        // 0.035 wide around the side's colour.
        b.Add(MeshKind.Cylinder, Bone.ArmL, at + new Vector3(0f, 0f, 0.015f), new(0.31f, 0.05f, 0.31f), g.Team.Main, new(90f, 0f, 0f));
        if (g.Team.Horned)
        {
            // The colour and the last argument both follow Glows, so the spike is plain horn up to
            // level 9 and a glowing one from 10.
            b.Add(MeshKind.Cone, Bone.ArmL, at + new Vector3(0f, 0f, 0.05f), new(0.1f, 0.12f, 0.1f), g.Glows ? g.Team.Glow : Horn, new(90f, 0f, 0f), g.Glows);
        }
        else
        {
            b.Add(MeshKind.Cube, Bone.ArmL, at + new Vector3(0f, 0f, 0.045f), new(0.06f, 0.24f, 0.02f), g.Team.Trim);
            b.Add(MeshKind.Cube, Bone.ArmL, at + new Vector3(0f, 0.03f, 0.045f), new(0.2f, 0.06f, 0.02f), g.Team.Trim);
            if (g.Glows) b.Add(MeshKind.Sphere, Bone.ArmL, at + new Vector3(0f, 0.03f, 0.06f), new(0.08f), g.Team.Glow, glow: true);
        }
    }

    /// <summary>
    /// Adds the weapon and names the way it is held. The returned style picks the hat in Headgear,
    /// and the staff levels here are repeated in Body's quiver test.
    /// </summary>
    private static PoseStyle RangedWeapon(ModelBuilder b, Gear g)
    {
        var trim = g.Pads;
        switch (g.Level)
        {
            case 1:
                Sling(b);
                return PoseStyle.Sling;
            case 2:
                Bow(b, 0.52f, Palette.Wood, Rgba.White, false);
                return PoseStyle.Bow;
            case 3:
                Bow(b, 0.68f, Palette.Shade(Palette.Wood, 0.8f), Rgba.White, false);
                return PoseStyle.Bow;
            case 4:
                Crossbow(b, Palette.Wood, trim);
                return PoseStyle.Crossbow;
            case 5:
                Staff(b, Palette.Wood, Palette.Magic, 0.17f, false);
                return PoseStyle.Staff;
            case 6:
                Bow(b, 0.72f, g.Team.MainDark, Palette.Fire, true);
                return PoseStyle.Bow;
            case 7:
                Staff(b, Palette.Shade(Palette.Wood, 0.7f), new Rgba(1f, 0.35f, 0.2f), 0.2f, false);
                return PoseStyle.Staff;
            case 8:
                Crossbow(b, g.Armour, g.Team.Main);
                return PoseStyle.Crossbow;
            case 9:
                Staff(b, Palette.Steel, new Rgba(1f, 0.45f, 0.85f), 0.2f, true);
                return PoseStyle.Staff;
            case 10:
                Bow(b, 0.82f, g.Armour, g.Team.Glow, true);
                return PoseStyle.Bow;
            default:
                Staff(b, g.Armour, g.Team.Glow, 0.25f, false);
                // Placed with the staff's own grip and bone, so that the ring moves with the orb.
                b.AddHeld(StaffGrip, Bone.HeldR, MeshKind.Torus, new(0f, 0.73f, 0f), new(0.21f, 0.21f, 0.21f), g.Team.Glow, default, true);
                return PoseStyle.Staff;
        }
    }

    /// <summary>
    /// A shift without any turn, so the staff stands upright. It is close to the right hand's place
    /// in Body (0.27, 0.31, 0.01), slightly further forward, and has to follow if the hand is
    /// moved.
    /// </summary>
    private static readonly Matrix4x4 StaffGrip = Matrix4x4.CreateTranslation(0.27f, 0.30f, 0.04f);

    private static void Sling(ModelBuilder b)
    {
        var grip = ModelBuilder.RightGrip;
        b.AddHeld(grip, Bone.ArmR, MeshKind.Cube, new(0f, 0.1f, 0f), new(0.025f, 0.22f, 0.025f), Palette.Leather);
        b.AddHeld(grip, Bone.ArmR, MeshKind.Sphere, new(0f, 0.22f, 0f), new(0.1f), Palette.Leather);
        // The stone is smaller than its pouch but shifted up and forward by 0.02, so that it peeps
        // out.
        b.AddHeld(grip, Bone.ArmR, MeshKind.Sphere, new(0f, 0.24f, 0.02f), new(0.065f), Palette.DarkSteel);
        // A pouch of stones at the hip.
        b.Add(MeshKind.Sphere, Bone.Root, new(0.2f, 0.3f, 0.08f), new(0.12f, 0.12f, 0.1f), Palette.Leather);
    }

    private static void Bow(ModelBuilder b, float length, Rgba wood, Rgba stringColor, bool glow)
    {
        // Held upright in the left hand, belly towards the target (+z), tips bending back to the string.
        var grip = ModelBuilder.LeftGrip;
        const Bone L = Bone.HeldL;
        float half = length * 0.5f;
        // The angle at which a limb falls back 0.1 over half the bow's length, where the string
        // runs. A length of 0.52 gives about 21 degrees and 0.82 about 14, so longer bows look
        // straighter.
        float lean = MathF.Atan2(0.1f, half) * MathX.Rad2Deg;
        b.AddHeld(grip, L, MeshKind.Cube, new(0f, 0f, 0.01f), new(0.055f, 0.11f, 0.055f), Palette.Leather);
        // The limb's middle lies halfway up and halfway back (-0.05), so it starts near the grip
        // and ends at the string's depth of -0.1. The lower limb mirrors both height and angle.
        b.AddHeld(grip, L, MeshKind.Cube, new(0f, half * 0.5f, -0.05f), new(0.04f, half * 1.02f, 0.04f), wood, new(-lean, 0f, 0f));
        b.AddHeld(grip, L, MeshKind.Cube, new(0f, -half * 0.5f, -0.05f), new(0.04f, half * 1.02f, 0.04f), wood, new(lean, 0f, 0f));
        b.AddHeld(grip, L, MeshKind.Cube, new(0f, 0f, -0.1f), new(0.014f, length, 0.014f), stringColor, glow: glow);
    }

    private static void Crossbow(ModelBuilder b, Rgba stock, Rgba metal)
    {
        var grip = ModelBuilder.RightGrip;
        const Bone R = Bone.ArmR;
        b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.03f, 0.1f), new(0.08f, 0.08f, 0.42f), stock);
        b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.05f, 0.28f), new(0.48f, 0.04f, 0.055f), metal);
        // String and bolt share the height 0.08, and the bolt rests on the stock, whose top is at
        // 0.07. The string lies behind the crossbar, on the archer's side.
        b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.08f, 0.19f), new(0.46f, 0.012f, 0.012f), Rgba.White);
        b.AddHeld(grip, R, MeshKind.Cube, new(0f, 0.08f, 0.21f), new(0.025f, 0.025f, 0.32f), Palette.Steel);
    }

    private static void Staff(ModelBuilder b, Rgba wood, Rgba orb, float orbSize, bool crystal)
    {
        var grip = StaffGrip;
        const Bone R = Bone.HeldR;
        b.AddHeld(grip, R, MeshKind.Cylinder, new(0f, 0.14f, 0f), new(0.055f, 0.92f, 0.055f), wood);
        // Turned point down as a cup for the orb, its width following the orb's. Its rim ends at
        // 0.65, the height from which the orb is placed.
        b.AddHeld(grip, R, MeshKind.Cone, new(0f, 0.61f, 0f), new(orbSize * 0.8f, 0.08f, orbSize * 0.8f), Palette.Gold, new(180f, 0f, 0f));
        if (crystal)
        {
            // Two cones of one width, the lower turned point down and half as high, form the
            // crystal. Unlike the sphere, their heights are fixed, so orbSize changes only its
            // width.
            b.AddHeld(grip, R, MeshKind.Cone, new(0f, 0.74f, 0f), new(orbSize, 0.2f, orbSize), orb, glow: true);
            b.AddHeld(grip, R, MeshKind.Cone, new(0f, 0.64f, 0f), new(orbSize, 0.1f, orbSize), orb, new(180f, 0f, 0f), true);
        }
        else
        {
            // Raising the middle by 0.4 of the size, not by half, lets any orb dip a tenth of its
            // size into the cup: at 0.2 the middle is at 0.73 and the bottom at 0.63.
            b.AddHeld(grip, R, MeshKind.Sphere, new(0f, 0.65f + orbSize * 0.4f, 0f), new(orbSize), orb, glow: true);
        }
    }
}
