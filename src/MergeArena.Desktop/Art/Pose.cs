using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>
/// A unit's pose: a lift and a lean of the whole body about the feet, and swing angles (degrees about x, negative
/// swings forward) plus side raises (degrees about z) of head, arms and legs.
/// </summary>
public struct Pose
{
    public float lift;
    public float pitch;
    public float breathe;
    public float head;
    public float armL;
    public float armR;
    public float armLSide;
    public float armRSide;
    public float legL;
    public float legR;

    /// <summary>0 for a living unit, 1 for one fully down (darkens it).</summary>
    public float dead;

    /// <summary>How much of its arm's swing a held item undoes (1 keeps a bow upright; above 1 tips a staff forward).</summary>
    public float holdL;
    public float holdR;

    /// <summary>The pose of <paramref name="style"/> in <paramref name="state"/> at clip time <paramref name="t"/> (0 to 1); <paramref name="phase"/> de-synchronises idle units.</summary>
    public static Pose For(PoseStyle style, string state, float t, float phase)
    {
        var p = new Pose
        {
            holdL = style == PoseStyle.Bow ? 1f : 0f,
            holdR = style == PoseStyle.Staff ? 1.3f : 0f,
        };
        if (style == PoseStyle.Flyer)
        {
            Flap(ref p, t + phase);
            return p;
        }
        switch (state)
        {
            case "move":
                Move(ref p, t);
                break;
            case "attack":
                Attack(ref p, style, t);
                break;
            case "death":
                Death(ref p, t);
                break;
            case "victory":
                Victory(ref p, t);
                break;
            default:
                Idle(ref p, style, t, phase);
                break;
        }
        return p;
    }

    private static void Idle(ref Pose p, PoseStyle style, float t, float phase)
    {
        float s = MathF.Sin((t + phase) * MathF.Tau);
        p.lift = 0.012f * (s + 1f);
        p.breathe = 0.025f * s;
        p.armL = 4f * s;
        p.armR = -4f * s - 12f;
        p.armLSide = -6f;
        p.armRSide = 6f;
        if (style == PoseStyle.Bow) p.armL = -30f + 3f * s;
        if (style == PoseStyle.Crossbow) p.armR = -20f + 3f * s;
    }

    private static void Flap(ref Pose p, float t)
    {
        // Wings hinge at the shoulders (arm bones); the body rises on the down stroke.
        float s = MathF.Sin(t * MathF.Tau * 2f);
        p.armLSide = 35f * s;
        p.armRSide = -35f * s;
        p.lift = 0.08f * -s;
        p.head = 6f * s;
        // A tail on the left leg bone sways a little behind the beat.
        p.legL = 9f * MathF.Sin(t * MathF.Tau * 2f + 1.3f);
    }

    private static void Move(ref Pose p, float t)
    {
        // One clip loop is two steps.
        float s = MathF.Sin(t * MathF.Tau);
        p.lift = 0.05f * MathF.Abs(MathF.Sin(t * MathF.Tau));
        p.pitch = 6f;
        p.legL = -32f * s;
        p.legR = 32f * s;
        p.armL = 30f * s;
        p.armR = -30f * s - 10f;
        p.armLSide = -5f;
        p.armRSide = 5f;
    }

    private static void Attack(ref Pose p, PoseStyle style, float t)
    {
        switch (style)
        {
            case PoseStyle.Bow:
                {
                    // Raise and draw, release at 0.55, recover.
                    float draw = Smooth(0f, 0.5f, t) * (1f - Smooth(0.55f, 0.62f, t));
                    float up = Smooth(0f, 0.25f, t) * (1f - Smooth(0.8f, 1f, t));
                    p.armL = -30f - 60f * up;
                    p.armR = -20f - 60f * up + 25f * draw;
                    p.armRSide = 10f + 30f * draw;
                    p.pitch = -4f * draw;
                    p.head = 5f * up;
                    break;
                }
            case PoseStyle.Crossbow:
                {
                    // Level the crossbow at the target, recoil at the shot.
                    float aim = Smooth(0f, 0.3f, t) * (1f - Smooth(0.85f, 1f, t));
                    float kick = Kick(t, 0.55f, 0.2f);
                    p.armR = -20f - 18f * aim - 20f * kick;
                    p.armL = -10f - 35f * aim - 15f * kick;
                    p.armLSide = 18f * aim;
                    p.pitch = -8f * kick;
                    break;
                }
            case PoseStyle.Staff:
                {
                    // Raise the staff, then thrust it forward so its head tips towards the target.
                    float wind = Smooth(0f, 0.45f, t);
                    float cast = Smooth(0.48f, 0.6f, t);
                    float rest = Smooth(0.75f, 1f, t);
                    p.armR = (-12f - 30f * wind - 60f * cast) * (1f - rest) - 12f * rest;
                    p.armRSide = 6f + 14f * wind * (1f - rest);
                    p.armL = -60f * cast * (1f - rest);
                    p.pitch = (-5f * wind + 12f * cast) * (1f - rest);
                    p.lift = 0.04f * Kick(t, 0.55f, 0.25f);
                    break;
                }
            default:
                {
                    // Melee and sling: wind up overhead, strike peaking at 0.55, recover.
                    float wind = Smooth(0f, 0.45f, t);
                    float strike = Smooth(0.45f, 0.58f, t);
                    float rest = Smooth(0.7f, 1f, t);
                    float arm = -12f - 150f * wind + 140f * strike;
                    p.armR = arm * (1f - rest) - 12f * rest;
                    p.armRSide = 8f;
                    p.armL = 20f * wind * (1f - strike) - 15f * strike * (1f - rest);
                    p.armLSide = -10f;
                    p.pitch = (-8f * wind + 22f * strike) * (1f - rest);
                    p.legL = -15f * strike * (1f - rest);
                    p.legR = 10f * strike * (1f - rest);
                    p.lift = 0.03f * wind * (1f - strike);
                    break;
                }
        }
    }

