using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Hosting;

/// <summary>Dragging units on the player's board through the real pointer path.</summary>
public sealed partial class HeadlessGame
{
    /// <summary>Frames the pointer takes to travel from the press to the drop point.</summary>
    public const int DragMoveFrames = 4;

    /// <summary>
    /// Presses on the unit standing on player cell <paramref name="fromCell"/> (its box collider's centre), moves the
    /// pointer to player cell <paramref name="toCell"/> over a few frames and releases there.
    /// </summary>
    public void Drag(int fromCell, int toCell)
    {
        var to = ScreenOf(PlayerCell(toCell).transform.position);
        DragToScreen(fromCell, to.X, to.Y);
    }

    /// <summary>Like <see cref="Drag"/> but drops at screen pixels (origin bottom left), on or off the board.</summary>
    public void DragToScreen(int fromCell, float x, float y)
    {
        var start = UnitScreenPoint(fromCell);
        PointerDown(start.X, start.Y);
        var end = new Vector2(x, y);
        for (int i = 1; i <= DragMoveFrames; i++)
        {
            var p = Vector2.Lerp(start, end, (float)i / DragMoveFrames);
            PointerMove(p.X, p.Y);
        }
        PointerUp(x, y);
    }

    /// <summary>Presses and releases on the unit standing on player cell <paramref name="cell"/>.</summary>
    public void TapUnit(int cell)
    {
        var p = UnitScreenPoint(cell);
        TapAt(p.X, p.Y);
    }

    /// <summary>Screen pixels of the centre of the unit standing on player cell <paramref name="cell"/>.</summary>
    public Vector2 UnitScreenPoint(int cell)
    {
        var unit = PlayerCell(cell).GetComponent<Box>()?.CharTarget;
        if (!unit.IsAlive()) throw new InvalidOperationException($"No unit stands on player cell {cell}.");
        var box = unit!.GetComponent<BoxCollider>();
        return ScreenOf(box is not null ? box.worldCenter : unit.transform.position);
    }

    /// <summary>Screen pixels of the centre of player cell <paramref name="cell"/> (on the ground).</summary>
    public Vector2 CellScreenPoint(int cell) => ScreenOf(PlayerCell(cell).transform.position);

    private static SceneObject PlayerCell(int cell)
    {
        var table = TableControl.Intance ?? throw new InvalidOperationException("The scene has no board.");
        if (cell < 0 || cell >= table.listBox.Count) throw new ArgumentOutOfRangeException(nameof(cell), cell, "Player cells are 0..14.");
        return table.listBox[cell];
    }
}
