using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>
/// The cell tiles of both boards fade out while a fight runs (the board's backdrop is hidden then) and come back
/// after it, so the fight is not drawn over thirty outlines. Only the tiles' alpha changes: the player's tiles go
/// from 0 to 1, the enemy's from 0 to the alpha of <see cref="TableControl.EnemyTileColor"/>.
/// </summary>
public sealed class BoardFade : Component
{
    /// <summary>Seconds a fade takes.</summary>
    public const float Seconds = 0.35f;

    public TableControl? table;

    private float shown = 1f;
    private float applied = -1f;

    /// <summary>How much of the tiles shows, from 0 (gone) to 1.</summary>
    public float Shown => shown;

    protected override void Update()
    {
        if (table is null) return;
        bool fighting = table.SprBox is { } backdrop && !backdrop.activeSelf;
        float target = fighting ? 0f : 1f;
        float step = Time.deltaTime / Seconds;
        shown = shown < target ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step);
        if (shown == applied) return;
        applied = shown;
        // Eased, so the tiles leave quickly and settle softly.
        float alpha = shown * shown * (3f - 2f * shown);
        Apply(table.listBox, alpha);
        Apply(table.EnemyCells, alpha * table.EnemyTileColor.a);
    }

    private static void Apply(IReadOnlyList<SceneObject> cells, float alpha)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (!cells[i].IsAlive()) continue;
            var tile = cells[i].GetComponent<SpriteRenderer>();
            if (tile is null) continue;
            tile.color = tile.color.WithAlpha(alpha);
            tile.enabled = alpha > 0.001f;
        }
    }
}
