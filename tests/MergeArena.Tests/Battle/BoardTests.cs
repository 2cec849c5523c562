/*
 * Checks the two boards of fifteen cells: where the cells lie, how they look and react, which one
 * is handed out next, and which map is shown behind them. A cell number counts along rows of five,
 * so number 14 is row 2, column 4. The tests place units through BattleFixture and read the cells
 * from TableControl; the map test sets StaticData.level directly and calls ActiveMap again after
 * each change.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

public sealed class BoardTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void EnemyBoardRunsTheOtherWayFromItsOrigin()
    {
        using var f = new BattleFixture();
        var t = f.Table;
        var origin = t.startPos[1];
        // Cell 4 is the last column of row 0, four steps of 1.31 from the origin, which makes
        // 5.24. The enemy side subtracts where the player's adds.
        Near(origin - new Vector3(5.24f, 0, 0), t.GetBoxWithID(4, true)!.transform.localPosition);
        // Cell 10 opens row 2, two steps of 1.55 in depth, which makes 3.1.
        Near(origin - new Vector3(0, 0, 3.1f), t.GetBoxWithID(10, true)!.transform.localPosition);
        Near(t.startPos[0] + new Vector3(5.24f, 0, 3.1f), t.GetBoxWithID(14, false)!.transform.localPosition);
        for (int i = 0; i < 15; i++)
        {
            // Integer division gives the row and the remainder the column: cell 13 has the ID (2,
            // 3).
            Assert.Equal(new Vector2(i / 5, i % 5), t.GetBoxWithID(i, true)!.GetComponent<Box>()!.ID);
            Assert.Equal(i, t.GetBoxWithID(i, false)!.transform.GetSiblingIndex());
        }
    }

    [Fact]
    public void EnemyCellsShowFaintTilesInTheEnemysTintButAreNeverHitAndMarkersStartOff()
    {
        using var f = new BattleFixture();
        f.Game.RunFrames(2);
        var player = f.Table.listBox[0].GetComponent<SpriteRenderer>()!;
        foreach (var cell in f.Table.EnemyCells)
        {
            var tile = cell.GetComponent<SpriteRenderer>()!;
            Assert.True(tile.enabled);
            Assert.Equal(player.spriteId, tile.spriteId);
            Assert.Equal(f.Table.EnemyTileColor, tile.color);
            Assert.True(tile.color.r > tile.color.g && tile.color.a < player.color.a, "reddish and fainter than the player's tiles");
            Assert.False(cell.GetComponent<BoxCollider>()!.enabled);
            Assert.False(cell.GetComponent<Box>()!.Marker!.enabled);
        }
        foreach (var cell in f.Table.listBox)
        {
            Assert.True(cell.GetComponent<BoxCollider>()!.enabled);
            Assert.False(cell.GetComponent<Box>()!.Marker!.enabled);
            // The table keeps a bit mask while a cell keeps a layer number, so the number is
            // shifted into a bit before comparing.
            Assert.Equal(f.Table.layer, 1 << cell.layer);
        }
    }

    [Fact]
    public void FightHidesTheBackdropAndMarkersAndTheResetShowsOnlyTheBackdrop()
    {
        using var f = new BattleFixture(3);
        f.Player(0, 2);
        f.Table.listBox[7].GetComponent<Box>()!.SetMarker(true);
        f.Gc.uiController!.StartFight();
        Assert.False(f.Table.SprBox!.activeSelf);
        Assert.False(f.Table.listBox[7].GetComponent<Box>()!.Marker!.enabled);
        // The reset brings back the backdrop but not the marker set before the fight, so markers
        // have to be set anew.
        f.Gc.ResetLevel();
        Assert.True(f.Table.SprBox.activeSelf);
        Assert.False(f.Table.listBox[7].GetComponent<Box>()!.Marker!.enabled);
    }

    [Fact]
    public void FullSideLeavesTheOtherSideFree()
    {
        using var f = new BattleFixture(3);
        for (int i = 0; i < 15; i++) f.Enemy(0, i);
        Assert.Null(f.Table.GetBox(true));
        // The sides are filled independently. The first cell handed out on an empty player side is
        // 2, the middle of its row, not 0.
        Assert.Same(f.Table.listBox[2], f.Table.GetBox(false));
    }

    [Fact]
    public void ActiveMapShowsTheBlockOfTenAndLeavesEverythingPastOneHundred()
    {
        using var f = new BattleFixture(23);
        var maps = f.Gc.listMap;
        f.Gc.ActiveMap();
        // Stage 23 divided by ten picks map 2.
        Assert.True(maps[2].activeSelf);
        Assert.False(maps[0].activeSelf);
        StaticData.level = 101;
        f.Gc.ActiveMap();
        // 101 selects no map, so the one from stage 23 stays on show instead of the scene losing
        // its ground.
        Assert.True(maps[2].activeSelf);
        StaticData.level = 5;
        f.Gc.ActiveMap();
        Assert.True(maps[0].activeSelf);
        Assert.False(maps[2].activeSelf);
    }
}
