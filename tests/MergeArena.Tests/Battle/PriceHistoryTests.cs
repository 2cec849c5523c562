/*
 * Compares the game's shortened price history with a reference that keeps every factor. Each seed
 * drives 400 random steps: purchases, changes of the multiplier flag and wins after a loss. Every
 * step is applied to the battle first and then to the reference, after which price, purchase count
 * and history length must agree for both kinds. The two sides have to stay in step, so an
 * operation skipped on one of them would break all later comparisons.
 */
using System.Globalization;
using MergeArena.Battle;
using MergeArena.Data;

namespace MergeArena.Tests.Battle;

/// <summary>The stored price history keeps only what the rules read, and prices every purchase as the whole history would.</summary>
public sealed class PriceHistoryTests
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The price rules over whole histories, as they were stored before: the reference.</summary>
    private sealed class WholeHistory
    {
        /// <summary>
        /// Index 0 is ranged and 1 is melee. Each list opens with one 1.15, so entry n is the
        /// factor of purchase n.
        /// </summary>
        public readonly List<string>[] History = [["1.15"], ["1.15"]];
        public readonly int[] Times = [0, 0];
        public readonly double[] Price = [160, 160];

        public void Buy(int id, bool counted, bool mulCoin)
        {
            if (counted) Times[id]++;
            int t = Times[id];
            if (t < 1) return;
            float own = mulCoin ? PrefKeys.PriceXDefault : PriceRules.BaseFactor;
            // Computed before the new entry is added, as a trailing kind borrows the leader's
            // factor for the same purchase number.
            float r = PriceRules.StepFactor(History[id].ToArray(), History[1 - id].ToArray(), own, t, "");
            History[id].Add(r.ToString(Inv));
            // Re-basing can leave a fraction, such as 400 × 1.15 × 1.3, so the price is truncated
            // before it is stepped.
            Price[id] = PriceRules.Step(Math.Truncate(Price[id]), r);
        }

        public void BoostedWin(double income)
        {
            double lower = Math.Min(Math.Truncate(Price[0]), Math.Truncate(Price[1]));
            // An income under 2.5 lower prices, such as 399 against 160, leaves both prices alone.
            if (PriceRules.KeepsPrices(income, lower)) return;
            (Price[0], Price[1]) = PriceRules.Reset(income, lower, Times[0], Times[1], History[0].ToArray(), History[1].ToArray());
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomPurchasesMultipliersAndReBasingsPriceAsTheWholeHistoryWould(int seed)
    {
        // A balance this large keeps purchases paid in coins instead of through a video.
        using var f = new BattleFixture(3, coin: 1e300);
        var reference = new WholeHistory();
        var random = new Random(seed);
        int longest = 0;
        for (int op = 0; op < 400; op++)
        {
            int roll = random.Next(100);
            if (roll < 80)
            {
                // Mostly the kind the player leans to, so one kind often leads by many purchases.
                int id = random.Next(100) < 70 ? seed % 2 : 1 - seed % 2;
                // Read before the click, so the reference uses the flag as the purchase saw it.
                bool mul = f.Prefs.GetInt(PrefKeys.MulCoin) != 0;
                // A full board has no cell for the new unit, so it is cleared first.
                if (f.Table.GetBox(false) is null) EmptyBoard(f);
                if (id == 1) f.Gc.ClickBuyMelee(false);
                else f.Gc.ClickBuyRange(false);
                reference.Buy(id, counted: true, mul);
            }
            else if (roll < 92)
            {
                f.Prefs.SetInt(PrefKeys.MulCoin, random.Next(2));
            }
            else
            {
                f.Gc.isLose = true;
                f.Gc.coinLevel = random.Next(1, 400) * Math.Min(reference.Price[0], reference.Price[1]);
                f.Gc.GameWin();
                // Uses coinLevel as GameWin left it, so both sides re-base on the same income.
                reference.BoostedWin(f.Gc.coinLevel);
                EmptyBoard(f);
            }
            for (int id = 0; id < 2; id++)
            {
                Assert.Equal(HelperFunc.DoubleText(reference.Price[id]), f.Prefs.GetString(PrefKeys.PriceOf(id), PrefKeys.PriceDefault));
                Assert.Equal(reference.Times[id], f.Prefs.GetInt(PrefKeys.TimesBuyOf(id)));
                var kept = PriceHistory.Parse(f.Prefs.GetString(PrefKeys.RatioBuyOf(id), "1.15"));
                // Length also counts the entries whose factors were dropped, so it must still
                // equal the full history.
                Assert.Equal(reference.History[id].Count, kept.Length);
                longest = Math.Max(longest, f.Prefs.GetString(PrefKeys.RatioBuyOf(id), "").Length);
            }
        }
        // Hundreds of purchases, a few dozen characters of history.
        Assert.InRange(longest, 1, 200);
    }

    /// <summary>
    /// The stored army is blanked first because ResetLevel rebuilds the board from it.
    /// </summary>
    private static void EmptyBoard(BattleFixture f)
    {
        f.Prefs.SetString(PrefKeys.DataYourChar, "");
        f.Gc.ResetLevel();
        f.Game.RunFrames(1); // the old units leave their cells at the end of the frame
    }
}
