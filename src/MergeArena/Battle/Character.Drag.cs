using System.Numerics;
using MergeArena.Audio;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Battle;

/// <summary>Picking up, dragging, dropping and double-tap merging of a player unit.</summary>
public sealed partial class Character
{
    /// <summary>True when presses on this unit must do nothing (a fight, a popup, the tutorial lock, or an enemy).</summary>
    private bool DragBlocked()
    {
        var gc = GameController.Intance;
        if (!gc.IsAlive() || gc.isPause || IsEnemy) return true;
        var tut = TutorialControl.Intance;
        return tut.IsAlive() && tut!.isLock;
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        if (DragBlocked()) return;
        GameController.Intance.CheckAction();
        var cam = Camera.main;
        if (cam is not null)
        {
            var ray = cam.ScreenPointToRay(e.position);
            if (plane.Raycast(ray, out float enter)) offsetPos = transform.position - ray.GetPoint(enter);
        }
        var table = TableControl.Intance;
        table.StartCheck(sceneObject);
        if (listChar is not null)
        {
            foreach (var c in listChar)
            {
                if (c.ID == ID) c.ActiveOutLine();
            }
        }
        clicked += 1;
        float now = Time.time;
        if (clicked == 1) clicktime = now;
        if (clicked == 2 && now - clicktime < clickdelay)
        {
            clicked = 0;
            clicktime = 0;
            CheckTargetMerge();
        }
    }

    protected override void OnPointerDrag(PointerEvent e)
    {
        if (DragBlocked()) return;
        var cam = Camera.main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(e.position);
        if (plane.Raycast(ray, out float enter)) transform.position = ray.GetPoint(enter) + offsetPos;
    }

    /// <summary>A press on this unit's tile, handed on by the tile.</summary>
    internal void PressFromCell(PointerEvent e) => OnPointerDown(e);

    internal void DragFromCell(PointerEvent e) => OnPointerDrag(e);

    internal void ReleaseFromCell(PointerEvent e) => OnPointerUp(e);

    protected override void OnPointerUp(PointerEvent e)
    {
        if (DragBlocked()) return;
        if (listChar is not null)
        {
            foreach (var c in listChar)
            {
                if (c.ID == ID) c.DeActiveOutLine();
            }
        }
        AudioController.instance?.PlayAudio(AudioType.CharDown, 0.1f);
        // The release may come in the same frame as the last move (a flick): mark the cell under the release first.
        TableControl.Intance.CheckRaycast(e.position);
        // The drop (a move, a swap or a merge), the lesson flag and the saved army are one commit.
        Prefs.Batch(Drop);
    }

    private void Drop()
    {
        TableControl.Intance.EndCheck();
        if (BoxTarget.IsAlive())
        {
            TableControl.SetMarker(BoxTarget!, false);
            transform.position = BoxTarget!.transform.position;
        }
        var tut = TutorialControl.Intance;
        if (StaticData.level == 1)
        {
            if (tut.IsAlive() && !tut!.isDone) tut.AnimHand();
        }
        else if (StaticData.level == 0)
        {
            tut?.StopTutLevel();
            Prefs.SetInt(PrefKeys.DoneTutLv1, 1);
        }
        GameController.Intance.SaveData();
    }

    /// <summary>Switches every outline on.</summary>
    public void ActiveOutLine()
    {
        foreach (var o in ListMeshOutLine)
        {
            if (o is not null) o.enabled = true;
        }
    }

    /// <summary>Switches every outline off.</summary>
    public void DeActiveOutLine()
    {
        foreach (var o in ListMeshOutLine)
        {
            if (o is not null) o.enabled = false;
        }
    }

    /// <summary>Double tap: pulls the nearest equal unit onto this one (distance ÷ 10 seconds) and merges the two.</summary>
    public void CheckTargetMerge()
    {
        if (listChar is null) return;
        Character? nearest = null;
        float best = FarAway;
        foreach (var n in listChar)
        {
            float d = Vector3.Distance(transform.position, n.transform.position);
            if (d < best && !n.IsDead && !ReferenceEquals(n, this) && n.ID == ID && ID < maxID)
            {
                nearest = n;
                best = d;
            }
        }
        if (nearest is null) return;
        if (StaticData.level == 1)
        {
            TutorialControl.Intance?.StopTutLevel();
            Prefs.Batch(() =>
            {
                Prefs.SetInt(PrefKeys.DoneTutLv2, 1);
                GameController.Intance.SaveData();
            });
        }
        var other = nearest;
        other.transform.TweenMove(transform.position, best / 10f).OnComplete(() => FinishPullMerge(other));
    }

    /// <summary>The pulled unit has arrived: both leave the list and one unit of the next level takes this unit's cell.</summary>
    private void FinishPullMerge(Character other) => Prefs.Batch(() => PullMerge(other)); // the merge and the army are one commit

    private void PullMerge(Character other)
    {
        var gc = GameController.Intance;
        bool mineGone = !this.IsAlive() || listChar is null || !listChar.Contains(this);
        bool otherGone = !other.IsAlive() || !listChar!.Contains(other);
        // Either unit may have been merged or removed while the other was on its way: then nothing merges and the
        // pulled unit goes back to its own cell, so no unit is made out of a unit that is gone.
        if (mineGone || otherGone || !gc.IsAlive() || !BoxTarget.IsAlive())
        {
            if (!otherGone && other.BoxTarget.IsAlive()) other.transform.position = other.BoxTarget!.transform.position;
            return;
        }
        if (Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefault) == 0) Vibration.Vibrate(20);
        AudioController.instance?.PlayAudio(AudioType.Merge, 0.1f);
        gc.UpdateListChar(this, IsEnemy, true);
        gc.UpdateListChar(other, IsEnemy, true);
        SceneObject.Destroy(other.sceneObject);
        gc.OnCreateChar(ID + 1, BoxTarget!, IsEnemy, true);
        var otherCell = other.BoxTarget?.GetComponent<Box>();
        if (otherCell is not null) otherCell.CharTarget = null;
        gc.CheckMerge();
        SceneObject.Destroy(sceneObject);
    }
}
