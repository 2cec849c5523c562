using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Builds the HUD canvas (720 × 1280 canvas units) and its controller.</summary>
public static class HudBuilder
{
    /// <summary>What the scene builder wires elsewhere.</summary>
    public readonly record struct Hud(UIController Controller, SceneObject[] ButtonBuy, SceneObject ButtonFight);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Rgba Gold = new(1f, 0.85f, 0.25f);

    public static Hud Build(CameraZoom zoom, ParticleEffect effectWin)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.transform;
        var uiObj = canvas.sceneObject;
        uiObj.SetActive(false);
        var ui = uiObj.AddComponent<UIController>();
        ui.camZoom = zoom;
        ui.EffectWin = effectWin;

        var coinBox = UiFactory.Image(root, "panel", new Vector2(230, 64), new Vector2(-220, -50), new Rgba(0, 0, 0, 0.45f), Top, "CoinBox");
        coinBox.raycastTarget = false;
        UiFactory.Image(coinBox.transform, "coin", new Vector2(44, 44), new Vector2(-85, 0), Gold, name: "CoinIcon").raycastTarget = false;
        ui.TextCoin = UiFactory.Text(coinBox.transform, "0", new Vector2(160, 56), new Vector2(25, 0), 38f, Gold, TextAlign.Left, name: "TextCoin");
        ui.TextStage = UiFactory.Text(root, "Stage: 1", new Vector2(260, 60), new Vector2(130, -50), 40f, Rgba.White, anchor: Top, name: "TextStage");
        ui.TextStage.outlineColor = Rgba.Black;

        var home = UiFactory.Panel("UIHome", root);
        ui.UIHome = home;
        var gc = () => GameController.Intance;
        var range = BuyButton(home.transform, "ButtonBuyRange", "Archer", new Vector2(-225, 110), () => gc().ClickBuyRange(false));
        var melee = BuyButton(home.transform, "ButtonBuyMelee", "Warrior", new Vector2(225, 110), () => gc().ClickBuyMelee(false));
        ui.ButtonBuy = [range.sceneObject, melee.sceneObject];
        ui.TextsPrice = [range.transform.GetChild(1).sceneObject.GetComponent<Text>()!, melee.transform.GetChild(1).sceneObject.GetComponent<Text>()!];
        var fight = UiFactory.Button(home.transform, "button_fight", new Vector2(190, 120), new Vector2(0, 110), ui.StartFight, "FIGHT",
            Bottom, "ButtonFight", 46f);
        fight.GetComponent<Image>()!.color = new Rgba(0.9f, 0.3f, 0.2f);
        ui.ButtonStart = fight.sceneObject;

        var bars = UiFactory.Create("BaseHP", root, new Vector2(700, 60), new Vector2(0, -130), Top);
        ui.ImgYourHP = Bar(bars.transform, "ImgYourHP", new Vector2(-170, 0), new Rgba(0.3f, 0.85f, 0.35f));
        ui.ImgEnemyHP = Bar(bars.transform, "ImgEnemyHP", new Vector2(170, 0), new Rgba(0.9f, 0.25f, 0.2f));
        ui.BaseHP = bars;
        bars.SetActive(false);

        (ui.Victory, ui.TextWinCoin, ui.ButtonNextResult) = ResultPanel(root, "Victory", "VICTORY", Gold, "Continue", () => ui.OnClickNextResult(false));
        ui.TextX10 = UiFactory.Text(ui.Victory.transform, "x10", new Vector2(200, 70), new Vector2(0, -10), 56f, new Rgba(1f, 0.4f, 0.2f), name: "TextX10").sceneObject;
        (ui.Lose, ui.TextLoseCoin, ui.ButtonReplayResult) = ResultPanel(root, "Lose", "DEFEAT", new Rgba(0.8f, 0.8f, 0.85f), "Replay", () => ui.OnClickReplayResult(false));

        var newChar = UiFactory.Image(root, "panel", new Vector2(420, 110), new Vector2(0, 240), new Rgba(0.1f, 0.1f, 0.2f, 0.85f), name: "PopupNewChar");
        newChar.raycastTarget = false;
        ui.TextNewChar = UiFactory.Text(newChar.transform, "", new Vector2(400, 90), default, 40f, Gold, name: "TextNewChar");
        ui.PopupNewChar = newChar.sceneObject;
        newChar.sceneObject.SetActive(false);

        ui.TextDame = FloatingNumber();
        PanelsBuilder.Build(ui, root);
        uiObj.SetActive(true);
        return new Hud(ui, ui.ButtonBuy, fight.sceneObject);
    }

    private static Button BuyButton(Transform parent, string name, string title, Vector2 pos, Action onClick)
    {
        var button = UiFactory.Button(parent, "button_buy", new Vector2(130, 80), pos, onClick, null, Bottom, name);
        button.GetComponent<Image>()!.color = new Rgba(0.25f, 0.55f, 0.95f);
        button.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        UiFactory.Text(button.transform, title, new Vector2(130, 30), new Vector2(0, 18), 24f, Rgba.White, name: "Title");
        var price = UiFactory.Text(button.transform, "160", new Vector2(110, 34), new Vector2(0, -16), 28f, Gold, name: "Price");
        price.outlineColor = Rgba.Black;
        // Child 2: the offer badge shown when the price cannot be paid (a rewarded video buys instead).
        var badge = UiFactory.Image(button.transform, "badge_ad", new Vector2(34, 26), new Vector2(-42, -16), new Rgba(1f, 0.75f, 0.1f), name: "Badge");
        badge.raycastTarget = false;
        UiFactory.Text(badge.transform, "AD", new Vector2(34, 26), default, 18f, Rgba.Black, name: "BadgeText");
        badge.sceneObject.SetActive(false);
        return button;
    }

    private static Image Bar(Transform parent, string name, Vector2 pos, Rgba color)
    {
        var back = UiFactory.Image(parent, "bar_bg", new Vector2(300, 28), pos, new Rgba(0, 0, 0, 0.6f), name: name + "Back");
        back.raycastTarget = false;
        var fill = UiFactory.Image(back.transform, "bar_fill", new Vector2(292, 20), default, color, name: name);
        fill.filled = true;
        fill.raycastTarget = false;
        return fill;
    }

    private static (SceneObject panel, Text coin, SceneObject button) ResultPanel(Transform root, string name, string title, Rgba titleColor,
        string buttonText, Action onClick)
    {
        // The dimmer fades in from clear when the panel opens.
        var dim = UiFactory.FullImage(root, "", new Rgba(0, 0, 0, 0f), name);
        var t = dim.transform;
        var label = UiFactory.Text(t, title, new Vector2(600, 120), new Vector2(0, 230), 96f, titleColor, name: "Title");
        label.bold = true;
        label.outlineColor = Rgba.Black;
        var coin = UiFactory.Text(t, "+0", new Vector2(500, 90), new Vector2(0, 80), 64f, Gold, name: "TextCoin" + name);
        var button = UiFactory.Button(t, "button", new Vector2(280, 100), new Vector2(0, -160), onClick, buttonText, name: "Button" + buttonText,
            fontSize: 44f);
        button.GetComponent<Image>()!.color = new Rgba(0.3f, 0.7f, 0.3f);
        dim.sceneObject.SetActive(false);
        return (dim.sceneObject, coin, button.sceneObject);
    }

    private static SceneObject FloatingNumber()
    {
        var o = new SceneObject("TextDame", template: true);
        var text = o.AddComponent<WorldText>();
        text.size = 0.7f;
        text.color = new Rgba(1f, 0.9f, 0.2f);
        return o;
    }
}
