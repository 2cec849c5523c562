/*
 * Builds pieces of scenery by appending coloured primitives to a shared ModelBuilder. A kit is a
 * small value holding that builder and a frame; At makes the frame by scaling, then turning, then
 * moving, so the position itself is not scaled or turned. The piece methods give positions and
 * sizes in the local frame and send them through Part, which is the one place that touches the
 * builder. They return nothing and keep no state, so one kit can add several pieces at the same
 * spot. FloorArt places some of these along the border.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art.Arena;

/// <summary>
/// Scenery pieces built from primitives into a map's one mesh: each stands on y = 0 of its own frame (a position,
/// a turn about y and a size), about one world unit of its kind at size 1.
/// </summary>
public readonly struct PropKit(ModelBuilder b, Matrix4x4 frame)
{
    /// <summary>
    /// Shared by the trees and the island's trunk; the palm has a trunk colour of its own.
    /// </summary>
    private static readonly Rgba Bark = new(0.45f, 0.29f, 0.16f);
    private static readonly Rgba Snow = new(0.96f, 0.98f, 1f);

    /// <summary>A kit placed at <paramref name="at"/>, turned <paramref name="yaw"/> degrees and sized <paramref name="size"/>.</summary>
    public static PropKit At(ModelBuilder b, Vector3 at, float yaw, float size) =>
        new(b, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at));

    /// <summary>
    /// pos is the middle of a cube, cylinder, cone or sphere and size its full extent, so a part of
    /// height h stands on the ground at y = h / 2. Angles are in degrees. The frame is applied on
    /// top, which is why the pieces need not know where they stand or how large they are.
    /// </summary>
    public void Part(MeshKind mesh, Vector3 pos, Vector3 size, Rgba color, Vector3 euler = default, bool glow = false) =>
        b.AddHeld(frame, Bone.Root, mesh, pos, size, color, euler, glow);

    /// <summary>
    /// The crown starts at 0.75 while the trunk ends at 0.9, so no gap opens between them.
    /// </summary>
    public void Tree(Rgba leaves, Rgba light)
    {
        Part(MeshKind.Cylinder, new(0f, 0.45f, 0f), new(0.24f, 0.9f, 0.24f), Bark);
        Part(MeshKind.Sphere, new(0f, 1.25f, 0f), new(1.15f, 1.0f, 1.15f), leaves);
        Part(MeshKind.Sphere, new(0.22f, 1.62f, 0.12f), new(0.72f, 0.66f, 0.72f), light);
    }

    public void Pine(Rgba leaves, bool snowy)
    {
        Part(MeshKind.Cylinder, new(0f, 0.25f, 0f), new(0.2f, 0.5f, 0.2f), Bark);
        for (int i = 0; i < 3; i++)
        {
            // The tiers rise by 0.5 but are 0.85 tall, so they overlap; the widths shrink from
            // 1.25 through 0.93 to 0.61.
            float y = 0.85f + i * 0.5f, w = 1.25f - i * 0.32f;
            Part(MeshKind.Cone, new(0f, y, 0f), new(w, 0.85f, w), leaves);
            // The snow cone's tip ends 0.005 above the green one's, and at its lower edge it is
            // 0.55 of the tier's width where the tier has narrowed to about 0.49, so it lies
            // outside the green.
            if (snowy) Part(MeshKind.Cone, new(0f, y + 0.22f, 0f), new(w * 0.55f, 0.42f, w * 0.55f), Snow);
        }
    }

    public void Bush(Rgba c)
    {
        Part(MeshKind.Sphere, new(0f, 0.22f, 0f), new(0.75f, 0.5f, 0.7f), c);
        Part(MeshKind.Sphere, new(0.25f, 0.3f, 0.05f), new(0.5f, 0.45f, 0.5f), Palette.Tint(c, 0.15f));
    }

    /// <summary>
    /// Both stones reach below y = 0, which hides their round undersides; yaw lets the caller vary
    /// stones that share a frame's direction.
    /// </summary>
    public void Rock(Rgba c, float yaw = 0f)
    {
        Part(MeshKind.Sphere, new(0f, 0.18f, 0f), new(0.8f, 0.5f, 0.65f), c, new(8f, yaw, 12f));
        Part(MeshKind.Sphere, new(0.32f, 0.1f, 0.2f), new(0.4f, 0.28f, 0.36f), Palette.Shade(c, 0.9f), new(0f, yaw, -10f));
    }

    public void Flowers(Rgba a, Rgba b2)
    {
        Part(MeshKind.Cube, new(0f, 0.06f, 0f), new(0.14f, 0.12f, 0.14f), a, new(0f, 20f, 0f));
        Part(MeshKind.Cube, new(0.2f, 0.05f, 0.12f), new(0.12f, 0.1f, 0.12f), b2, new(0f, 50f, 0f));
        Part(MeshKind.Cube, new(-0.12f, 0.05f, 0.2f), new(0.12f, 0.1f, 0.12f), Rgba.White, new(0f, 10f, 0f));
    }

    public void Hill(Rgba c, Rgba top)
    {
        Part(MeshKind.HemiSphere, new(0f, -0.2f, 0f), new(8f, 3.2f, 6f), c);
        Part(MeshKind.HemiSphere, new(1.2f, -0.2f, 0.8f), new(5f, 2.6f, 4f), top);
    }

    public void Cactus(Rgba c)
    {
        Part(MeshKind.Cylinder, new(0f, 0.7f, 0f), new(0.3f, 1.4f, 0.3f), c);
        Part(MeshKind.HemiSphere, new(0f, 1.4f, 0f), new(0.3f, 0.2f, 0.3f), c);
        // Each arm is a lying cylinder with an upright one at its end. This one runs from x =
        // 0.09, inside the stem's radius of 0.15, to 0.39, and so meets the upright at 0.36.
        Part(MeshKind.Cylinder, new(0.24f, 0.72f, 0f), new(0.17f, 0.3f, 0.17f), c, new(0f, 0f, -90f));
        Part(MeshKind.Cylinder, new(0.36f, 0.94f, 0f), new(0.17f, 0.5f, 0.17f), c);
        Part(MeshKind.Cylinder, new(-0.22f, 0.55f, 0f), new(0.15f, 0.26f, 0.15f), c, new(0f, 0f, 90f));
        Part(MeshKind.Cylinder, new(-0.32f, 0.72f, 0f), new(0.15f, 0.38f, 0.15f), c);
    }

    public void Mesa(Rgba c, Rgba band)
    {
        Part(MeshKind.Cube, new(0f, 1.2f, 0f), new(5f, 2.4f, 3.4f), c);
        // 0.05 larger than the body in x and z, so its faces stand 0.025 proud instead of sharing
        // a plane and flickering.
        Part(MeshKind.Cube, new(0f, 1.6f, 0f), new(5.05f, 0.3f, 3.45f), band);
        Part(MeshKind.Cube, new(0.5f, 2.8f, 0.2f), new(3.2f, 0.9f, 2.4f), Palette.Shade(c, 1.08f));
    }

    public void Dune(Rgba c) => Part(MeshKind.HemiSphere, new(0f, -0.1f, 0f), new(7f, 1.6f, 4f), c);

    public void Mountain(Rgba c, Rgba cap)
    {
        Part(MeshKind.Cone, new(0f, 3f, 0f), new(9f, 6f, 8f), c);
        // Both cones peak at y = 6. At the cap's lower edge, 3.7, the mountain is about 3.45 wide
        // and the cap 3.6, so the cap covers the rock all round.
        Part(MeshKind.Cone, new(0f, 4.85f, 0f), new(3.6f, 2.3f, 3.2f), cap);
    }

    /// <summary>
    /// The two spikes lean opposite ways about x, so a larger tilt spreads them. Their bases start
    /// below y = 0, which keeps a leaning foot from lifting off the ground.
    /// </summary>
    public void IceSpike(Rgba c, float tilt)
    {
        Part(MeshKind.Cone, new(0f, 0.6f, 0f), new(0.4f, 1.5f, 0.4f), c, new(tilt, 0f, tilt * 0.5f));
        Part(MeshKind.Cone, new(0.25f, 0.35f, 0.1f), new(0.26f, 0.8f, 0.26f), Palette.Tint(c, 0.3f), new(-tilt, 0f, -20f));
    }

    public void Snowman()
    {
        Part(MeshKind.Sphere, new(0f, 0.3f, 0f), new(0.62f), Snow);
        Part(MeshKind.Sphere, new(0f, 0.75f, 0f), new(0.44f), Snow);
        Part(MeshKind.Sphere, new(0f, 1.08f, 0f), new(0.32f), Snow);
        // The quarter turn about x points the cone along +z, the way the snowman faces; 0.15 of it
        // sticks out of the head's radius of 0.16.
        Part(MeshKind.Cone, new(0f, 1.08f, 0.2f), new(0.07f, 0.22f, 0.07f), new Rgba(1f, 0.5f, 0.1f), new(90f, 0f, 0f));
        Part(MeshKind.Cylinder, new(0f, 1.28f, 0f), new(0.24f, 0.18f, 0.24f), new Rgba(0.15f, 0.15f, 0.18f));
    }

    public void LavaPool(Rgba lava, Rgba rim)
    {
        Part(MeshKind.Cylinder, new(0f, 0.02f, 0f), new(1.9f, 0.06f, 1.4f), rim);
        // Smaller than the rim and 0.02 higher, so the rim remains as a ring around the glowing
        // surface.
        Part(MeshKind.Cylinder, new(0f, 0.05f, 0f), new(1.5f, 0.04f, 1.05f), lava, glow: true);
    }

    public void Spire(Rgba c, Rgba glow)
    {
        Part(MeshKind.Cone, new(0f, 1.1f, 0f), new(0.9f, 2.2f, 0.8f), c);
        Part(MeshKind.Cone, new(0.45f, 0.5f, 0.1f), new(0.5f, 1f, 0.5f), Palette.Shade(c, 1.2f), new(0f, 0f, -12f));
        // At this height the cone's radius towards +z is about 0.29, so a strip at 0.36 stays
        // clear of the rock instead of vanishing inside it.
        Part(MeshKind.Cube, new(0f, 0.6f, 0.36f), new(0.06f, 0.7f, 0.05f), Palette.Shade(glow, 0.85f), new(0f, 0f, 8f), true);
    }

    public void Volcano(Rgba c, Rgba lava)
    {
        Part(MeshKind.Cylinder, new(0f, 3f, 0f), new(12f, 6f, 10f), c);
        Part(MeshKind.Cone, new(0f, 4f, 0f), new(15f, 8f, 13f), Palette.Shade(c, 0.9f));
        Part(MeshKind.Cylinder, new(0f, 7.6f, 0f), new(3.4f, 0.3f, 3f), lava, glow: true);
        Part(MeshKind.Cube, new(1f, 6f, 3.3f), new(0.5f, 3.2f, 0.2f), lava, new(-25f, 0f, 15f), true);
    }

    public void Reeds(Rgba stem, Rgba head)
    {
        for (int i = 0; i < 4; i++)
        {
            // In radians: 1.7 is about 97 degrees, which spreads the four stems around the ring at
            // roughly 0, 97, 195 and 292 degrees.
            float a = i * 1.7f;
            var p = new Vector3(MathF.Cos(a) * 0.15f, 0f, MathF.Sin(a) * 0.15f);
            float h = 0.7f + 0.12f * i;
            Part(MeshKind.Cylinder, p + new Vector3(0f, h * 0.5f, 0f), new(0.04f, h, 0.04f), stem, new(4f * i - 6f, 0f, 5f - 3f * i));
            // Only the first and third stems carry a head; it repeats the stem's tilt so that the
            // two stay in line.
            if (i % 2 == 0) Part(MeshKind.Cylinder, p + new Vector3(0f, h - 0.05f, 0f), new(0.08f, 0.2f, 0.08f), head, new(4f * i - 6f, 0f, 5f - 3f * i));
        }
    }

    public void DeadTree(Rgba c)
    {
        Part(MeshKind.Cylinder, new(0f, 0.8f, 0f), new(0.26f, 1.6f, 0.26f), c, new(0f, 0f, 6f));
        Part(MeshKind.Cylinder, new(0.3f, 1.3f, 0f), new(0.12f, 0.8f, 0.12f), c, new(0f, 0f, -50f));
        Part(MeshKind.Cylinder, new(-0.25f, 1.1f, 0.1f), new(0.1f, 0.6f, 0.1f), c, new(20f, 0f, 45f));
    }

    /// <summary>
    /// glow reaches the caps only; the stalks are lit normally.
    /// </summary>
    public void Mushroom(Rgba cap, bool glow)
    {
        Part(MeshKind.Cylinder, new(0f, 0.15f, 0f), new(0.12f, 0.3f, 0.12f), new Rgba(0.92f, 0.88f, 0.78f));
        Part(MeshKind.HemiSphere, new(0f, 0.28f, 0f), new(0.42f, 0.26f, 0.42f), cap, glow: glow);
        Part(MeshKind.Cylinder, new(0.25f, 0.08f, 0.1f), new(0.08f, 0.16f, 0.08f), new Rgba(0.92f, 0.88f, 0.78f));
        Part(MeshKind.HemiSphere, new(0.25f, 0.15f, 0.1f), new(0.24f, 0.15f, 0.24f), cap, glow: glow);
    }

    public void LilyPads(Rgba c)
    {
        Part(MeshKind.Cylinder, new(0f, 0.02f, 0f), new(0.5f, 0.02f, 0.5f), c);
        Part(MeshKind.Cylinder, new(0.5f, 0.02f, 0.3f), new(0.36f, 0.02f, 0.36f), Palette.Shade(c, 1.1f));
        Part(MeshKind.Sphere, new(0.05f, 0.06f, 0f), new(0.12f), new Rgba(1f, 0.7f, 0.85f));
    }

    public void Pumpkin(Rgba c)
    {
        Part(MeshKind.Sphere, new(0f, 0.18f, 0f), new(0.5f, 0.36f, 0.5f), c);
        Part(MeshKind.Cylinder, new(0f, 0.38f, 0f), new(0.06f, 0.12f, 0.06f), new Rgba(0.3f, 0.45f, 0.15f));
    }

    public void LeafPile(Rgba a, Rgba b2)
    {
        Part(MeshKind.HemiSphere, new(0f, 0f, 0f), new(0.9f, 0.3f, 0.8f), a);
        Part(MeshKind.HemiSphere, new(0.25f, 0f, 0.15f), new(0.5f, 0.22f, 0.5f), b2);
    }

    /// <summary>
    /// The three cones glow whatever the caller passes, and their feet dip a little below y = 0, so
    /// the leaning crystals do not show a gap at the base.
    /// </summary>
    public void Crystals(Rgba a, Rgba b2)
    {
        Part(MeshKind.Cone, new(0f, 0.55f, 0f), new(0.36f, 1.2f, 0.36f), a, new(6f, 0f, 8f), true);
        Part(MeshKind.Cone, new(0.25f, 0.32f, 0.05f), new(0.26f, 0.7f, 0.26f), b2, new(-10f, 0f, -28f), true);
        Part(MeshKind.Cone, new(-0.22f, 0.26f, 0.1f), new(0.22f, 0.56f, 0.22f), Palette.Tint(a, 0.3f), new(14f, 0f, 30f), true);
    }

    public void Stalagmite(Rgba c)
    {
        Part(MeshKind.Cone, new(0f, 1f, 0f), new(0.8f, 2f, 0.8f), c);
        Part(MeshKind.Cone, new(0.4f, 0.45f, 0.2f), new(0.45f, 0.9f, 0.45f), Palette.Shade(c, 1.15f));
    }

    public void CaveWall(Rgba c)
    {
        Part(MeshKind.Cone, new(0f, 3.5f, 0f), new(6f, 7f, 5f), c);
        Part(MeshKind.Cone, new(3f, 2.5f, 1f), new(4f, 5f, 4f), Palette.Shade(c, 1.12f));
    }

    public void Palm(Rgba leaves)
    {
        var trunk = new Rgba(0.62f, 0.46f, 0.28f);
        for (int i = 0; i < 3; i++)
        {
            // The x offset grows with the square of i (0, 0.08, 0.32) while the lean grows by 8
            // degrees, which bends the trunk. Segments of 0.66 at a spacing of 0.62 overlap
            // slightly, hiding the joints.
            Part(MeshKind.Cylinder, new(0.08f * i * i, 0.35f + i * 0.62f, 0f), new(0.2f - 0.02f * i, 0.66f, 0.2f - 0.02f * i), trunk, new(0f, 0f, -8f * i));
        }
        // Where the last segment ends: leaning 16 degrees, its tip comes to about (0.41, 1.91).
        // Changing the trunk's curve means moving this too.
        var top = new Vector3(0.4f, 1.95f, 0f);
        for (int k = 0; k < 5; k++)
        {
            float a = k * 72f;
            var dir = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, a, 0f));
            // Half the leaf's length of 0.9 is 0.45, so moving it that far along its own direction
            // puts the inner end at the crown. The -22 degrees make the outer end droop.
            Part(MeshKind.Cube, top + dir * 0.45f + new Vector3(0f, -0.08f, 0f), new(0.9f, 0.04f, 0.28f), leaves, new(0f, a, -22f));
        }
        Part(MeshKind.Sphere, top + new Vector3(0f, -0.12f, 0f), new(0.18f), new Rgba(0.42f, 0.28f, 0.14f));
    }

    public void Umbrella(Rgba c)
    {
        Part(MeshKind.Cylinder, new(0f, 0.7f, 0f), new(0.05f, 1.4f, 0.05f), Rgba.White, new(0f, 0f, 8f));
        // The pole leans 8 degrees, which carries its tip to about x = -0.1, y = 1.39; the canopy
        // is shifted and tilted to match.
        Part(MeshKind.Cone, new(-0.1f, 1.45f, 0f), new(1.5f, 0.4f, 1.5f), c, new(0f, 0f, 8f));
        Part(MeshKind.Cube, new(0.5f, 0.06f, 0.3f), new(0.5f, 0.06f, 1f), new Rgba(1f, 1f, 1f), new(0f, 20f, 0f));
    }

    public void Starfish(Rgba c)
    {
        for (int k = 0; k < 5; k++)
        {
            float a = k * 72f;
            var dir = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, a, 0f));
            // An arm is 0.22 long and centred 0.1 out, so its inner end passes the middle by 0.01
            // and the five join without a hole.
            Part(MeshKind.Cube, dir * 0.1f + new Vector3(0f, 0.02f, 0f), new(0.22f, 0.04f, 0.08f), c, new(0f, a, 0f));
        }
    }

    public void Tower(Rgba stone, Rgba roof, Rgba window)
    {
        Part(MeshKind.Cylinder, new(0f, 2f, 0f), new(1.7f, 4f, 1.7f), stone);
        Part(MeshKind.Cylinder, new(0f, 4.1f, 0f), new(2f, 0.3f, 2f), Palette.Shade(stone, 0.85f));
        Part(MeshKind.Cone, new(0f, 5f, 0f), new(2.1f, 1.8f, 2.1f), roof);
        // The windows lie on the -z side, so yaw decides where they look. They reach 0.87 from the
        // axis, just outside the tower's radius of 0.85.
        Part(MeshKind.Cube, new(0f, 3f, -0.84f), new(0.3f, 0.5f, 0.06f), window, glow: true);
        Part(MeshKind.Cube, new(0f, 1.6f, -0.84f), new(0.28f, 0.45f, 0.06f), window, glow: true);
    }

    public void Wall(Rgba stone, float length)
    {
        Part(MeshKind.Cube, new(0f, 1.2f, 0f), new(length, 2.4f, 0.9f), stone);
        // The wall is divided into n equal slots of at least 0.9, for lengths from 1.8 up; the
        // minimum of 2 leaves a short wall one merlon and one gap.
        int n = Math.Max(2, (int)(length / 0.9f));
        // Every second slot is filled. A length of 6 gives 6 slots of 1 with merlons at -2.5, -0.5
        // and 1.5; a length of 7 gives 7 slots and a merlon at both ends.
        for (int i = 0; i < n; i += 2)
        {
            float x = -length * 0.5f + (i + 0.5f) * length / n;
            Part(MeshKind.Cube, new(x, 2.6f, 0f), new(length / n, 0.4f, 0.9f), Palette.Shade(stone, 1.06f));
        }
    }

    public void Torch(Rgba flame)
    {
        Part(MeshKind.Cylinder, new(0f, 0.45f, 0f), new(0.1f, 0.9f, 0.1f), new Rgba(0.3f, 0.22f, 0.16f));
        Part(MeshKind.Cylinder, new(0f, 0.92f, 0f), new(0.2f, 0.1f, 0.2f), new Rgba(0.25f, 0.25f, 0.28f));
        Part(MeshKind.Cone, new(0f, 1.1f, 0f), new(0.22f, 0.32f, 0.22f), flame, glow: true);
    }

    public void Banner(Rgba cloth, Rgba trim)
    {
        Part(MeshKind.Cylinder, new(0f, 1.1f, 0f), new(0.08f, 2.2f, 0.08f), new Rgba(0.3f, 0.22f, 0.16f));
        Part(MeshKind.Cube, new(0.3f, 1.6f, 0f), new(0.55f, 0.9f, 0.03f), cloth);
        // Slightly thicker than the cloth, 0.035 against 0.03, so the trim shows on both faces.
        Part(MeshKind.Cube, new(0.3f, 1.13f, 0f), new(0.55f, 0.08f, 0.035f), trim);
    }

    public void Grave(Rgba stone)
    {
        Part(MeshKind.Cube, new(0f, 0.3f, 0f), new(0.45f, 0.6f, 0.12f), stone, new(-6f, 0f, 4f));
        // A flat disc turned on edge gives the slab its rounded top; its 0.12 thickness matches
        // the slab's depth.
        Part(MeshKind.Cylinder, new(0f, 0.6f, 0f), new(0.45f, 0.12f, 0.12f), stone, new(90f, 0f, 4f));
    }

    /// <summary>
    /// height is the shaft alone, before the frame's scale. The plinth adds 0.2 below and the trim
    /// 0.05 above, so a height of 2 ends at 2.25.
    /// </summary>
    public void Column(Rgba marble, Rgba trim, float height)
    {
        Part(MeshKind.Cube, new(0f, 0.1f, 0f), new(0.8f, 0.2f, 0.8f), Palette.Shade(marble, 0.92f));
        Part(MeshKind.Cylinder, new(0f, 0.2f + height * 0.5f, 0f), new(0.5f, height, 0.5f), marble);
        Part(MeshKind.Cylinder, new(0f, 0.2f + height, 0f), new(0.58f, 0.1f, 0.58f), trim);
    }

    public void FallenColumn(Rgba marble)
    {
        // Lying on its side, the shaft needs its centre at its radius, 0.25, to rest on the
        // ground.
        Part(MeshKind.Cylinder, new(0f, 0.25f, 0f), new(0.5f, 1.4f, 0.5f), marble, new(0f, 0f, 90f));
        Part(MeshKind.Cube, new(0.9f, 0.2f, 0.3f), new(0.5f, 0.4f, 0.5f), Palette.Shade(marble, 0.92f), new(0f, 25f, 0f));
    }

    public void Island(Rgba rock, Rgba grass, Rgba leaves)
    {
        // The rock hangs point down from y = 0 to -2.6, so the frame has to be placed at least
        // that far above whatever it floats over.
        Part(MeshKind.Cone, new(0f, -1.3f, 0f), new(3.2f, 2.6f, 2.8f), rock, new(180f, 0f, 0f));
        Part(MeshKind.Cylinder, new(0f, 0.1f, 0f), new(3.3f, 0.3f, 2.9f), grass);
        Part(MeshKind.Cylinder, new(0.6f, 0.7f, 0.2f), new(0.18f, 0.9f, 0.18f), Bark);
        Part(MeshKind.Sphere, new(0.6f, 1.4f, 0.2f), new(1f, 0.9f, 1f), leaves);
    }

    /// <summary>
    /// The puffs are centred around y = 0 instead of standing on it, so the frame's position is the
    /// cloud's middle.
    /// </summary>
    public void Cloud(Rgba c)
    {
        Part(MeshKind.Sphere, new(0f, 0f, 0f), new(2.2f, 1f, 1.5f), c);
        Part(MeshKind.Sphere, new(0.9f, 0.15f, 0.2f), new(1.5f, 0.9f, 1.2f), c);
        Part(MeshKind.Sphere, new(-0.9f, 0.05f, -0.1f), new(1.3f, 0.75f, 1.1f), c);
    }
}
