using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Builds the bonus income of the game scene: the flying dragon with its popup, and the offline-earnings popup.</summary>
public static class BonusBuilder
{
    /// <summary>What the scene builder wires elsewhere.</summary>
    public readonly record struct Bonus(Dragon Dragon, OfflineManager Offline);

    /// <summary>Canvas order of the bonus popups: over the HUD, under a sponsor break.</summary>
    public const int SortingOrder = 10;

    /// <summary>Seconds of one wing-beat clip (two beats).</summary>
    public const float FlapSeconds = 1f;

    private static readonly Rgba Cream = new(1f, 0.965f, 0.902f);
    private static readonly Rgba Ink = new(0.29f, 0.196f, 0.133f);
    private static readonly Rgba Gold = new(1f, 0.784f, 0.239f);
    private static readonly Rgba GoldEdge = new(0.66f, 0.45f, 0.1f);
    private static readonly Rgba Primary = new(0.94f, 0.337f, 0.227f);
    private static readonly Rgba Confirm = new(0.275f, 0.706f, 0.29f);

    /// <summary>
    /// Where the dragon flies: 12.6 units in front of the buy-phase camera and 3.9 up its view, so it crosses the screen
    /// over the enemy board at about the depth its turning points are measured at (13), which keeps it out of sight there.
    /// </summary>
    public static Vector3 DragonLane
    {
        get
        {
            var rot = MathX.Euler(GameSceneBuilder.CameraPitch, 0f, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            return GameSceneBuilder.HomeCamera + forward * 12.6f + up * 3.9f;
        }
    }

    public static Bonus Build()
    {
        var canvas = UiFactory.Canvas("BonusCanvas", SortingOrder);
        var root = canvas.transform;
        var dragon = BuildDragon(root);
        var offline = BuildOffline(root);
        return new Bonus(dragon, offline);
    }

    /// <summary>The animator of the dragon: parked at rest, "Fly1" on the way out, "Fly2" on the way back.</summary>
    public static AnimatorController DragonAnimations()
    {
        var c = new AnimatorController();
        c.AddState(new AnimationClip(Dragon.RestState, FlapSeconds * 1.5f, loop: true));
        c.AddState(new AnimationClip(Dragon.Fly1, FlapSeconds, loop: true));
        c.AddState(new AnimationClip(Dragon.Fly2, FlapSeconds, loop: true));
        c.AddTransition(null, Dragon.Fly1, AnimatorCondition.Trigger(Dragon.Fly1));
        c.AddTransition(null, Dragon.Fly2, AnimatorCondition.Trigger(Dragon.Fly2));
        return c;
    }

    private static Dragon BuildDragon(Transform root)
    {
        var obj = new SceneObject("Dragon");
        obj.SetActive(false);
        obj.transform.position = DragonLane;
        var anim = obj.AddComponent<Animator>();
        anim.controller = DragonAnimations();
        // Generous: a moving target is pressed by a finger, not a cursor.
        var collider = obj.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, 0.6f, -0.05f);
        collider.size = new Vector3(1.9f, 1.2f, 2.1f);
        var dragon = obj.AddComponent<Dragon>();
        dragon.anim = anim;

        var model = new SceneObject("DragonModel", obj.transform);
        var shape = model.AddComponent<ShapeRenderer>();
        shape.kind = ShapeKind.Model;
        shape.modelId = "dragon";

        var (popup, panel) = Popup(root, "PopupExtraCash", "DRAGON GOLD", new Vector2(640, 760));
        UiFactory.Image(panel, "showcase_dragon", new Vector2(380, 330), new Vector2(0, 150), name: "DragonPicture").raycastTarget = false;
        UiFactory.Text(panel, "The dragon drops its gold for you!", new Vector2(580, 50), new Vector2(0, -40), 30f, Ink, name: "Caption");
        dragon.TextCoin = CoinRow(panel, new Vector2(0, -115), "TextCoinDragon");
        VideoButton(panel, "ButtonCollectDragon", "COLLECT", new Vector2(0, -255), dragon.OnClickCollect);
        dragon.ButtonX = CloseButton(panel, new Vector2(640, 760), dragon.OnClickX, "ButtonX").sceneObject;
        dragon.PopupExtraCash = popup;
        popup.SetActive(false);

        obj.SetActive(true);
        return dragon;
    }

