using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;
using static MergeArena.Scenes.HudStyle;

namespace MergeArena.Scenes;

/// <summary>
/// Builds the HUD canvas (720 × 1280 canvas units, portrait) and its controller: the balance and stage at the top,
/// the home view (settings, info, stage bar, buy buttons and Fight), the hit-point bars of a fight, the result
/// popups, the cards and panels, the coin flights and the developer panel.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>What the scene builder wires elsewhere.</summary>
    public readonly record struct Hud(UIController Controller, SceneObject[] ButtonBuy, SceneObject ButtonFight);

    public static Hud Build(CameraZoom zoom, ParticleEffect effectWin, SceneObject[] unitTemplates)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.transform;
        var uiObj = canvas.sceneObject;
        uiObj.SetActive(false);
        var ui = uiObj.AddComponent<UIController>();
        ui.camZoom = zoom;
        ui.EffectWin = effectWin;

        var home = UiFactory.Panel("UIHome", root);
        ui.UIHome = home;
        BuildHome(ui, home.transform);

        ui.TextStage = Label(root, "Stage: 1", new Vector2(300, 50), new Vector2(0, -128), 36f, Rgba.White, name: "TextStage", anchor: Top);
        BuildBars(ui, root);

        BuildNewChar(ui, root);
        ui.Victory = BuildResult(ui, root, "Victory", isLose: false);
        ui.Lose = BuildResult(ui, root, "Lose", isLose: true);
        ui.VictoryPopup = ui.Victory.GetComponent<ResultPopup>();
        ui.LosePopup = ui.Lose.GetComponent<ResultPopup>();
        var closers = BuildPanels(ui, root, unitTemplates);

        // The balance draws over the popups' dimmers: the coins fly into it.
        var coinBox = BuildBalance(ui, root);
        ui.EffectCoin = CoinFlight(root, "EffectCoin", coinBox, ui.VictoryPopup!.TextCoin!.sceneObject);
        ui.VictoryPopup.EffectCoin = CoinFlight(root, "EffectCoinVictory", coinBox, ui.VictoryPopup.TextCoin.sceneObject);
        ui.LosePopup!.EffectCoin = CoinFlight(root, "EffectCoinLose", coinBox, ui.LosePopup.TextCoin!.sceneObject);
        ui.DevPanel = BuildDevPanel(ui, root);

        var keys = uiObj.AddComponent<HudKeys>();
        keys.ui = ui;
        keys.closeButtons = closers;

        BuildBossBanner(root);
        ui.TextDame = FloatingNumber();
        PanelsBuilder.Build(ui, root);
        uiObj.SetActive(true);
        return new Hud(ui, ui.ButtonBuy, ui.ButtonStart!);
    }

    private static SceneObject BuildBalance(UIController ui, Transform root)
    {
        var box = UiFactory.Image(root, "pill", new Vector2(260, 72), new Vector2(0, -56), Shade, Top, "CoinBox");
        box.raycastTarget = false;
        Picture(box.transform, "coin", new Vector2(66, 66), new Vector2(-96, 0), name: "CoinIcon");
        ui.TextCoin = Label(box.transform, "0", new Vector2(170, 64), new Vector2(29, 2), 46f, Rgba.White, align: TextAlign.Left, name: "TextCoin");
        return box.sceneObject;
    }

    private static void BuildHome(UIController ui, Transform home)
    {
        var gc = () => GameController.Intance;
        var settings = Button(home, "button_round", new Vector2(92, 92), new Vector2(66, -58), ui.OnClickSetting, name: "ButtonSetting", anchor: TopLeft);
        Picture(settings.transform, "icon_settings", new Vector2(58, 58), new Vector2(0, 4), name: "Icon");
        var info = Button(home, "button_round", new Vector2(92, 92), new Vector2(-66, -58), ui.ShowInfo, name: "ButtonCharInfo", anchor: TopRight);
        Picture(info.transform, "icon_info", new Vector2(60, 60), new Vector2(0, 4), name: "Icon");
        ui.ButtonCharInfo = info.sceneObject;

        ui.StageBar = BuildStageBar(home);

        var range = BuyButton(home, "ButtonBuyRange", StaticData.maxMelee + 1, new Vector2(-252, 112), () => gc().ClickBuyRange(false));
        var melee = BuyButton(home, "ButtonBuyMelee", 0, new Vector2(252, 112), () => gc().ClickBuyMelee(false));
        ui.ButtonBuy = [range.sceneObject, melee.sceneObject];
        ui.TextsPrice = [PriceLabel(range), PriceLabel(melee)];

        var fight = Button(home, "button_primary", new Vector2(228, 150), new Vector2(0, 112), ui.StartFight, "FIGHT", 58f, "ButtonFight", Bottom);
        ui.ButtonStart = fight.sceneObject;
    }

    private static Text PriceLabel(Button buy) => buy.transform.GetChild(2).GetChild(1).sceneObject.GetComponent<Text>()!;

    /// <summary>
    /// A buy button (drawn at 1.5 times its size, the resting scale of the pulse): the unit's portrait and name, and a
    /// price tag whose children are the coin icon, the price label and, at index 2, the offer badge.
    /// </summary>
    private static Button BuyButton(Transform parent, string name, int unitId, Vector2 pos, Action onClick)
    {
        var button = UiFactory.Button(parent, "button_secondary", new Vector2(130, 124), pos, onClick, null, Bottom, name);
        button.transform.localScale = UIController.RestScale;
        var t = button.transform;
        // The figure stands out of a gold-ringed pale disc, so the side's blue never sinks into the button's own blue.
        // The portrait is the disc's child: the button's children keep their places (the price tag is the third).
        var back = Picture(t, "circle", new Vector2(66, 66), new Vector2(0, 26), Gold, "PortraitBack");
        Picture(back.transform, "circle", new Vector2(58, 58), Vector2.Zero, new Rgba(0.86f, 0.94f, 1f), "PortraitDisc");
        Picture(back.transform, UnitNames.PortraitOf(unitId), new Vector2(76, 76), new Vector2(0, -2), name: "Portrait");
        Label(t, UnitNames.Of(unitId), new Vector2(126, 24), new Vector2(0, -20), 19f, Rgba.White, name: "Name");
        var tag = Picture(t, "pill", new Vector2(112, 32), new Vector2(0, -45), new Rgba(0.05f, 0.12f, 0.3f, 0.55f), "PriceTag");
        Picture(tag.transform, "coin", new Vector2(26, 26), new Vector2(-38, 0), name: "Coin");
        Label(tag.transform, "160", new Vector2(84, 32), new Vector2(0, 1), 23f, Gold, name: "Price");
        var badge = Picture(tag.transform, "badge_video", new Vector2(40, 26), new Vector2(-34, 0), name: "Badge");
        badge.sceneObject.SetActive(false);
        return button;
    }

    private static StageBar BuildStageBar(Transform home)
    {
        var bar = UiFactory.Create("StageBar", home, new Vector2(460, 56), new Vector2(0, -186), Top);
        Picture(bar.transform, "bar_bg", new Vector2(400, 12), new Vector2(-10, 0), new Rgba(0.1f, 0.12f, 0.2f, 0.55f), "Line");
        var marks = UiFactory.Create("Marks", bar.transform, new Vector2(460, 56));
        for (int i = 0; i < StageFlow.StagesPerMap - 1; i++)
        {
            Picture(marks.transform, "stage_ahead", new Vector2(30, 30), new Vector2(-200 + 45 * i, 0), name: "Mark" + i);
        }
        Picture(marks.transform, PanelsBuilder.MapSprites[0], new Vector2(58, 58), new Vector2(212, 0), name: "MapMark");
        // The map's last stage is its boss: a crown over its mark says so.
        Picture(bar.transform, "ic_crown", new Vector2(40, 32), new Vector2(212, 36), name: "BossCrown");
        var stageBar = bar.AddComponent<StageBar>();
        stageBar.Base = marks;
        stageBar.sprStages = StageBarBuilder.StageSprites;
        // The same picture of each map as the new-map popup shows.
        stageBar.sprMaps = PanelsBuilder.MapSprites;
        return stageBar;
    }

    private static void BuildBars(UIController ui, Transform root)
    {
        var bars = UiFactory.Create("BaseHP", root, new Vector2(700, 70), new Vector2(0, -196), Top);
        ui.ImgYourHP = Bar(bars.transform, "ImgYourHP", new Vector2(-172, 0), PlayerBlue, "You");
        ui.ImgEnemyHP = Bar(bars.transform, "ImgEnemyHP", new Vector2(172, 0), EnemyRed, "Enemy");
        Label(bars.transform, "VS", new Vector2(60, 50), Vector2.Zero, 34f, Gold, name: "Versus");
        ui.BaseHP = bars;
        bars.SetActive(false);
    }

    private static Image Bar(Transform parent, string name, Vector2 pos, Rgba color, string side)
    {
        var back = Picture(parent, "bar_bg", new Vector2(290, 40), pos, new Rgba(0.08f, 0.08f, 0.12f, 0.7f), name + "Back");
        var fill = Picture(back.transform, "bar_fill", new Vector2(280, 30), Vector2.Zero, color, name);
        fill.filled = true;
        Label(back.transform, side, new Vector2(270, 40), new Vector2(0, 1), 26f, Rgba.White, name: name + "Side");
        return fill;
    }

    private static SceneObject FloatingNumber()
    {
        var o = new SceneObject("TextDame", template: true);
        var text = o.AddComponent<WorldText>();
        text.size = 0.7f;
        text.color = Gold;
        text.outline = Ink;
        return o;
    }
}
