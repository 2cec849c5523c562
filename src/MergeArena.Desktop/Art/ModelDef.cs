using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop.Art;

/// <summary>
/// A procedural model: its parts (kept for outline hulls), one baked mesh per bone with vertex colours (a draw call
/// per bone), bone pivots, a scale and a pose style.
/// </summary>
public sealed class ModelDef(string id, ModelPart[] parts, Mesh?[] boneMeshes, PoseStyle style, float scale)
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

    public string Id { get; } = id;
    public ModelPart[] Parts { get; } = parts;

    /// <summary>Baked mesh of each bone, null where the bone has no parts.</summary>
    public Mesh?[] BoneMeshes { get; } = boneMeshes;

    public PoseStyle Style { get; } = style;

    /// <summary>Uniform scale applied to the whole model (grows with level).</summary>
    public float Scale { get; } = scale;

    /// <summary>True for units (they get a ground shadow and poses).</summary>
    public bool IsUnit => Style != PoseStyle.Prop;

    internal void Unload()
    {
        for (int i = 0; i < BoneMeshes.Length; i++)
        {
            if (BoneMeshes[i] is { } m) Raylib.UnloadMesh(m);
            BoneMeshes[i] = null;
        }
    }
}
