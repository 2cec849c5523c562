using MergeArena.Audio;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Battle;

/// <summary>The board's side of a drag: the marked cell under the pointer, and move, merge or swap on release.</summary>
public sealed partial class TableControl
{
    /// <summary>Begins a drag of <paramref name="character"/>: its cell is marked and counts as free meanwhile.</summary>
    public void StartCheck(SceneObject character)
    {
        charSelected = character;
        startCheck = true;
        target = character.GetComponent<Character>()?.BoxTarget;
        box1 = target;
        if (target is null) return;
        SetMarker(target, true);
        var cell = target.GetComponent<Box>();
        if (cell is not null) cell.CharTarget = null;
    }

    /// <summary>Marks the cell under the pointer; keeps the last one when the pointer is over no cell.</summary>
    public void CheckRaycast() => CheckRaycast(world.Pointer.position);

    /// <summary>Marks the cell under screen point <paramref name="screen"/> (pixels); keeps the last one over no cell.</summary>
    public void CheckRaycast(System.Numerics.Vector2 screen)
    {
        if (!charSelected.IsAlive()) return;
        var cam = Camera.main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, 100f, layer)) return;
        if (ReferenceEquals(hit.sceneObject, target)) return;
        target = hit.sceneObject;
        var side = charSelected!.GetComponent<Character>()?.IsEnemy == true ? listBoxEnmey : listBox;
        foreach (var cell in side) SetMarker(cell, ReferenceEquals(cell, target));
    }

    /// <summary>Drops the dragged unit on the marked cell: a move, a merge of two equal units, or a swap.</summary>
    public void EndCheck()
    {
        if (!charSelected.IsAlive() || target is null || box1 is null)
        {
            EndDrag();
            return;
        }
        box2 = target;
        var dragged = charSelected!.GetComponent<Character>();
        var cell = target.GetComponent<Box>();
        if (dragged is null || cell is null)
        {
            EndDrag();
            return;
        }
        var occupant = cell.CharTarget.IsAlive() ? cell.CharTarget!.GetComponent<Character>() : null;
        var gc = GameController.Intance;
        if (occupant is null)
        {
            cell.CharTarget = charSelected;
            SetMarker(target, false);
            dragged.BoxTarget = target;
        }
        else if (occupant.ID == dragged.ID && dragged.ID < dragged.maxID)
        {
            var tut = TutorialControl.Intance;
            if (StaticData.level == 1)
            {
                if (tut.IsAlive())
                {
                    tut!.StopTutLevel();
                    tut.isDone = true;
                    tut.isLock = true;
                }
                Prefs.SetInt(PrefKeys.DoneTutLv2, 1);
                gc.SaveData();
            }
            if (Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefault) == 0) Vibration.Vibrate(20);
            SetMarker(target, false);
            AudioController.instance?.PlayAudio(AudioType.Merge, 0.1f);
            gc.UpdateListChar(dragged, dragged.IsEnemy, true);
            gc.UpdateListChar(occupant, dragged.IsEnemy, true);
            SceneObject.Destroy(occupant.sceneObject);
            gc.OnCreateChar(dragged.ID + 1, target, dragged.IsEnemy, true);
            SceneObject.Destroy(dragged.sceneObject);
            gc.CheckMerge();
            EndDrag();
            return;
        }
        else
        {
            dragged.BoxTarget = box2;
            occupant.BoxTarget = box1;
            occupant.transform.position = box1.transform.position;
            var home = box1.GetComponent<Box>();
            if (home is not null) home.CharTarget = occupant.sceneObject;
            cell.CharTarget = charSelected;
        }
        EndDrag();
    }

    /// <summary>Switches a cell's marker.</summary>
    public static void SetMarker(SceneObject cell, bool on) => cell.GetComponent<Box>()?.SetMarker(on);

    private void EndDrag()
    {
        startCheck = false;
        target = null;
        charSelected = null;
    }

    /// <summary>
    /// A drag whose unit died before the release (a double-tap merge that finished first) gets no release; clear its
    /// marker and outlines so nothing stale is left for the next press.
    /// </summary>
    private void DropStaleDrag()
    {
        foreach (var cell in listBox) SetMarker(cell, false);
        var gc = GameController.Intance;
        if (gc.IsAlive())
        {
            foreach (var c in gc.listChar) c.DeActiveOutLine();
        }
        EndDrag();
    }
}
