/*
 * Attaches the scripted demos for dragging a unit and for opening the unit cards to a battle
 * fixture, lets game time pass and checks the state each demo has reached. The demos act on their
 * own once attached, so the tests only run time and look.
 */
using MergeArena.Battle;
using MergeArena.Hosting;

namespace MergeArena.Tests.Hosting;

public sealed class DragDemoTests
{
    [Fact]
    public void DemoHoldsAUnitOverAnotherLitCellWhileItsEqualsGlow()
    {
        using var f = new MergeArena.Tests.Battle.BattleFixture(2);
        DragDemo.Attach(f.Game.World);
        f.Game.RunSeconds(2f);
        Assert.True(f.Table.startCheck);
        var held = f.Table.charSelected!.GetComponent<Character>()!;
        Assert.Same(f.Table.listBox[12], held.BoxTarget);
        // Ends as the highest lit index, or stays -1 if no marker is on.
        int lit = -1;
        for (int i = 0; i < 15; i++)
        {
            if (f.Table.listBox[i].GetComponent<Box>()!.Marker!.enabled) lit = i;
        }
        Assert.Equal(6, lit); // the cell the finger hovers over, not the one the unit came from
        // The unit still belongs to cell 12 but hangs more than one unit of distance away from it,
        // so it is in mid-drag.
        Assert.True(System.Numerics.Vector3.Distance(held.transform.position, f.Table.listBox[12].transform.position) > 1f);
        foreach (var c in f.Gc.listChar)
        {
            bool glows = c.ListMeshOutLine.Length > 0 && c.ListMeshOutLine[0].enabled;
            // Equality checks both directions: units with the held ID must glow, the held one
            // included, and others must not.
            Assert.Equal(c.ID == held.ID, glows);
        }
    }
}

public sealed class CardsDemoTests
{
    [Fact]
    public void DemoOpensTheUnitCardsOnceTheHomeViewShows()
    {
        using var f = new MergeArena.Tests.Battle.BattleFixture(4);
        CardsDemo.Attach(f.Game.World);
        var info = f.Gc.uiController!.PopupInfo!;
        f.Game.RunFrames(2);
        // Two frames are too early for the demo, so the popup must still be closed.
        Assert.False(info.activeSelf);
        f.Game.RunSeconds(1f);
        Assert.True(info.activeSelf);
        f.Gc.uiController.HideInfo();
        f.Game.RunSeconds(1f);
        Assert.False(info.activeSelf); // once only
    }
}
