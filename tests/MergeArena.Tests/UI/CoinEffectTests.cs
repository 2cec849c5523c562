/*
 * Runs the coin effect inside a real battle fixture, once from the lose popup's button and once by
 * switching the victory popup's effect object on. Time is advanced by hand, and a recording audio
 * output stands in for the speakers, so each landing can be counted by its sound. The last test
 * drives NumberCounter alone on a label of its own.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.UI;

/// <summary>The coins that fly from a result popup to the balance, and the counting label.</summary>
public sealed class CoinEffectTests
{
    /// <summary>
    /// The stored vibration setting is inverted: 0 means the device buzzes, 1 means it stays still.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void EveryCoinLandsOnTheBalanceWithItsSoundAndTheEffectEnds(int vibrationSetting, bool buzzes)
    {
        using var f = new BattleFixture(3, seed: p => p.SetInt(PrefKeys.Vibration, vibrationSetting));
        var audio = new RecordingAudioOut();
        f.Game.World.Audio = audio;
        var ui = f.Gc.uiController!;
        f.Gc.GameLose();
        var effect = ui.EffectCoin!;
        int coins = effect.transform.childCount;
        var landing = effect.GetComponent<EffectCoin>()!.TextCoin!.transform.position;

        // Read before the effect starts, so the two runs below can be measured against it.
        float total = effect.GetComponent<EffectCoin>()!.TotalSeconds;

        ui.OnClickNoThanks();
        Assert.True(effect.activeSelf);
        // Stops when the first flight is nine tenths done, where the effect must still be showing.
        f.Game.RunSeconds(EffectCoin.BurstSeconds + EffectCoin.FlySeconds * 0.9f);
        Assert.True(effect.activeSelf);
        // Runs the rest: both steps add up to the total plus a tenth of a second of margin.
        f.Game.RunSeconds(total - EffectCoin.BurstSeconds - EffectCoin.FlySeconds * 0.9f + 0.1f);

        Assert.False(effect.activeSelf);
        for (int i = 0; i < coins; i++)
        {
            // Only x and y are compared, within one unit, so a difference in depth doesn't matter.
            // The coins keep their last position after the effect object is switched off.
            var p = effect.transform.GetChild(i).position;
            Assert.True(System.Numerics.Vector2.Distance(new(p.X, p.Y), new(landing.X, landing.Y)) < 1f);
        }
        Assert.Equal(coins, audio.Calls.Count(c => c.clip == "Coin_Fly" && Math.Abs(c.volume - 0.1f) < 1e-6f));
        Assert.Equal(buzzes ? coins : 0, f.Game.Vibrator.Requests);
    }

    [Fact]
    public void TheCoinsComeOutOfTheIconAndStreamToTheBalanceWithoutEverCoveringTheAmount()
    {
        using var f = new BattleFixture(3);
        var audio = new RecordingAudioOut();
        f.Game.World.Audio = audio;
        var ui = f.Gc.uiController!;
        f.Gc.GameWin();
        var effectObject = ui.VictoryPopup!.EffectCoin!;
        var effect = effectObject.GetComponent<EffectCoin>()!;
        var amount = ui.VictoryPopup.TextCoin!.GetComponent<RectTransform>()!;
        var icon = effect.TextCoinResult!.GetComponent<RectTransform>()!;
        Assert.Equal("CoinIcon", icon.sceneObject.name);
        // The overlap check below is only worth something if the effect avoids the same label that
        // the test measures.
        Assert.Same(amount.sceneObject, effect.Amount);
        var coins = Enumerable.Range(0, effectObject.transform.childCount)
            .Select(i => effectObject.transform.GetChild(i).sceneObject.GetComponent<RectTransform>()!).ToList();

        effectObject.SetActive(true);
        var landings = new List<int>();
        int frame = 0, heard = 0;
        bool leftTheIcon = false;
        // The cap of 300 frames, five seconds at 60 a second, ends the loop if the effect never
        // switches itself off.
        while (effectObject.activeSelf && frame < 300)
        {
            f.Game.RunFrames(1);
            frame++;
            var text = amount.screenRect;
            // Coins that are hidden or scaled to almost nothing are skipped, since they cover
            // nothing visible.
            foreach (var coin in coins.Where(c => c.sceneObject.activeInHierarchy && c.transform.localScale.X > 0.05f))
            {
                var r = coin.screenRect;
                // The comparisons are strict, so a coin that only touches the edge of the amount
                // does not count as covering it.
                bool overlaps = r.xMin < text.xMax && r.xMax > text.xMin && r.yMin < text.yMax && r.yMax > text.yMin;
                Assert.False(overlaps, $"frame {frame}: a coin at {r.center} covers the amount at {text}");
                if (Vector2.Distance(r.center, icon.screenCenter) > icon.screenRect.width) leftTheIcon = true;
            }
            int now = audio.Calls.Count(c => c.clip == "Coin_Fly");
            // Adds the frame number once for each new sound, so two coins landing in the same
            // frame give two entries and the count still matches the number of coins.
            for (; heard < now; heard++) landings.Add(frame);
        }

        Assert.False(effectObject.activeSelf);
        Assert.True(leftTheIcon);
        Assert.Equal(coins.Count, landings.Count);
        // One after another: the last lands a good while after the first, not all in one frame.
        Assert.True(landings[^1] - landings[0] >= (int)(EffectCoin.StaggerSeconds * (coins.Count - 1) * 60f) - 1,
            string.Join(",", landings));
        Assert.All(coins, c => Assert.False(c.sceneObject.activeSelf));

        // A second run shows every coin again.
        effectObject.SetActive(true);
        f.Game.RunFrames(2);
        Assert.All(coins, c => Assert.True(c.sceneObject.activeSelf));
    }

    [Fact]
    public void CountingFromZeroToThreeHundredStepsByTenAndEndsOnce()
    {
        using var f = new BattleFixture(3);
        var o = UiFactory.Create("Counter", f.Gc.uiController!.transform, new System.Numerics.Vector2(100, 40));
        var label = o.AddComponent<Text>();
        var counter = o.AddComponent<NumberCounter>();
        var seen = new List<string>();
        int done = 0;
        counter.UpdateText(5f, "+", 0, 300, label, () => done++);
        // Looks every second frame and notes only changed texts. The first look comes before any
        // frame has run, so "+10" must have been written by the call itself.
        for (int i = 0; i < 40; i++)
        {
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
            f.Game.RunFrames(2);
        }
        Assert.Equal(30, seen.Count);
        Assert.Equal("+10", seen[0]);
        // Entry 14 is the fifteenth step, and 15 times 10 is 150, so no step was skipped on the
        // way.
        Assert.Equal("+150", seen[14]);
        Assert.Equal("+300", seen[^1]);
        // The loop runs on after the last step, so a callback that repeated would show here.
        Assert.Equal(1, done);

        counter.UpdateText(1f, "", 5, 5, label, () => done++);
        f.Game.RunSeconds(0.2f);
        Assert.Equal("+300", label.text); // equal ends leave the label alone
        // With equal ends the callback is not called either, so the count stays at one.
        Assert.Equal(1, done);
    }
}
