/*
 * Feeds unusable numbers to the places that read them: stored prices, the stored balance, coin
 * additions and the tuning text. The tests that expect warnings attach a LogCapture to the world
 * before reading, then count the matching lines. The balance test boots the whole game scene,
 * while the others call the helper or reader directly.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Battle;

/// <summary>Stored and tuning numbers out of range fall back with one log line; the balance stays a real, non-negative amount.</summary>
public sealed class BadNumberTests
{
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e309")]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("0.5")]
    public void AStoredPriceThatIsNoPriceReadsAsTheDefaultAndWarnsOnce(string stored)
    {
        using var world = new World(new MemoryPrefs());
        var logs = new LogCapture();
        using var _ = world.AddLogSink(logs);
        world.Prefs.SetString(PrefKeys.PriceOf(1), stored);
        // Ten reads give the default of 160 each time but only one warning between them. 0 and 0.5
        // are refused as well, so being positive is not enough for a price.
        for (int i = 0; i < 10; i++) Assert.Equal(160, HelperFunc.GetPrice(world.Prefs, 1));
        Assert.Single(logs.Lines, l => l.Contains("Price1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("1e309", 0)]
    [InlineData("-5", 0)]
    [InlineData("12.5", 12.5)]
    public void AStoredBalanceIsARealAmountOfZeroOrMore(string stored, double expected)
    {
        using var game = new HeadlessGame(new MemoryPrefs());
        // The balance is stored as text and has to be written before Boot, because the scene reads
        // it when it opens.
        game.World.Prefs.SetString(PrefKeys.Coin, stored);
        game.World.Prefs.SetInt(PrefKeys.DoneLevel1, 1);
        game.World.Prefs.SetInt(PrefKeys.DoneTutLv1, 1);
        game.Boot(Scenes.SceneRegistry.GameScene);
        Assert.Equal(expected, GameController.Intance.coin);
    }

    [Theory]
    [InlineData(10, double.NaN, 10)]
    [InlineData(10, double.PositiveInfinity, 10)]
    [InlineData(10, -20, 0)]
    [InlineData(double.MaxValue, double.MaxValue, double.MaxValue)]
    [InlineData(10, 2.5, 12.5)]
    public void AddingCoinsNeverLeavesARealNonNegativeBalance(double balance, double amount, double expected)
    {
        using var world = new World();
        // An amount that is not finite is ignored. 10 - 20 would be -10 and is held at 0, and the
        // sum of two largest doubles would overflow to infinity and is held at the largest.
        Assert.Equal(expected, HelperFunc.AddCoins(balance, amount));
    }

    /// <summary>
    /// In the first case 1e30, -1, 500, -3 and -2 are refused, which makes five lines, while 33 is
    /// kept. In the second all values are missing: three for win, four for lose and the price make
    /// eight.
    /// </summary>
    [Theory]
    // The shipped text keeps 70 % of a lost battle's income in every band; a valid value other than that is kept.
    [InlineData("""{"win":{"stage1":1e30,"stage6win":-1,"stage6normal":1.1},"lose":{"stage1":70,"stage11":500,"stage21":33,"stage31":-3},"price":-2}""", 5, "70 70 33 70")]
    [InlineData("""{"something":"else"}""", 8, "70 70 70 70")]
    [InlineData("""{"win":{"stage1":2.0,"stage6win":0.8,"stage6normal":1.1},"lose":{"stage1":70,"stage11":50,"stage21":33,"stage31":20},"price":1.75}""", 0, "70 50 33 20")]
    public void OutOfRangeTuningValuesTakeTheShippedOnesWithALineEach(string text, int warnings, string lose)
    {
        using var world = new World();
        var logs = new LogCapture();
        using var _ = world.AddLogSink(logs);
        var logic = TuningTexts.ReadLogic(text, BuiltInTexts.Logic);
        // The win values come out the same in each case, since the valid ones in the texts equal
        // the shipped ones.
        Assert.Equal((2.0f, 0.8f, 1.1f), (logic.win.stage1, logic.win.stage6win, logic.win.stage6normal));
        Assert.Equal(lose, $"{logic.lose.stage1} {logic.lose.stage11} {logic.lose.stage21} {logic.lose.stage31}");
        Assert.Equal(1.75f, logic.price);
        Assert.Equal(warnings, logs.Lines.Count(l => l.Contains("tuning value", StringComparison.Ordinal)));
    }
}
