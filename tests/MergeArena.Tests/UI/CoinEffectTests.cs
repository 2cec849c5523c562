using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.UI;

/// <summary>The coins that fly from a result popup to the balance, and the counting label.</summary>
public sealed class CoinEffectTests
{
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

        ui.OnClickNoThanks();
        Assert.True(effect.activeSelf);
        f.Game.RunSeconds(EffectCoin.BurstSeconds + 0.5f);
        Assert.True(effect.activeSelf);
        f.Game.RunSeconds(0.6f);

        Assert.False(effect.activeSelf);
        for (int i = 0; i < coins; i++)
        {
            var p = effect.transform.GetChild(i).position;
            Assert.True(System.Numerics.Vector2.Distance(new(p.X, p.Y), new(landing.X, landing.Y)) < 1f);
        }
        Assert.Equal(coins, audio.Calls.Count(c => c.clip == "Coin_Fly" && Math.Abs(c.volume - 0.1f) < 1e-6f));
        Assert.Equal(buzzes ? coins : 0, f.Game.Vibrator.Requests);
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
        for (int i = 0; i < 40; i++)
        {
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
            f.Game.RunFrames(2);
        }
        Assert.Equal(30, seen.Count);
        Assert.Equal("+10", seen[0]);
        Assert.Equal("+150", seen[14]);
        Assert.Equal("+300", seen[^1]);
        Assert.Equal(1, done);

        counter.UpdateText(1f, "", 5, 5, label, () => done++);
        f.Game.RunSeconds(0.2f);
        Assert.Equal("+300", label.text); // equal ends leave the label alone
        Assert.Equal(1, done);
    }
}
