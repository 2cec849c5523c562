using System.Globalization;
using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;
using static MergeArena.Scenes.HudStyle;

namespace MergeArena.Scenes;

public static partial class HudBuilder
{
    /// <summary>The multipliers of the wheel's zones, clockwise from the top; the zones are equal slices.</summary>
    public static ReadOnlySpan<int> WheelZones => [2, 3, 4, 5, 4, 3, 2];

    /// <summary>Radius of the wheel's slices, canvas units.</summary>
    public const float WheelRadius = 200f;

    /// <summary>Distance of the arrow's tip from the hub, canvas units (where zones are read).</summary>
    public const float TipRadius = 150f;

    private static readonly Rgba[] ZoneColours =
    [
        Rgba.From255(0x3C, 0x8B, 0xF0), Rgba.From255(0x46, 0xB4, 0x4A), Rgba.From255(0xF2, 0x9A, 0x2E),
        Rgba.From255(0xE0, 0x45, 0x5A),
    ];

    /// <summary>A result panel: a dimmer over everything and the popup's content, which pops in when it opens.</summary>
    private static SceneObject BuildResult(UIController ui, Transform root, string name, bool isLose)
    {
        // The dimmer fades in from clear when the panel opens, and takes every press meant for the board.
        var dim = UiFactory.FullImage(root, "", new Rgba(0, 0, 0, 0f), name);
        var popup = dim.sceneObject.AddComponent<ResultPopup>();
        popup.isLose = isLose;
        var content = UiFactory.Panel("Content", dim.transform).transform;

        if (!isLose) Picture(content, "rays", new Vector2(900, 900), new Vector2(0, 196), Gold.WithAlpha(0.08f), "Rays");
        var ribbon = Picture(content, "ribbon", new Vector2(560, 146), new Vector2(0, 468), isLose ? Steel : PlayerBlue, "Ribbon");
        Label(ribbon.transform, isLose ? "DEFEAT" : "VICTORY", new Vector2(560, 130), new Vector2(0, 10), 92f, isLose ? CoolTitle : Gold,
            name: "Title");

        popup.Arrow = BuildWheel(content, popup);

        var reward = UiFactory.Create("Reward", content, new Vector2(460, 90), new Vector2(0, -42));
        Picture(reward.transform, "coin", new Vector2(78, 78), new Vector2(-118, 0), name: "CoinIcon");
        popup.TextCoin = Label(reward.transform, "+0", new Vector2(300, 90), new Vector2(86, 2), 72f, Gold, align: TextAlign.Left,
            name: "TextCoin" + name);
        var x10 = Picture(content, "burst", new Vector2(150, 150), new Vector2(238, -20), EnemyRed, "TextX10");
        x10.transform.localEulerAngles = new Vector3(0, 0, -12f);
        Label(x10.transform, "x10", new Vector2(140, 80), new Vector2(0, 2), 50f, Rgba.White, name: "Label");
        popup.TextX10 = x10.sceneObject;
        x10.sceneObject.SetActive(false);

        var claim = Button(content, "button_primary", new Vector2(440, 140), new Vector2(0, -210), popup.OnClickClaim,
            name: isLose ? "ButtonClaimLose" : "ButtonClaim");
        Picture(claim.transform, "icon_video", new Vector2(76, 60), new Vector2(-152, 6), name: "Video");
        popup.TextCoinClaim = Label(claim.transform, "0", new Vector2(230, 100), new Vector2(4, 6), 62f, Rgba.White, align: TextAlign.Right,
            name: "TextCoinClaim");
        Picture(claim.transform, "coin", new Vector2(60, 60), new Vector2(158, 6), name: "Coin");
        popup.ButtonClaim = claim.sceneObject;

        Action leave = isLose ? () => ui.OnClickReplayResult(false) : () => ui.OnClickNextResult(false);
        var next = Button(content, "button_confirm", new Vector2(320, 104), new Vector2(0, -382), leave, isLose ? "Try again" : "Continue", 44f,
            isLose ? "ButtonReplay" : "ButtonContinue");
        popup.ButtonContinue = next.sceneObject;

        dim.sceneObject.SetActive(false);
        return dim.sceneObject;
    }

    /// <summary>
    /// The wheel: equal slices named by their multipliers, each with a 2D trigger along the arc the arrow's tip
    /// sweeps, so the zone the tip is in is exactly the slice drawn under it. Returns the arrow.
    /// </summary>
    private static SceneObject BuildWheel(Transform content, ResultPopup popup)
    {
        var wheel = UiFactory.Create("Wheel", content, new Vector2(2 * WheelRadius, 2 * WheelRadius), new Vector2(0, 196));
        var t = wheel.transform;
        int n = WheelZones.Length;
        float slice = 360f / n;
        float chord = 2f * TipRadius * MathF.Sin(MathF.PI / n);
        Picture(t, "circle", new Vector2(2 * WheelRadius + 44, 2 * WheelRadius + 44), new Vector2(0, -8), new Rgba(0, 0, 0, 0.3f), "Shadow");
        for (int k = 0; k < n; k++)
        {
            int value = WheelZones[k];
            var zone = Picture(t, "wheel_sector_" + n.ToString(CultureInfo.InvariantCulture), new Vector2(2 * WheelRadius, 2 * WheelRadius),
                Vector2.Zero, ZoneColours[Math.Clamp(value - 2, 0, ZoneColours.Length - 1)], value.ToString(CultureInfo.InvariantCulture));
            // Clockwise from the top, as the arrow turns.
            zone.transform.localEulerAngles = new Vector3(0, 0, -slice * k);
            var area = zone.sceneObject.AddComponent<BoxCollider2D>();
            area.size = new Vector2(chord, TipRadius * 0.3f);
            area.offset = new Vector2(0, TipRadius);
        }
        for (int k = 0; k < n; k++)
        {
            float a = slice * k * MathF.PI / 180f;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 128f;
            Label(t, "x" + WheelZones[k].ToString(CultureInfo.InvariantCulture), new Vector2(100, 60), at, 44f, Rgba.White, name: "Label" + k);
        }
        Picture(t, "wheel_rim", new Vector2(2 * WheelRadius + 40, 2 * WheelRadius + 40), Vector2.Zero, name: "Rim");

        var arrow = Picture(t, "wheel_arrow", new Vector2(2 * WheelRadius, 2 * WheelRadius), Vector2.Zero, name: "Arrow");
        var tip = UiFactory.Create("Tip", arrow.transform, new Vector2(4, 4), new Vector2(0, TipRadius));
        tip.AddComponent<CircleCollider2D>().radius = 0.5f;
        tip.AddComponent<ArrowCircle>().popup = popup;
        Picture(t, "wheel_hub", new Vector2(76, 76), Vector2.Zero, name: "Hub");
        return arrow.sceneObject;
    }

    /// <summary>A burst of coins that flies from the coin icon beside a popup's reward label to the balance.</summary>
    private static SceneObject CoinFlight(Transform root, string name, SceneObject balance, SceneObject amount)
    {
        var o = UiFactory.Create(name, root, new Vector2(10, 10));
        for (int i = 0; i < 12; i++) Picture(o.transform, "coin", new Vector2(58, 58), Vector2.Zero, name: "Coin" + i);
        var effect = o.AddComponent<EffectCoin>();
        effect.TextCoin = balance;
        effect.TextCoinResult = amount.transform.Parent?.Find("CoinIcon")?.sceneObject ?? amount;
        effect.Amount = amount;
        o.SetActive(false);
        return o;
    }
}
