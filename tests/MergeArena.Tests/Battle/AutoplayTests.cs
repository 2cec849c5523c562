/*
 * Lets the Autoplay bot play a headless battle and checks that it progresses, places its units
 * sensibly and handles the win popup. The stages from BattleFixture have no enemies, so the long
 * test supplies them from inside the condition that RunUntil keeps evaluating, and uses the same
 * place to inspect the formation.
 */
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Battle;

public sealed class AutoplayTests
{
    [Fact]
    public void BotBuysFightsAndMovesOnThroughSeveralStages()
    {
        using var f = new BattleFixture(2, coin: 600);
        var bot = Autoplay.Attach(f.Game.World);
        int placedFor = -1;
        int resets = 0;
        int meleeBehind = 0, checkedFights = 0;
        bool progressed = f.Game.RunUntil(() =>
        {
            // Stand in for the level list: two weak enemies on every fresh stage.
            if (!f.Gc.gameDone && f.Gc.listEnemy.Count == 0 && f.Prefs.GetInt(PrefKeys.Start, 0) == 0 && placedFor != resets)
            {
                f.Gc.GenEnemy(0, 2);
                f.Gc.GenEnemy(0, 1);
                placedFor = resets;
            }
            // Counts each battle once, though gameDone can hold over many checks. Enemies placed
            // at resets 0 set placedFor to 0; the end makes resets 1, the two differ, and further
            // checks skip this line until the next stage has been filled.
            if (f.Gc.gameDone && placedFor == resets) resets++;
            if (f.Prefs.GetInt(PrefKeys.Start, 0) == 1 && f.Gc.listChar.Count > 1)
            {
                checkedFights++;
                foreach (var c in f.Gc.listChar)
                {
                    // Cells 0 to 4 form the back row. A melee unit there counts as misplaced
                    // unless the front is full.
                    if (c.type == MergeArena.Battle.Type.Melee && f.Table.listBox.IndexOf(c.BoxTarget!) < 5 && !FrontRowsFull(f)) meleeBehind++;
                }
            }
            return StaticData.level >= 5;
        }, 300f);
        Assert.True(progressed, $"reached stage index {StaticData.level} after {bot.fights} fights ({bot.wins} won, {bot.losses} lost)");
        Assert.True(bot.wins >= 3);
        f.Game.RunSeconds(2.1f);
        Assert.Equal(StaticData.level, f.Prefs.GetInt(PrefKeys.Level));
        Assert.True(checkedFights > 0);
        Assert.Equal(0, meleeBehind); // melee units stand in the front rows while those have room
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BotClaimsTheMultiplierThroughThePopupAndContinuesWhenUnpaid(bool videos)
    {
        using var f = new BattleFixture(3);
        f.Game.Videos.Available = videos;
        f.Gc.coinLevel = 100;
        Autoplay.Attach(f.Game.World);
        f.Gc.GameWin();
        var popup = f.Gc.uiController!.VictoryPopup!;
        Assert.True(f.Game.RunUntil(() => StaticData.level == 4, 10f), "the bot leaves the win popup");
        Assert.Equal(videos, popup.Claimed);
        // The bot asks for a video in both cases; without one the request fails and it goes on
        // with the plain 100 coins.
        Assert.Equal(1, f.Game.Videos.Shows);
        f.Game.RunSeconds(2.1f);
        Assert.Equal(videos ? 100 * popup.ratio : 100, f.Gc.coin, 6);
    }

    private static bool FrontRowsFull(BattleFixture f)
    {
        // The board has 15 cells, 10 of them in front of the back row, so an eleventh melee unit
        // has to stand behind.
        int melee = 0;
        foreach (var c in f.Gc.listChar) if (c.type == MergeArena.Battle.Type.Melee) melee++;
        return melee > 10;
    }
}
