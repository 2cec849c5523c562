/*
 * Checks how a boss gets its base form, hit points and damage. The arithmetic in BossScale is
 * tested on its own first, then CheckTypeBoss is run on a MiniGame, where it returns those three
 * numbers in that order. It sums the unit templates of the stage before the boss and takes the
 * base from the player's stored army. StaticData.level is static, so tests that call the reader
 * set it themselves.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;

namespace MergeArena.Tests.Data;

public sealed class BossStrengthTests
{
    // Stage index 0 holds an "m1" and an "s1"; stage index 1 is the boss.
    private const string TwoStages =
        """{"level":[{"stage":1,"enemys":[{"pos":0,"id":"m1"},{"pos":1,"id":"s1"}]},{"stage":2,"enemys":[{"pos":7,"id":"boss"}]}]}""";

    /// <summary>
    /// The result is percent * sum / 100 in whole numbers, multiplied before dividing: 120 * 7 =
    /// 840 gives 8, and 33 * 10 = 330 gives 3.
    /// </summary>
    [Theory]
    [InlineData(120, 500, 90, 600, 108)]
    [InlineData(150, 500, 90, 750, 135)]
    [InlineData(120, 5, 7, 6, 8)] // 840 / 100 truncates to 8
    [InlineData(120, 1, 1, 1, 1)]
    [InlineData(33, 10, 10, 3, 3)]
    public void ScalesThePreviousArmyByThePercentage(int percent, int hpSum, int damageSum, int hp, int damage)
    {
        Assert.Equal(hp, BossScale.HitPoints(percent, hpSum));
        Assert.Equal(damage, BossScale.Damage(percent, damageSum));
    }

    /// <summary>
    /// The index is the unit's place in the identifier list, so m1 is 0, m8 is 7 and ranged units
    /// begin at 11. An index above 7 or not above the current base changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(4, 2, 4)]  // a lower unit keeps the base
    [InlineData(4, 4, 4)]
    [InlineData(0, 7, 7)]  // "m8" is the highest that counts
    [InlineData(3, 8, 3)]
    [InlineData(3, 15, 3)] // ranged units never count
    [InlineData(0, -1, 0)] // an unknown unit
    public void BaseRisesToTheBestUnitUpToM8(int current, int index, int expected) =>
        Assert.Equal(expected, BossScale.Base(current, index));

    /// <summary>
    /// The templates sum to 500 hit points and 90 damage. Without a stored "BossDame" the
    /// percentage is 120, giving 600 and 108; with 150 it gives 750 and 135.
    /// </summary>
    [Theory]
    [InlineData(null, 600, 108)]
    [InlineData(150, 750, 135)]
    public void SumsThePreviousStagesTemplates(int? bossDame, int hp, int damage)
    {
        using var game = new MiniGame();
        SetTemplate(game, "m1", 200, 40);
        SetTemplate(game, "s1", 300, 50);
        if (bossDame is int p) game.World.Prefs.SetInt("BossDame", p);
        game.Reader.textJSON = TwoStages;
        StaticData.level = 1;

        var boss = game.Reader.CheckTypeBoss();

        Assert.Equal([0, hp, damage], boss);
    }

    [Fact]
    public void AStoredLevelListReplacesTheBuiltInOneForTheBossToo()
    {
        using var game = new MiniGame();
        SetTemplate(game, "m1", 200, 40);
        SetTemplate(game, "s1", 300, 50);
        SetTemplate(game, "m3", 1000, 7);
        game.Reader.textJSON = TwoStages;
        game.World.Prefs.SetString("Data_Level",
            """{"level":[{"stage":1,"enemys":[{"pos":4,"id":"m3"}]},{"stage":2,"enemys":[{"pos":7,"id":"boss"}]}]}""");
        StaticData.level = 1;

        // The stored list puts m3 before the boss, so 1000 becomes 1200 and 7 becomes 8. The
        // built-in pair would have given 600 and 108.
        Assert.Equal([0, 1200, 8], game.Reader.CheckTypeBoss());
    }

    /// <summary>
    /// In the first row m5 gives 4, while m9 is too high and s10 is ranged. Empty or cut-off text
    /// falls back to 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData("""{"enemys":[{"pos":0,"id":"m5"},{"pos":1,"id":"m9"},{"pos":2,"id":"s10"}],"coin_reward":40}""", 4)]
    [InlineData("""{"enemys":[{"pos":0,"id":"m1"},{"pos":1,"id":"m1"}],"coin_reward":40}""", 0)]
    [InlineData("""{"enemys":[{"pos":0,"id":"m9"},{"pos":1,"id":"m11"}],"coin_reward":40}""", 0)]
    [InlineData("""{"enemys":[{"pos":0,"id":"m8"},{"pos":1,"id":"m3"}],"coin_reward":40}""", 7)]
    [InlineData("", 0)]
    [InlineData("{\"enemys\":[{\"pos\":0,", 0)]
    public void BaseIsTheBestMeleeUnitFromM2ToM8(string army, int expectedBase)
    {
        using var game = new MiniGame();
        game.Reader.textJSON = TwoStages;
        game.World.Prefs.SetString("DataYourChar", army);
        StaticData.level = 1;

        Assert.Equal(expectedBase, game.Reader.CheckTypeBoss()[0]);
    }

    /// <summary>
    /// With the boss on stage index 0 there is nothing to sum, so one template's 1000 and 100 are
    /// scaled by 120 percent, and a log line reports it.
    /// </summary>
    [Fact]
    public void ABossWithNoStageBeforeItScalesItsOwnTemplate()
    {
        using var game = new MiniGame();
        var logs = new LogCapture();
        using var sink = Log.AddScopedSink(logs);
        SetTemplate(game, "m2", 1000, 100);
        game.Reader.textJSON = """{"level":[{"stage":1,"enemys":[{"pos":7,"id":"boss"}]}]}""";
        StaticData.level = 0;

        Assert.Equal([0, 1200, 120], game.Reader.CheckTypeBoss());
        Assert.Single(logs.Lines, l => l.Contains("no army before it", StringComparison.Ordinal));
    }

    private static void SetTemplate(MiniGame game, string id, int hp, int damage)
    {
        var t = game.Template(id);
        t.MaxHP = hp;
        t.Dame = damage;
    }
}
