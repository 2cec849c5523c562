using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Tests.Battle;

/// <summary>Presses pick what the player sees under the cursor, and a drop lands where the button is let go.</summary>
public sealed class PointerFaultTests
{
    // World points on or over a player cell, relative to the cell's centre on the ground.
    private static readonly Dictionary<string, Vector3> Spots = new()
    {
        ["lower part of the tile"] = new(0f, 0f, -0.6f),
        ["tile below the feet"] = new(0.2f, 0f, -0.45f),
        ["legs"] = new(0f, 0.2f, 0f),
        ["head"] = new(0f, 0.9f, 0f),
    };

    [Theory]
    [InlineData(2, 7, "lower part of the tile", 7)]  // the back row's tile, just above the front unit's head
    [InlineData(2, 7, "tile below the feet", 7)]
    [InlineData(2, 7, "legs", 7)]
    [InlineData(7, 12, "legs", 12)]
    [InlineData(2, 7, "head", 7)]
    [InlineData(1, 6, "lower part of the tile", 6)]
    public void APressPicksTheUnitDrawnOrStandingThere(int front, int back, string spot, int expected)
    {
        using var f = new BattleFixture(3);
        var units = new Dictionary<int, Character> { [front] = f.Player(0, front), [back] = f.Player(11, back) };
        var cell = f.Table.listBox[back].transform.position;
        var p = f.Game.ScreenOf(cell + Spots[spot]);

        f.Game.PointerDown(p.X, p.Y);

        Assert.Same(units[expected].sceneObject, f.Table.charSelected);
        f.Game.PointerUp(p.X, p.Y);
        Assert.Same(f.Table.listBox[expected], units[expected].BoxTarget);
    }

    [Fact]
    public void ThePressOnTheFrontUnitsHeadStillPicksIt()
    {
        using var f = new BattleFixture(3);
        var front = f.Player(0, 2);
        f.Player(11, 7);
        var p = f.Game.ScreenOf(f.Table.listBox[2].transform.position + Spots["head"]);
        f.Game.PointerDown(p.X, p.Y);
        Assert.Same(front.sceneObject, f.Table.charSelected);
    }

    [Fact]
    public void APressOnAnEmptyTilePicksNothing()
    {
        using var f = new BattleFixture(3);
        f.Player(0, 2);
        var p = f.Game.ScreenOf(f.Table.listBox[7].transform.position + Spots["lower part of the tile"]);
        f.Game.PointerDown(p.X, p.Y);
        Assert.Null(f.Table.charSelected);
    }

    [Theory]
    [InlineData(4, -1)]  // a flick onto an empty cell moves there
    [InlineData(0, 0)]   // onto an equal unit merges with it
    [InlineData(4, 11)]  // onto another unit swaps with it
    public void AFlickDropsWhereTheButtonIsLetGoEvenInTheFrameOfTheLastMove(int to, int occupant)
    {
        using var f = new BattleFixture(3);
        var dragged = f.Player(0, 2);
        var passed = f.Player(11, 3);
        var there = occupant >= 0 ? f.Player(occupant, to) : null;
        var start = f.Game.UnitScreenPoint(2);
        var over = f.Game.CellScreenPoint(3);
        var drop = f.Game.CellScreenPoint(to);

        f.Game.PointerDown(start.X, start.Y);
        f.Game.PointerMove(over.X, over.Y);           // the board marks the cell of the unit passed over
        f.Game.World.Pointer.Report(drop, true);      // the last move and the release come in one frame
        f.Game.World.Pointer.Report(drop, false);
        f.Game.RunFrames(1);

        Assert.Same(f.Table.listBox[3], passed.BoxTarget);
        Assert.Same(passed.sceneObject, f.Table.listBox[3].GetComponent<Box>()!.CharTarget);
        var landed = f.Table.listBox[to].GetComponent<Box>()!.CharTarget!.GetComponent<Character>()!;
        if (occupant == 0)
        {
            Assert.Equal(1, landed.ID); // merged into the next level
            Assert.False(dragged.IsAlive());
        }
        else
        {
            Assert.Same(dragged, landed);
            if (there is not null) Assert.Same(f.Table.listBox[2], there.BoxTarget);
        }
    }
}
