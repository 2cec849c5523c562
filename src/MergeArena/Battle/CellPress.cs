using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>
/// A press on a cell's tile goes to the unit standing on it, as if the unit itself were pressed; the drag and the
/// release of that press follow it there.
/// </summary>
public sealed class CellPress : Component
{
    private Character? held;

    protected override void OnPointerDown(PointerEvent e)
    {
        var unit = GetComponent<Box>()?.CharTarget;
        held = unit.IsAlive() ? unit!.GetComponent<Character>() : null;
        held?.PressFromCell(e);
    }

    protected override void OnPointerDrag(PointerEvent e)
    {
        if (held.IsAlive()) held!.DragFromCell(e);
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        var unit = held;
        held = null;
        if (unit.IsAlive()) unit!.ReleaseFromCell(e);
    }

    protected override void OnCloned() => held = null;
}
