/*
 * Opens the new unit card by a merge or directly through ShowNewChar, then checks its texts, its
 * place on the screen and the ways it closes. The card grows in and shrinks away over time, so the
 * tests run part of a second before they measure or click it.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.UI;

/// <summary>The card of a newly reached unit kind.</summary>
public sealed class NewUnitCardTests
{
    [Fact]
    public void MergingIntoANewKindShowsItsCardWithItsNameLevelAndStats()
    {
        using var f = new BattleFixture(3, coin: 1000);
        var ui = f.Gc.uiController!;
        f.Gc.ClickBuyRange(false);
        f.Gc.ClickBuyRange(false);
        f.Game.Drag(1, 2); // two slingers make an archer
        Assert.True(ui.PopupNewChar!.activeSelf);
        f.Game.RunSeconds(0.55f);

        var info = ui.PopupNewChar.GetComponent<ItemInfo>()!;
        // The expected numbers come from the archer's own template, so a change of its stats does
        // not break the test.
        var template = f.Gc.ListMonster[12].GetComponent<Character>()!;
        Assert.Equal("Archer", info.TextName!.text);
        Assert.Equal("Level 2 \u00B7 Ranged", info.TextLevel!.text);
        Assert.Equal(template.MaxHP.ToString(System.Globalization.CultureInfo.InvariantCulture), info.TextHP!.text);
        Assert.Equal(template.Dame.ToString(System.Globalization.CultureInfo.InvariantCulture), info.TextDame!.text);
        Assert.Equal("portrait_s2", info.ImgReview!.sprite);
        var card = ui.PopupNewChar.transform.GetChild(0);
        // Full size and no offset mean that the growing in has ended exactly on its target.
        Assert.Equal(Vector3.One, card.localScale);
        Assert.Equal(Vector3.Zero, card.localPosition);
    }

    [Fact]
    public void TheCardLeavesTheBoardFreeToDragAndGoesBackIntoTheInfoButton()
    {
        using var f = new BattleFixture(3, coin: 1000);
        var ui = f.Gc.uiController!;
        ui.ShowNewChar(1);
        f.Game.RunSeconds(0.55f);

        // The card lies above the player's board as the camera sees it: no cell and no unit under it.
        var cardRect = ui.PopupNewChar!.transform.GetChild(0).sceneObject.GetComponent<RectTransform>()!.screenRect;
        foreach (var cell in f.Table.listBox)
        {
            // Takes a point at a unit's head, towards the far side of the cell, since that is what
            // comes closest to the card on screen.
            var top = f.Game.ScreenOf(cell.transform.position + new Vector3(0, UnitHeight, 0.75f));
            Assert.True(top.Y < cardRect.yMin, $"cell {f.Table.listBox.IndexOf(cell)} reaches under the card");
        }
        f.Gc.ClickBuyMelee(false);
        f.Gc.ClickBuyMelee(false);
        f.Game.Drag(1, 2);
        Assert.Single(f.Gc.listChar); // the merge went through with the card open
        f.Game.RunSeconds(0.55f); // the new swordsman's card has grown in again

        Assert.True(f.Game.Click(ui.PopupNewChar.transform.GetChild(0).Find("ButtonCloseNewChar")!.sceneObject));
        // The card is still there 0.4 seconds after the click and gone at 0.75, so closing must be
        // a movement and not a sudden switch.
        f.Game.RunSeconds(0.4f);
        Assert.True(ui.PopupNewChar.activeSelf);
        f.Game.RunSeconds(0.35f);
        Assert.False(ui.PopupNewChar.activeSelf);
    }

    /// <summary>
    /// Height in world units added to a cell's position to stand for the top of a unit on it.
    /// </summary>
    private const float UnitHeight = 1.5f;

    [Fact]
    public void AFightPutsTheCardAway()
    {
        using var f = new BattleFixture(3);
        var ui = f.Gc.uiController!;
        ui.ShowNewChar(1);
        // Both sides get a unit so that the start button has a fight to begin.
        f.Player(1, 2);
        f.Enemy(0, 2);
        Assert.True(f.Game.Click(ui.ButtonStart!));
        f.Game.RunSeconds(0.75f);
        Assert.False(ui.PopupNewChar!.activeSelf);
    }
}
