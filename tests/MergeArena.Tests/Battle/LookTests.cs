/*
 * Checks what the scene hands to the drawing code: model and badge ids, tile colours, map lighting
 * and the boss's entrance. Battle tests start a LessonGame from a stage index and an army text
 * such as "m3@12", which puts unit m3 on cell 12, then run frames and read the renderers. The Body
 * and Badge helpers find a unit's parts by child name, so those names are part of what is tested.
 * The map table is checked without a battle, straight from its builder.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Scenes;
using MergeArena.Tests.Interface;
using MergeArena.UI;

namespace MergeArena.Tests.Battle;

/// <summary>What the game tells the drawing: each side's models and badges, the boss's look and entrance, the board's fade, the maps.</summary>
public sealed class LookTests
{
    /// <summary>
    /// The figure is a named child and not the unit's root, which lets it be animated while the
    /// unit itself stays on its cell.
    /// </summary>
    private static ShapeRenderer Body(Character c) => c.transform.Find(UnitLooks.BodyName)!.sceneObject.GetComponent<ShapeRenderer>()!;

    /// <summary>
    /// The badge hangs under the health bar, so its local position is measured from the bar.
    /// </summary>
    private static SpriteRenderer Badge(Character c) => c.SprHP!.transform.Find(UnitLooks.BadgeName)!.sceneObject.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void EachSideWearsItsOwnModelsAndLevelBadges()
    {
        using var t = new LessonGame(6, "m3@12 s2@7");
        Assert.NotEmpty(t.Gc.listEnemy);
        foreach (var enemy in t.Gc.listEnemy)
        {
            // Enemies use the player's id plus a suffix for both model and badge; player units use
            // the bare id.
            Assert.Equal(enemy.IdStr + UnitLooks.EnemySuffix, Body(enemy).modelId);
            Assert.Equal("badge_" + enemy.IdStr + UnitLooks.EnemySuffix, Badge(enemy).spriteId);
        }
        // Sorted before comparing, so the order in which units joined the list does not matter.
        Assert.Equal(["m3", "s2"], t.Gc.listChar.Select(c => Body(c).modelId).Order());
        Assert.Equal(["badge_m3", "badge_s2"], t.Gc.listChar.Select(c => Badge(c).spriteId).Order());
    }

    [Fact]
    public void AMergedUnitWearsTheBadgeOfItsNewLevel()
    {
        using var t = new LessonGame(6, "m2@12 m2@11");
        // Dragging from cell 11 onto the equal unit on cell 12 merges them, and the frames after
        // it let the result settle before the list must hold a single unit.
        t.Game.Drag(11, 12);
        t.Game.RunFrames(2);
        var merged = Assert.Single(t.Gc.listChar);
        Assert.Equal(("m3", "badge_m3"), (Body(merged).modelId, Badge(merged).spriteId));
    }

    /// <summary>
    /// The look follows the stage index divided by ten: 9 gives boss0, 19 gives boss1 and 99 gives
    /// boss9.
    /// </summary>
    [Theory]
    [InlineData(9, "boss0")]
    [InlineData(19, "boss1")]
    [InlineData(99, "boss9")]
    public void TheBossWearsItsMapsLookAndDropsOntoItsCell(int level, string model)
    {
        using var t = new LessonGame(level, "m3@12");
        var boss = Assert.Single(t.Gc.listEnemy);
        Assert.Equal(MergeArena.Data.JSONReader.BossId, boss.IdStr);
        Assert.Equal((model, "badge_boss"), (Body(boss).modelId, Badge(boss).spriteId));
        var entrance = boss.GetComponent<BossEntrance>()!;
        var figure = Body(boss).transform;
        var banner = t.Game.Find<BossAnnouncement>()!;
        // Taken before any frame runs, to prove below that the drop moves only the figure and
        // leaves the boss's root on its cell.
        var cell = boss.transform.position;

        t.Game.RunFrames(3);
        Assert.True(figure.localPosition.Y > BossEntrance.DropHeight * 0.5f, "the figure starts high");
        Assert.True(banner.Showing);
        Assert.Equal(cell, boss.transform.position);

        // Once drop and squash are over, the figure must be back at zero offset and unit scale, or
        // it would stand off its cell for the fight.
        t.Game.RunSeconds(BossEntrance.DropSeconds + BossEntrance.SquashSeconds + 0.2f);
        Assert.Equal((Vector3.Zero, Vector3.One), (figure.localPosition, figure.localScale));
        Assert.Equal(1, entrance.landing!.playCount);
        Assert.Equal(UnitLooks.BossGlow(level / 10).r, entrance.aura!.color.r);

        t.Game.RunSeconds(BossAnnouncement.InSeconds + BossAnnouncement.HoldSeconds + BossAnnouncement.OutSeconds);
        Assert.False(banner.Showing);
        Assert.False(banner.banner!.sceneObject.activeSelf);
    }

    [Fact]
    public void AStageWithoutABossShowsNoBanner()
    {
        // Index 8 is the stage just before the first boss at index 9. The banner object exists
        // here but stays hidden, while no BossEntrance is created.
        using var t = new LessonGame(8, "m3@12");
        t.Game.RunFrames(5);
        Assert.False(t.Game.Find<BossAnnouncement>()!.Showing);
        Assert.Null(t.Game.Find<BossEntrance>());
    }

    [Fact]
    public void BothBoardsTilesFadeOutForTheFightAndComeBackAfterIt()
    {
        using var t = new LessonGame(6, "m3@12");
        var tiles = t.Table.listBox.Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
        var enemyTiles = t.Table.EnemyCells.Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
        // Enemy tiles rest at an alpha of their own, so the fade has to return to that value and
        // not to 1.
        float enemyAlpha = t.Table.EnemyTileColor.a;
        Assert.All(tiles, s => Assert.Equal((true, 1f), (s.enabled, s.color.a)));
        Assert.All(enemyTiles, s => Assert.Equal((true, enemyAlpha), (s.enabled, s.color.a)));

        Assert.True(t.Game.Click(t.Ui.ButtonStart!));
        t.Game.RunFrames(3);
        Assert.All(tiles, s => Assert.InRange(s.color.a, 0.01f, 0.99f));
        Assert.All(enemyTiles, s => Assert.InRange(s.color.a, 0.005f, enemyAlpha - 0.005f));
        // Together with the three frames above this outlasts the fade, after which the tiles are
        // disabled and not merely transparent.
        t.Game.RunSeconds(BoardFade.Seconds);
        Assert.All(tiles.Concat(enemyTiles), s => Assert.False(s.enabled));

        t.Ui.ShowUIStart();
        t.Game.RunSeconds(BoardFade.Seconds + 0.05f);
        Assert.All(tiles, s => Assert.Equal((true, 1f), (s.enabled, s.color.a)));
        Assert.All(enemyTiles, s => Assert.Equal((true, t.Table.EnemyTileColor), (s.enabled, s.color)));
    }

    [Fact]
    public void TheLevelBadgeSitsLeftOfTheBarAndTheirRowFitsInsideACell()
    {
        using var t = new LessonGame(6, "m3@12 s2@11");
        foreach (var unit in t.Gc.listChar.Concat(t.Gc.listEnemy))
        {
            var bar = unit.SprHP!.transform;
            var back = bar.sceneObject.GetComponent<SpriteRenderer>()!;
            var fill = unit.SprProgressHP!;
            var badge = Badge(unit);
            // The pivot is a fraction of the width, so the left edge lies at minus pivot times
            // width: a pivot of 0.5 on a bar 1 wide would span -0.5 to 0.5.
            float barLeft = -back.pivot.X * back.size.X, barRight = barLeft + back.size.X;
            // The badge's disc fills 0.92 of its square.
            float badgeX = badge.transform.localPosition.X, badgeHalf = badge.size.X * 0.46f;
            // The fill starts at the bar's left edge and, before any fight, spans its full width.
            Assert.Equal(barLeft, fill.transform.localPosition.X, 4);
            Assert.Equal(back.size.X, fill.size.X, 4);
            Assert.True(badgeX + badgeHalf < barLeft, $"the badge ({badgeX} ± {badgeHalf}) overlaps the bar from {barLeft}");
            // Centred over the unit and narrower than a cell, so a badge never lands on the neighbour's bar.
            Assert.Equal(0f, (badgeX - badgeHalf + barRight) * 0.5f, 2);
            Assert.True(barRight - (badgeX - badgeHalf) < TableControl.ColumnStep - 0.1f);
            Assert.InRange(badge.size.X, 0.45f, 0.52f);
        }
    }

    [Fact]
    public void EveryMapHasItsOwnThemeLightAndPicture()
    {
        using var world = new World(new MemoryPrefs());
        var maps = ArenaMaps.Build();
        Assert.Equal(GameSceneBuilder.MapCount, maps.Length);
        Assert.Equal(maps.Length, ArenaTheme.All.Select(a => a.Key).Distinct().Count());
        for (int i = 0; i < maps.Length; i++)
        {
            var theme = ArenaTheme.All[i];
            var light = maps[i].GetComponent<SceneLighting>()!;
            Assert.Equal((theme.Haze, theme.Sun), (light.haze, light.sunColor));
            var models = maps[i].GetComponentsInChildren<ShapeRenderer>().Select(s => s.modelId).ToArray();
            // Compared as a sequence, so the theme must list its models in the order the map
            // builds them.
            Assert.Equal(theme.Models(), models);
            Assert.Equal(1 + 2 * ArenaTheme.Chunks, models.Distinct().Count());
            Assert.Equal("map_" + theme.Key, PanelsBuilder.MapSprites[i]);
            // Only the first map is active after the build.
            Assert.Equal(i == 0, maps[i].activeSelf);
        }
    }

    /// <summary>
    /// Each map serves ten stages, so index 35 lights map 3 and index 95 map 9.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(35, 3)]
    [InlineData(95, 9)]
    public void TheMapOfTheStagesBlockIsTheOneLit(int level, int map)
    {
        using var t = new LessonGame(level, "m3@12");
        var lit = t.Gc.listMap.Where(m => m.activeInHierarchy).ToList();
        Assert.Equal(map, t.Gc.listMap.ToList().IndexOf(Assert.Single(lit)));
        Assert.Equal(ArenaTheme.All[map].Haze, lit[0].GetComponent<SceneLighting>()!.haze);
    }
}
