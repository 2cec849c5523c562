/*
 * Plays pointer input on the board and checks what drags and double taps do to units, cells and
 * the saved army. Drag, TapUnit and the separate pointer steps feed the game; On and IdOn read a
 * cell back through its CharTarget. Board and Saved turn the live cells and the stored text into
 * maps of the same shape, so that a plain comparison shows whether the two agree. Unit indexes 0
 * to 10 stand for m1 to m11 and 11 to 21 for s1 to s11, while cells run from 0 to 14 in rows of
 * five.
 */
using System.Text.RegularExpressions;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Tests.Battle;

public sealed partial class DragMergeTests
{
    /// <summary>
    /// Index of s1, the lowest ranged unit, in StaticData.List_ID.
    /// </summary>
    private const int S1 = 11;

    /// <summary>
    /// Returns the unit a cell points to, or null for a free cell. A merged unit may be destroyed
    /// while something still refers to it, so IsAlive is asked before the component is fetched.
    /// </summary>
    private static Character? On(BattleFixture f, int cell)
    {
        var o = f.Table.listBox[cell].GetComponent<Box>()!.CharTarget;
        return o.IsAlive() ? o!.GetComponent<Character>() : null;
    }

    /// <summary>
    /// Turns the unit's index into its identifier text, for example 3 into m4; null when the cell
    /// is free.
    /// </summary>
    private static string? IdOn(BattleFixture f, int cell) => On(f, cell) is { } c ? StaticData.List_ID[c.ID] : null;

    /// <summary>
    /// Matches one entry of the saved text, such as "pos":10,"id":"m1", and captures 10 and m1. The
    /// id has to follow the position directly and without spaces, or the entry is not found.
    /// </summary>
    [GeneratedRegex("\"pos\":(\\d+),\"id\":\"(\\w+)\"")]
    private static partial Regex Entry();

