using MergeArena.Ads;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Services;

namespace MergeArena.UI;

/// <summary>
/// Offline earnings: the quit time is stored when the application quits; after the game scene has loaded the
/// balance, an absence of an hour or more opens a popup that pays the earnings, or twice them through a video.
/// </summary>
public sealed class OfflineManager : Component
{
    /// <summary>The offline-earnings popup.</summary>
    public SceneObject? OfflinePopup;

    /// <summary>Shows the amount on the popup.</summary>
    public Text? TextCoin;

    /// <summary>The amount offered, computed when the popup opens.</summary>
    public double coin;

    /// <summary>Shows how long the player was away.</summary>
    public Text? TextAway;

    private bool checkedOnce;

    // The first frame's Starts have run by the first Update: the controller has read the balance and reset the stage.
    protected override void Update()
    {
        if (checkedOnce) return;
        checkedOnce = true;
        CheckTimeOffline();
    }

    protected override void OnApplicationQuit() => StoreNow();

    private void StoreNow() => Prefs.SetString(PrefKeys.OfflineTime, OfflineEarnings.Encode(world.Clock.UtcNow));

    /// <summary>Opens the popup with the earnings when the stored quit time is at least an hour ago.</summary>
    public void CheckTimeOffline()
    {
        string text = Prefs.GetString(PrefKeys.OfflineTime, PrefKeys.OfflineTimeDefault);
        if (string.IsNullOrEmpty(text)) return;
        if (!OfflineEarnings.TryDecode(text, out var quitUtc))
        {
            Log.Warn($"Stored {PrefKeys.OfflineTime} \"{Excerpt(text)}\" is not a quit time; no offline earnings this time");
            return;
        }
        float elapsed = (float)(world.Clock.UtcNow - quitUtc).TotalSeconds;
        if (!(elapsed >= OfflineEarnings.MinSeconds)) return;
        double price = HelperFunc.LowerPrice(Prefs);
        var gc = GameController.Intance;
        gc.isPause = true;
        gc.uiController?.UIHome?.SetActive(false);
        OfflinePopup?.SetActive(true);
        Popups.Open(OfflinePopup);
        coin = OfflineEarnings.Coins(price, elapsed);
        if (TextCoin is not null) TextCoin.text = HelperFunc.ConvertCoin(coin);
        if (TextAway is not null) TextAway.text = "Away " + OfflineEarnings.AwayText(elapsed);
    }

    /// <summary>The collect button: pays the amount and closes.</summary>
    public void OnClickCollect()
    {
        Click();
        GameController.Intance.AddCoin(coin);
        Collected();
        OnClickXOffline();
    }

    /// <summary>The double-collect button: pays twice the amount when a video is watched to the end.</summary>
    public void OnClickX2Collect()
    {
        Click();
        AdsController.ShowRewarded("the doubled offline earnings", () => AnalyticsController.Instance.EarnCoin("MultipleCoin"), () =>
        {
            GameController.Intance.AddCoin(coin * 2);
            Collected();
            OnClickXOffline();
        });
    }

    /// <summary>Closes the popup (alone it grants nothing).</summary>
    public void OnClickXOffline()
    {
        Click();
        var gc = GameController.Intance;
        gc.isPause = false;
        gc.uiController?.UIHome?.SetActive(true);
        OfflinePopup?.SetActive(false);
    }

    // The collect is the new starting point: a run killed after collecting must not pay the same absence again.
    private void Collected() => StoreNow();

    private static void Click() => AudioController.instance?.PlayAudio(AudioType.Click, 0.3f);

    private static string Excerpt(string text) =>
        System.Text.Json.JsonEncodedText.Encode(text.Length <= 24 ? text : text[..24]).ToString() + (text.Length > 24 ? "…" : "");
}