    private static OfflineManager BuildOffline(Transform root)
    {
        var obj = new SceneObject("OfflineManager");
        obj.SetActive(false);
        var offline = obj.AddComponent<OfflineManager>();
        var (popup, panel) = Popup(root, "OfflinePopup", "WELCOME BACK", new Vector2(640, 760));
        offline.TextAway = UiFactory.Text(panel, "", new Vector2(560, 50), new Vector2(0, 240), 32f, Ink, name: "TextAway");
        offline.TextAway.bold = true;
        UiFactory.Text(panel, "Your army kept fighting while you were away", new Vector2(560, 90), new Vector2(0, 170), 30f, Ink, name: "Caption");
        var coin = UiFactory.Image(panel, "coin", new Vector2(130, 130), new Vector2(0, 50), name: "BigCoin");
        coin.raycastTarget = false;
        offline.TextCoin = UiFactory.Text(panel, "0", new Vector2(560, 80), new Vector2(0, -60), 64f, Gold, name: "TextCoinOffline");
        offline.TextCoin.bold = true;
        offline.TextCoin.outlineColor = GoldEdge;
        VideoButton(panel, "ButtonX2Offline", "COLLECT x2", new Vector2(0, -190), offline.OnClickX2Collect);
        var collect = UiFactory.Button(panel, "button_green", new Vector2(300, 90), new Vector2(0, -310), offline.OnClickCollect, "Collect",
            name: "ButtonCollectOffline", fontSize: 38f);
        collect.GetComponent<Image>()!.color = Confirm;
        CloseButton(panel, new Vector2(640, 760), offline.OnClickXOffline, "ButtonXOffline");
        offline.OfflinePopup = popup;
        popup.SetActive(false);
        obj.SetActive(true);
        return offline;
    }

    /// <summary>A dimmer that takes every press, with a cream panel named "Panel" and a title ribbon over its top edge.</summary>
    private static (SceneObject popup, Transform panel) Popup(Transform root, string name, string title, Vector2 size)
    {
        var dim = UiFactory.FullImage(root, "", new Rgba(0f, 0f, 0f, Popups.DimAlpha), name);
        var panel = UiFactory.Image(dim.transform, "panel", size, new Vector2(0, 20), Cream, name: Popups.PanelName);
        var ribbon = UiFactory.Image(panel.transform, "badge_ribbon", new Vector2(600, 118), new Vector2(0, size.Y * 0.5f), Primary, name: "Ribbon");
        ribbon.raycastTarget = false;
        var text = UiFactory.Text(ribbon.transform, title, new Vector2(580, 110), default, 72f, Rgba.White, name: "Title");
        text.bold = true;
        text.outlineColor = new Rgba(0.72f, 0.21f, 0.12f);
        return (dim.sceneObject, panel.transform);
    }

    /// <summary>A coin icon and the amount beside it; returns the amount's label.</summary>
    private static Text CoinRow(Transform panel, Vector2 at, string name)
    {
        var icon = UiFactory.Image(panel, "coin", new Vector2(76, 76), at + new Vector2(-95, 0), name: "CoinIcon");
        icon.raycastTarget = false;
        var amount = UiFactory.Text(panel, "0", new Vector2(320, 80), at + new Vector2(115, 0), 64f, Gold, TextAlign.Left, name: name);
        amount.bold = true;
        amount.outlineColor = GoldEdge;
        return amount;
    }

    /// <summary>The primary button of a rewarded offer: the video mark and a label.</summary>
    private static Button VideoButton(Transform panel, string name, string label, Vector2 at, Action onClick)
    {
        var button = UiFactory.Button(panel, "button_claim", new Vector2(440, 120), at, onClick, name: name);
        button.GetComponent<Image>()!.color = Primary;
        var icon = UiFactory.Image(button.transform, "icon_video", new Vector2(70, 56), new Vector2(-150, 4), name: "VideoIcon");
        icon.raycastTarget = false;
        var text = UiFactory.Text(button.transform, label, new Vector2(320, 100), new Vector2(36, 4), 42f, Rgba.White, name: "Label");
        text.bold = true;
        text.outlineColor = new Rgba(0.72f, 0.21f, 0.12f);
        return button;
    }

    /// <summary>The close "X" in the panel's top-right corner, under the ribbon.</summary>
    private static Button CloseButton(Transform panel, Vector2 size, Action onClick, string name)
    {
        var button = UiFactory.Button(panel, "button_close", new Vector2(84, 84), new Vector2(size.X * 0.5f - 62, size.Y * 0.5f - 112), onClick, "X",
            name: name, fontSize: 44f);
        button.GetComponent<Image>()!.color = new Rgba(0.55f, 0.42f, 0.32f);
        button.transform.GetChild(0).sceneObject.GetComponent<Text>()!.bold = true;
        return button;
    }
}
