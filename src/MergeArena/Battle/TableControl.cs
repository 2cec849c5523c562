using System.Numerics;
using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.Battle;

/// <summary>The two boards of 15 cells (3 rows × 5 columns), indexed row × 5 + column.</summary>
public sealed partial class TableControl : Component
{
    /// <summary>Column spacing in world units.</summary>
    public const float ColumnStep = 1.31f;

    /// <summary>Row spacing in world units.</summary>
    public const float RowStep = 1.55f;

    // Middle column first, then outwards.
    private static readonly int[] ColumnOrder = [2, 1, 3, 0, 4];

    /// <summary>The boards of the current world's scene (null when that scene has none).</summary>
    public static TableControl Intance => World.Current.Single<TableControl>()!;

    /// <summary>[0] parent of the player's cells, [1] of the enemy's.</summary>
    public Transform[] Bases = [];

    /// <summary>The cell template.</summary>
    public SceneObject? BoxTemplate;

    /// <summary>Layer mask the drag ray may hit (the player's cells).</summary>
    public int layer;

    /// <summary>Kept from the scene; the spacings are the fixed steps above.</summary>
    public Vector2 pading = new(ColumnStep, RowStep);

    /// <summary>Local position of cell (0, 0): [0] player board, [1] enemy board.</summary>
    public Vector3[] startPos = [];

    /// <summary>The player's 15 cells.</summary>
    public List<SceneObject> listBox = [];

    private List<SceneObject> listBoxEnmey = [];

    /// <summary>The board backdrop shown between fights.</summary>
    public SceneObject? SprBox;

    /// <summary>
    /// Colour of the enemy's tiles: the enemy's red, lighter and fainter than the player's tiles, so the enemy's
    /// board reads as a board without drawing the eye from the player's own.
    /// </summary>
    public Rgba EnemyTileColor = new(1f, 0.62f, 0.58f, 0.55f);

    /// <summary>The cell marked under a dragged unit.</summary>
    public SceneObject? target;

    /// <summary>The unit being dragged.</summary>
    public SceneObject? charSelected;

    /// <summary>True while a drag is in progress.</summary>
    public bool startCheck;

    /// <summary>The cell where the current drag began.</summary>
    private SceneObject? box1;

    /// <summary>The cell where the last drag ended.</summary>
    private SceneObject? box2;

    /// <summary>The enemy's 15 cells (read-only view for tools and tests).</summary>
    public IReadOnlyList<SceneObject> EnemyCells => listBoxEnmey;

    protected override void Awake()
    {
        Singles.Claim(this);
        CreateListBox();
    }

    protected override void OnCloned() => listBoxEnmey = [];

    /// <summary>Builds both boards once.</summary>
    public void CreateListBox()
    {
        if (BoxTemplate is null || Bases.Length < 2 || startPos.Length < 2)
        {
            Log.Warn("TableControl: board template, parents or start positions missing; no cells built");
            return;
        }
        listBox.Clear();
        listBoxEnmey.Clear();
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                var cell = SceneObject.Instantiate(BoxTemplate, Bases[0]);
                cell.transform.localPosition = new Vector3(startPos[0].X + col * ColumnStep, startPos[0].Y, startPos[0].Z + row * RowStep);
                cell.GetComponent<Box>()!.ID = new Vector2(row, col);
                listBox.Add(cell);
            }
        }
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                var cell = SceneObject.Instantiate(BoxTemplate, Bases[1]);
                cell.transform.localPosition = new Vector3(startPos[1].X - col * ColumnStep, startPos[1].Y, startPos[1].Z - row * RowStep);
                cell.GetComponent<Box>()!.ID = new Vector2(row, col);
                // The enemy's tiles are only shown: nothing on them is ever pressed.
                var sprite = cell.GetComponent<SpriteRenderer>();
                if (sprite is not null) sprite.color = EnemyTileColor;
                listBoxEnmey.Add(cell);
                var collider = cell.GetComponent<BoxCollider>();
                if (collider is not null) collider.enabled = false;
            }
        }
    }

    /// <summary>The free cell the next unit of that side takes, row by row from the middle column outwards; null when full.</summary>
    public SceneObject? GetBox(bool IsEnemy)
    {
        var list = IsEnemy ? listBoxEnmey : listBox;
        for (int row = 0; row < 3; row++)
        {
            foreach (int col in ColumnOrder)
            {
                int index = row * 5 + col;
                if (index >= list.Count) continue;
                var box = list[index].GetComponent<Box>();
                if (box is not null && !box.IsOccupied) return list[index];
            }
        }
        return null;
    }

    /// <summary>The cell at list index <paramref name="ID"/> (0..14) of that side; null for an index outside the board.</summary>
    public SceneObject? GetBoxWithID(int ID, bool IsEnemy)
    {
        var list = IsEnemy ? listBoxEnmey : listBox;
        if (ID < 0 || ID >= list.Count)
        {
            Log.Warn($"Cell index {ID} is outside the {(IsEnemy ? "enemy" : "player")} board");
            return null;
        }
        return list[ID];
    }

    /// <summary>Hides the backdrop and every player marker (a fight starts).</summary>
    public void HideBox()
    {
        SprBox?.SetActive(false);
        foreach (var cell in listBox) cell.GetComponent<Box>()?.SetMarker(false);
    }

    /// <summary>Shows the backdrop again; markers stay off.</summary>
    public void ShowBox() => SprBox?.SetActive(true);

    protected override void Update()
    {
        if (!startCheck) return;
        // The double-tap merge can finish while the finger is still down: that unit never gets its release.
        if (!charSelected.IsAlive())
        {
            DropStaleDrag();
            return;
        }
        CheckRaycast();
    }
}