    private static void Death(ref Pose p, float t)
    {
        // Stagger, fall on the back, then sink into the ground; stays down at t = 1.
        float fall = Smooth(0.05f, 0.45f, t);
        float sink = Smooth(0.6f, 1f, t);
        p.pitch = -88f * fall * fall;
        p.lift = 0.14f * fall - 0.12f * sink;
        // Arms flung back over the head, spread on the ground; held items go down with them.
        p.holdL *= 1f - fall;
        p.holdR *= 1f - fall;
        p.armL = -165f * fall;
        p.armR = -150f * fall;
        p.armLSide = -40f * fall;
        p.armRSide = 40f * fall;
        p.legL = -20f * fall;
        p.legR = -5f * fall;
        p.head = -20f * fall;
        p.dead = Smooth(0.2f, 0.9f, t);
    }

    private static void Victory(ref Pose p, float t)
    {
        float jump = MathF.Max(0f, MathF.Sin(t * MathF.Tau));
        p.lift = 0.35f * jump;
        p.armL = -165f + 10f * jump;
        p.armR = -165f + 10f * jump;
        p.armLSide = -20f * jump;
        p.armRSide = 20f * jump;
        p.legL = -20f * jump;
        p.legR = -20f * jump;
        p.breathe = -0.06f * (1f - jump);
        p.head = -10f * jump;
    }

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, smooth between.</summary>
    public static float Smooth(float a, float b, float t)
    {
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Kick(float t, float at, float width)
    {
        float x = (t - at) / width;
        return x < 0f || x > 1f ? 0f : MathF.Sin(x * MathF.PI);
    }

    /// <summary>Rotation of a bone about its pivot by the pose (engine-space row-vector matrix).</summary>
    public readonly Matrix4x4 BoneMatrix(Bone bone)
    {
        float x, z;
        switch (bone)
        {
            case Bone.Head: x = head; z = 0f; break;
            case Bone.ArmL: x = armL; z = armLSide; break;
            case Bone.ArmR: x = armR; z = armRSide; break;
            case Bone.LegL: x = legL; z = 0f; break;
            case Bone.LegR: x = legR; z = 0f; break;
            case Bone.HeldL: return Undo(Bone.HeldL, armL * holdL) * BoneMatrix(Bone.ArmL);
            case Bone.HeldR: return Undo(Bone.HeldR, armR * holdR) * BoneMatrix(Bone.ArmR);
            default: return Matrix4x4.Identity;
        }
        if (x == 0f && z == 0f) return Matrix4x4.Identity;
        var pivot = ModelDef.Pivots[(int)bone];
        return Matrix4x4.CreateTranslation(-pivot)
            * Matrix4x4.CreateRotationX(x * MathX.Deg2Rad)
            * Matrix4x4.CreateRotationZ(z * MathX.Deg2Rad)
            * Matrix4x4.CreateTranslation(pivot);
    }

    private static Matrix4x4 Undo(Bone bone, float degrees)
    {
        if (degrees == 0f) return Matrix4x4.Identity;
        var pivot = ModelDef.Pivots[(int)bone];
        return Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateRotationX(-degrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(pivot);
    }

    /// <summary>The whole body: breathing squash, lean about the feet, lift.</summary>
    public readonly Matrix4x4 RootMatrix()
    {
        var m = Matrix4x4.CreateScale(1f - breathe * 0.4f, 1f + breathe, 1f - breathe * 0.4f);
        if (pitch != 0f) m *= Matrix4x4.CreateRotationX(pitch * MathX.Deg2Rad);
        m *= Matrix4x4.CreateTranslation(0f, lift, 0f);
        return m;
    }
}
