using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// A procedural model: its parts (kept for outline hulls), one baked vertex-coloured mesh holding every bone (each
/// vertex names its bone: one draw call per model), bone pivots, a scale and a pose style. A mesh per bone is baked
/// only when asked for (the bone-by-bone fallback and the render benchmark's plain scene).
/// </summary>
public sealed class ModelDef(string id, ModelPart[] parts, Mesh? skin, Func<Mesh?[]> bakeBones, PoseStyle style, float scale)
{
    /// <summary>Pivot of each bone in model space (level-1 units): neck, shoulders, hips, hands.</summary>
    public static readonly Vector3[] Pivots =
    [
        Vector3.Zero,
        new(0f, 0.70f, 0f),
        new(-0.27f, 0.65f, 0f),
        new(0.27f, 0.65f, 0f),
        new(-0.10f, 0.32f, 0f),
        new(0.10f, 0.32f, 0f),
        new(-0.27f, 0.30f, 0.04f),
        new(0.27f, 0.30f, 0.04f),
    ];

    /// <summary>Number of bones.</summary>
    public const int BoneCount = 8;

    private Mesh?[]? boneMeshes;

    public string Id { get; } = id;
    public ModelPart[] Parts { get; } = parts;

    /// <summary>Every bone's vertices in one mesh, the bone index in the first texture coordinate (null: no parts).</summary>
    public Mesh? Skin { get; private set; } = skin;

    /// <summary>The triangles of <see cref="Skin"/> grouped by bone and facing (units only), for leaving out what faces away.</summary>
    public FaceClusters? Faces { get; init; }

    /// <summary>Baked mesh of each bone, null where the bone has no parts (baked on first use).</summary>
    public Mesh?[] BoneMeshes => boneMeshes ??= bakeBones();

    public PoseStyle Style { get; } = style;

    /// <summary>Corners of the box round every vertex, in model space (before <see cref="Scale"/>).</summary>
    public Vector3 Min { get; init; }
    public Vector3 Max { get; init; }

    /// <summary>Uniform scale applied to the whole model (grows with level).</summary>
    public float Scale { get; } = scale;

    /// <summary>True for units (they get a ground shadow and poses).</summary>
    public bool IsUnit => Style != PoseStyle.Prop;

    internal void Unload()
    {
        if (Skin is { } s) Raylib.UnloadMesh(s);
        Skin = null;
        if (boneMeshes is null) return;
        for (int i = 0; i < boneMeshes.Length; i++)
        {
            if (boneMeshes[i] is { } m) Raylib.UnloadMesh(m);
            boneMeshes[i] = null;
        }
    }
}