    /// <summary>The saved army as cell → identifier text.</summary>
    private static SortedDictionary<int, string> Saved(BattleFixture f)
    {
        var map = new SortedDictionary<int, string>();
        // With nothing saved the text is empty, no entry matches and the map stays empty. If a
        // cell occurred twice, the later entry would win.
        foreach (Match m in Entry().Matches(f.Prefs.GetString(PrefKeys.DataYourChar, "")))
        {
            map[int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)] = m.Groups[2].Value;
        }
        return map;
    }

    /// <summary>
    /// Reads the live board in the same form as Saved: free cells are left out, so equal maps mean
    /// the same units on the same cells.
    /// </summary>
    private static SortedDictionary<int, string> Board(BattleFixture f)
    {
        var map = new SortedDictionary<int, string>();
        for (int i = 0; i < 15; i++)
        {
            if (IdOn(f, i) is { } id) map[i] = id;
        }
        return map;
    }

    [Theory]
    [InlineData(2, 2, true)]     // m3 + m3 → m4
    [InlineData(10, 10, false)]  // m11 is the top melee level
    [InlineData(21, 21, false)]  // s11 is the top ranged level
    [InlineData(1, 12, false)]   // m2 and s2 never merge
    public void DropOnAnOccupiedCellMergesEqualUnitsBelowTheTopElseSwaps(int dragged, int occupant, bool merges)
    {
        using var f = new BattleFixture(2);
        f.Player(dragged, 7);
        f.Player(occupant, 12);
        f.Game.RunFrames(1);
        f.Game.Drag(7, 12);
        f.Game.RunFrames(1);
        if (merges)
        {
            // A merge gives the next index: two units of index 2 (m3) leave one of index 3 (m4) on
            // the cell of the drop, and the list shrinks from two to one.
            Assert.Equal(StaticData.List_ID[dragged + 1], IdOn(f, 12));
            Assert.Null(On(f, 7));
            Assert.Single(f.Gc.listChar);
            Assert.Equal(1, f.Table.listBox[12].GetComponent<Box>()!.EffectMerge!.playCount);
        }
        else
        {
            Assert.Equal(StaticData.List_ID[dragged], IdOn(f, 12));
            Assert.Equal(StaticData.List_ID[occupant], IdOn(f, 7));
            // After a swap both units must stand exactly on their new cells, not where the pointer
            // let go.
            Assert.Equal(f.Table.listBox[7].transform.position, On(f, 7)!.transform.position);
            Assert.Equal(f.Table.listBox[12].transform.position, On(f, 12)!.transform.position);
            Assert.Equal(2, f.Gc.listChar.Count);
        }
        // Whatever the outcome, the release has to end the drag and switch off every cell marker.
        Assert.False(f.Table.startCheck);
        foreach (var cell in f.Table.listBox) Assert.False(cell.GetComponent<Box>()!.Marker!.enabled);
    }

    [Fact]
    public void DropOnAFreeCellMovesAndOnTheOwnCellStays()
    {
        using var f = new BattleFixture(2);
        f.Player(3, 7);
        f.Game.RunFrames(1);
        // The unit is m4 and below the top level, so if it were taken for its own merge partner,
        // m5 would show up here.
        f.Game.Drag(7, 7);
        Assert.Equal("m4", IdOn(f, 7));
        Assert.Equal(f.Table.listBox[7].transform.position, On(f, 7)!.transform.position);
        f.Game.Drag(7, 14);
        Assert.Null(On(f, 7));
        Assert.Equal("m4", IdOn(f, 14));
        // The link runs both ways: the cell's CharTarget was checked through IdOn, and the unit's
        // BoxTarget has to name the same cell.
        Assert.Same(f.Table.listBox[14], f.Gc.listChar[0].BoxTarget);
        Assert.Equal(f.Table.listBox[14].transform.position, f.Gc.listChar[0].transform.position);
    }

    [Fact]
    public void ReleaseOffTheBoardGoesBackHomeOrToTheLastMarkedCell()
    {
        using var f = new BattleFixture(2);
        f.Player(0, 10);
        f.Game.RunFrames(1);
        var g = f.Game;
        var start = g.UnitScreenPoint(10);
        // Straight off the board without crossing another cell: back home.
        g.PointerDown(start.X, start.Y);
        // An x of -500 lies left of the screen, so the pointer is over no cell.
        g.PointerMove(-500, start.Y);
        g.PointerUp(-500, start.Y);
        Assert.Equal("m1", IdOn(f, 10));
        Assert.Equal(f.Table.listBox[10].transform.position, On(f, 10)!.transform.position);
        Assert.Equal(new SortedDictionary<int, string> { [10] = "m1" }, Saved(f));
        // Over cell 11, then off the board: the last marked cell takes it.
        var over = g.CellScreenPoint(11);
        g.PointerDown(start.X, start.Y);
        g.PointerMove(over.X, over.Y);
        g.PointerMove(over.X, over.Y);
        g.PointerMove(-500, over.Y);
        g.PointerUp(-500, over.Y);
        Assert.Null(On(f, 10));
        Assert.Equal("m1", IdOn(f, 11));
        // No frame runs between release and this check, so the save is written by the release
        // itself.
        Assert.Equal("m1", Saved(f)[11]);
    }

    [Fact]
    public void SavedArmyEqualsTheBoardAfterEveryRelease()
    {
        using var f = new BattleFixture(2);
        f.Player(0, 0);
        f.Player(0, 1);
        f.Player(11, 2);
        f.Player(12, 3);
        f.Game.RunFrames(1);
        // Traced: m1 moves to 5 and merges on 1 into m2; s1 and s2 swap cells 2 and 3; s1 goes on
        // to 14 and is dropped there again; m2 moves to 9. That leaves s2 on 2, m2 on 9 and s1 on
        // 14.
        int[][] drags = [[0, 5], [5, 1], [2, 3], [3, 14], [14, 14], [1, 9]];
        foreach (var d in drags)
        {
            f.Game.Drag(d[0], d[1]);
            f.Game.RunFrames(1);
            Assert.Equal(Board(f), Saved(f));
        }
        Assert.Equal(3, Board(f).Count);
    }

    [Fact]
    public void PressOutlinesEveryEqualUnitAndReleaseClearsThem()
    {
        using var f = new BattleFixture(2);
        var a = f.Player(1, 0);
        var b = f.Player(1, 4);
        var other = f.Player(2, 2);
        f.Game.RunFrames(1);
        var p = f.Game.UnitScreenPoint(0);
        f.Game.PointerDown(p.X, p.Y);
        Assert.All(a.ListMeshOutLine, o => Assert.True(o.enabled));
        Assert.All(b.ListMeshOutLine, o => Assert.True(o.enabled));
        Assert.All(other.ListMeshOutLine, o => Assert.False(o.enabled));
        // Assert.All passes on an empty list, so this makes sure that there were outlines to
        // check.
        Assert.NotEmpty(a.ListMeshOutLine);
        Assert.True(f.Table.listBox[0].GetComponent<Box>()!.Marker!.enabled);
        var over = f.Game.CellScreenPoint(1);
        f.Game.PointerMove(over.X, over.Y);
        f.Game.PointerMove(over.X, over.Y);
        Assert.True(f.Table.listBox[1].GetComponent<Box>()!.Marker!.enabled);
        Assert.False(f.Table.listBox[0].GetComponent<Box>()!.Marker!.enabled);
        f.Game.PointerUp(over.X, over.Y);
        Assert.All(a.ListMeshOutLine, o => Assert.False(o.enabled));
        Assert.All(b.ListMeshOutLine, o => Assert.False(o.enabled));
    }

    [Fact]
    public void LiftedUnitFollowsThePointerWithoutAJump()
    {
        using var f = new BattleFixture(2);
        var u = f.Player(0, 7);
        f.Game.RunFrames(1);
        var home = u.transform.position;
        var p = f.Game.UnitScreenPoint(7);
        f.Game.PointerDown(p.X, p.Y);
        // A move to the very point of the press must leave the unit in place: the drag keeps the
        // gap between the pointer and the unit.
        f.Game.PointerMove(p.X, p.Y);
        Assert.True(System.Numerics.Vector3.Distance(home, u.transform.position) < 1e-3f);
        var over = f.Game.CellScreenPoint(8);
        // The press hits the unit's body, not its cell, so this is the screen distance between the
        // two. Taking it off the point of cell 8 gives the pointer position that sets the unit
        // itself on that cell.
        var offset = f.Game.CellScreenPoint(7) - p;
        f.Game.PointerMove(over.X - offset.X, over.Y - offset.Y);
        Assert.True(System.Numerics.Vector3.Distance(f.Table.listBox[8].transform.position, u.transform.position) < 0.05f);
        f.Game.PointerUp(over.X, over.Y);
    }

    /// <summary>Two s1 two columns apart (2.62 units); returns after the second press's release.</summary>
    private static void DoubleTap(BattleFixture f, int framesBetween)
    {
        f.Game.TapUnit(12);
        // framesBetween counts from press to press and two of those frames belong to the tap, so 9
        // means seven extra frames here.
        f.Game.RunFrames(framesBetween - 2);
        f.Game.TapUnit(12);
    }

    [Fact]
    public void DoubleTapPullsTheNearestEqualUnitOverDistanceOverTenSecondsAndMergesOnTheFirstCell()
    {
        using var f = new BattleFixture(2);
        f.Player(S1, 12);
        var pulled = f.Player(S1, 14);
        f.Player(S1, 2); // 3.1 away: farther, stays
        f.Game.RunFrames(1);
        DoubleTap(f, 9); // 0.15 s at 60 frames per second
        var target = f.Table.listBox[12].transform.position;
        // The pull lasts distance / 10 seconds, here 2.62 / 10 = 0.262 s. The checks fall before
        // and after that moment.
        f.Game.RunSeconds(0.1f);
        float left = System.Numerics.Vector3.Distance(pulled.transform.position, target);
        Assert.InRange(left, 0.05f, 2.5f);
        f.Game.RunSeconds(0.1f); // 0.233 s since the second press: still on its way
        Assert.Equal("s1", IdOn(f, 14));
        // Now about 0.283 s have passed since the second press, just beyond the 0.262 s of the
        // pull, so the merge must be done.
        f.Game.RunSeconds(0.05f);
        Assert.Equal("s2", IdOn(f, 12));
        Assert.Null(On(f, 14));
        Assert.Equal("s1", IdOn(f, 2));
        Assert.Equal(2, f.Gc.listChar.Count);
        f.Game.RunFrames(1);
        Assert.Equal(Board(f), Saved(f));
    }

    [Fact]
    public void TapsQuarterOfASecondApartAreTwoDragsOnly()
    {
        using var f = new BattleFixture(2);
        f.Player(S1, 12);
        f.Player(S1, 14);
        f.Game.RunFrames(1);
        // Fifteen frames are 0.25 s, while nine frames (0.15 s) still count as a double tap. The
        // half second that follows is longer than a pull takes, so a wrongly started one would be
        // visible.
        DoubleTap(f, 15);
        f.Game.RunSeconds(0.5f);
        Assert.Equal("s1", IdOn(f, 12));
        Assert.Equal("s1", IdOn(f, 14));
        Assert.Equal(2, f.Gc.listChar.Count);
    }

    [Fact]
    public void DoubleTapWithNoEqualUnitOrOnTheTopLevelDoesNothing()
    {
        using var f = new BattleFixture(2);
        // Two m11 have an equal partner but no higher level, and the single s1 has a higher level
        // but no partner; each case alone must stop the pull.
        f.Player(10, 12);
        f.Player(10, 14);
        f.Player(S1, 2);
        f.Game.RunFrames(1);
        DoubleTap(f, 9);
        // The same nine-frame rhythm as DoubleTap, written out because that helper only taps cell
        // 12.
        f.Game.TapUnit(2);
        f.Game.RunFrames(7);
        f.Game.TapUnit(2);
        f.Game.RunSeconds(0.5f);
        Assert.Equal(Board(f), new SortedDictionary<int, string> { [2] = "s1", [12] = "m11", [14] = "m11" });
    }

    /// <summary>
    /// The reasons for refusing a press. The first three put the game into a blocked state; Enemy
    /// leaves the state alone and presses an enemy unit instead, so the switch below has no case
    /// for it.
    /// </summary>
    public enum Block { Fight, Popup, TutorialLock, Enemy }

    [Theory]
    [InlineData(Block.Fight)]
    [InlineData(Block.Popup)]
    [InlineData(Block.TutorialLock)]
    [InlineData(Block.Enemy)]
    public void BlockedPressesDoNothing(Block block)
    {
        using var f = new BattleFixture(2);
        var a = f.Player(0, 12);
        f.Player(0, 13);
        var enemy = f.Enemy(0, 2);
        f.Game.RunFrames(1);
        string before = f.Prefs.GetString(PrefKeys.DataYourChar, "");
        switch (block)
        {
            case Block.Fight: f.StartFight(); break;
            case Block.Popup: f.Gc.isPause = true; break;
            case Block.TutorialLock: TutorialControl.Intance!.isLock = true; break;
        }
        var g = f.Game;
        var from = block == Block.Enemy ? g.ScreenOf(enemy.GetComponent<BoxCollider>()!.worldCenter) : g.UnitScreenPoint(12);
        // Cell 13 holds another m1, so a drag that got through would merge and leave one unit
        // instead of two.
        var to = g.CellScreenPoint(13);
        var enemyHome = enemy.transform.position;
        g.PointerDown(from.X, from.Y);
        g.PointerMove(to.X, to.Y);
        g.PointerMove(to.X, to.Y);
        Assert.False(f.Table.startCheck);
        Assert.All(a.ListMeshOutLine, o => Assert.False(o.enabled));
        g.PointerUp(to.X, to.Y);
        // A second quick press checks the double tap as well; 0.4 s is more than a pull from the
        // next cell needs.
        g.PointerDown(from.X, from.Y);
        g.PointerUp(from.X, from.Y);
        g.RunSeconds(0.4f);
        Assert.Equal(2, f.Gc.listChar.Count);
        Assert.Same(f.Table.listBox[12], a.BoxTarget);
        if (block == Block.Enemy) Assert.Equal(enemyHome, enemy.transform.position);
        if (block != Block.Fight) Assert.Equal(before, f.Prefs.GetString(PrefKeys.DataYourChar, ""));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void MergeFromStageThreeBringsThePendingUnitAndRefreshesTheBuyButtons(int pending, bool buttonsShown)
    {
        using var f = new BattleFixture(2);
        // Thirteen different units fill cells 0 to 12, and the two m1 on 13 and 14 complete the
        // board as the only pair that can merge.
        int[] others = [2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13, 14, 15];
        for (int i = 0; i < others.Length; i++) f.Player(others[i], i);
        f.Player(0, 13);
        f.Player(0, 14);
        f.Gc.CheckFullBox();
        // CreateFull holds the index of a unit waiting for a free cell, or -1 for none. With 0 an
        // m1 takes the cell freed by the merge and the value returns to -1; the board is then full
        // again, so the buy buttons stay hidden.
        f.Prefs.SetInt(PrefKeys.CreateFull, pending);
        f.Game.RunFrames(1);
        var buy = f.Gc.uiController!.ButtonBuy;
        Assert.All(buy, b => Assert.False(b.activeSelf));
        f.Game.Drag(14, 13);
        f.Game.RunFrames(1);
        Assert.Equal("m2", IdOn(f, 13));
        Assert.Equal(pending == -1 ? null : "m1", IdOn(f, 14));
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.CreateFull, -1));
        Assert.All(buy, b => Assert.Equal(buttonsShown, b.activeSelf));
        Assert.Equal(Board(f), Saved(f));
    }

    [Fact]
    public void PullWhoseFirstUnitWasMergedMeanwhileSendsThePulledUnitHome()
    {
        using var f = new BattleFixture(2);
        f.Player(S1, 12);
        var pulled = f.Player(S1, 14);
        f.Player(S1, 2);
        f.Game.RunFrames(1);
        DoubleTap(f, 9);
        // The drag ends within the 0.262 s of the pull, so the pull arrives at a cell whose unit
        // is gone and must return its own unit to cell 14 instead of merging.
        f.Game.Drag(12, 2); // merged into cell 2 before the pull arrives
        f.Game.RunSeconds(0.4f);
        Assert.Equal("s2", IdOn(f, 2));
        Assert.Equal("s1", IdOn(f, 14));
        Assert.Equal(f.Table.listBox[14].transform.position, pulled.transform.position);
        Assert.Null(On(f, 12));
        Assert.Equal(2, f.Gc.listChar.Count);
    }

    [Fact]
    public void DragWhoseUnitWasMergedWhileHeldIsClearedForTheNextPress()
    {
        using var f = new BattleFixture(2);
        var first = f.Player(S1, 12);
        var pulled = f.Player(S1, 14);
        f.Player(1, 0);
        f.Game.RunFrames(1);
        // The press point is taken now, because the unit on cell 12 will be replaced by the merge
        // while the pointer is still down.
        var p = f.Game.UnitScreenPoint(12);
        f.Game.TapUnit(12);
        f.Game.RunFrames(7);
        f.Game.PointerDown(p.X, p.Y); // second press held while the pull runs
        f.Game.RunSeconds(0.4f);
        Assert.False(first.IsAlive());
        Assert.Equal("s2", IdOn(f, 12));
        // No release has come yet, so the game itself must drop the drag once the held unit is
        // destroyed; otherwise selection, marker and outlines would still refer to a dead unit.
        Assert.False(f.Table.startCheck);
        Assert.Null(f.Table.charSelected);
        foreach (var cell in f.Table.listBox) Assert.False(cell.GetComponent<Box>()!.Marker!.enabled);
        foreach (var c in f.Gc.listChar) Assert.All(c.ListMeshOutLine, o => Assert.False(o.enabled));
        // This late release finds no drag to finish and must not disturb the next one.
        f.Game.PointerUp(p.X, p.Y);
        f.Game.Drag(12, 0); // s2 onto m2: a normal swap
        Assert.Equal("s2", IdOn(f, 0));
        Assert.Equal("m2", IdOn(f, 12));
        Assert.False(pulled.IsAlive());
    }
}
