/*
 * Builds the boss-stage banner for the HUD and hands its parts to a BossAnnouncement component,
 * which the method returns to its caller.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;
using static MergeArena.Scenes.HudStyle;

namespace MergeArena.Scenes;

public static partial class HudBuilder
{
    /// <summary>The banner that opens a boss stage: a crown over a ribbon with "BOSS FIGHT!", across the middle of the arena.</summary>
    private static BossAnnouncement BuildBossBanner(Transform root)
    {
        var holder = UiFactory.Create("BossAnnouncement", root, new Vector2(10, 10));
        var banner = UiFactory.Create("Banner", holder.transform, new Vector2(600, 200), new Vector2(0, 20));
        var ribbon = Picture(banner.transform, "pn_ribbon", new Vector2(600, 120), new Vector2(0, -20), EnemyRed, "Ribbon");
        var crown = Picture(banner.transform, "ic_crown", new Vector2(110, 90), new Vector2(0, 76), name: "Crown");
        var label = Label(banner.transform, "BOSS FIGHT!", new Vector2(560, 100), new Vector2(0, -14), 76f, Gold, name: "Title");
        // The component sits on the holder rather than on the banner, so hiding the banner leaves
        // the component's own object active.
        var announcement = holder.AddComponent<BossAnnouncement>();
        announcement.banner = banner.GetComponent<RectTransform>();
        // Ribbon, crown and title are listed one by one so the component can reach each graphic
        // directly.
        announcement.graphics = [ribbon, crown, label];
        banner.SetActive(false);
        return announcement;
    }
}
