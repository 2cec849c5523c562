/*
 * Checks the built-in level and roster texts, and the validator that guards them.
 * ContentCheck.Validate returns a list of problem texts, which must be empty for the built-in
 * content and for a small sound pair. Broken variants of that pair must each yield a given
 * message. Other tests read the built-in texts directly for rules of balance and order.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Tests.Data;

public sealed class ContentCheckTests
{
    /// <summary>
    /// The single unit before the boss matches the templateCount of 1 used below, so this roster is
    /// sound by itself.
    /// </summary>
    private const string GoodRoster = """{"monster":[{"id":"m1","hp":100,"dame":10,"fire_rate":1.0},{"id":"boss","hp":0,"dame":120,"fire_rate":0.0}]}""";
    private const string GoodLevels = """{"level":[{"stage":1,"enemys":[{"pos":1,"id":"m1"}]},{"stage":2,"enemys":[{"pos":7,"id":"boss"}]}]}""";

    [Fact]
    public void BuiltInTextsHaveNoProblem()
    {
        using var world = new World(new MemoryPrefs());
        var problems = ContentCheck.Validate(BuiltInTexts.DataLevel, BuiltInTexts.DataMonster, UnitTemplates.Get(world).Length);
        // The problems are joined into the failure message, so a failed run names what to correct.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void BuiltInLevelListHasTenMapsWithABossClosingEach()
    {
        var list = PlainJson.Deserialize<JSONReader.ObjectList>(BuiltInTexts.DataLevel);
        Assert.True(list.level.Length >= 100);
        for (int s = 0; s < list.level.Length; s++)
        {
            bool boss = Array.Exists(list.level[s].enemys, e => e.id == JSONReader.BossId);
            // The equality works both ways: indexes 9, 19, 29 and so on must hold a boss, and
            // other stages must not.
            Assert.True(boss == (s % 10 == 9), $"stage index {s}: boss {boss}");
        }
    }

    [Fact]
    public void BuiltInRosterListsEveryUnitInIdentifierOrderThenTheBoss()
    {
        var roster = PlainJson.Deserialize<LoadingScene.Monster>(BuiltInTexts.DataMonster);
        Assert.Equal(StaticData.List_ID.Length + 1, roster.monster.Length);
        // Order matters because roster records are matched to unit templates by position.
        for (int i = 0; i < StaticData.List_ID.Length; i++) Assert.Equal(StaticData.List_ID[i], roster.monster[i].id);
        Assert.Equal("boss", roster.monster[^1].id);
        Assert.Equal(120, roster.monster[^1].dame);
    }

    [Fact]
    public void BuiltInRosterRewardsMergingAndKeepsRangedFrail()
    {
        var m = PlainJson.Deserialize<LoadingScene.Monster>(BuiltInTexts.DataMonster).monster;
        for (int level = 1; level < 11; level++)
        {
            // The offsets 0 and 11 are where melee and ranged units begin. With kind 11 and level
            // 3, s3 at index 13 is compared with s4 at index 14.
            foreach (int kind in new[] { 0, 11 })
            {
                var lower = m[kind + level - 1];
                var upper = m[kind + level];
                // Two equal units merge into one: it must beat the pair in hit points and in damage per second.
                Assert.True(upper.hp > 2 * lower.hp, $"{upper.id} hp");
                Assert.True(upper.dame * upper.fire_rate > 2 * lower.dame * lower.fire_rate, $"{upper.id} damage");
            }
        }
        for (int level = 0; level < 11; level++)
        {
            // Melee and ranged units of equal level lie 11 places apart, so m[11] is s1 and is
            // compared with m1.
            Assert.True(m[11 + level].hp < m[level].hp, $"s{level + 1} frailer");
            Assert.True(m[11 + level].dame > m[level].dame, $"s{level + 1} harder-hitting");
        }
    }

    /// <summary>
    /// Each row breaks one text and leaves the other sound. The two roster rows show the matching
    /// by position: a second unit finds no template when there is one, and an s1 in first place
    /// would overwrite m1's.
    /// </summary>
    [Theory]
    [InlineData("""{"level":[{"stage":1,"enemys":[{"pos":1,"id":"m12"}]}]}""", GoodRoster, "unknown id \"m12\"")]
    [InlineData("""{"level":[{"stage":1,"enemys":[{"pos":15,"id":"m1"}]}]}""", GoodRoster, "pos 15")]
    [InlineData("""{"level":[{"stage":1,"enemys":[{"pos":-1,"id":"s1"}]}]}""", GoodRoster, "pos -1")]
    [InlineData("""{"level":[{"stage":1,"enemys":[{"pos":3,"id":"m1"},{"pos":3,"id":"s1"}]}]}""", GoodRoster, "two units on cell 3")]
    [InlineData("""{"level":[{"stage":1,"enemys":[{"pos":7,"id":"boss"}]}]}""", GoodRoster, "boss on the first stage")]
    [InlineData("""{"level":[{"stage":1,"enemys":[{"pos":1,"id":"m1"}]},{"stage":2,"enemys":[{"pos":7,"id":"boss"}]},{"stage":3,"enemys":[{"pos":7,"id":"boss"}]}]}""", GoodRoster, "stage index 2: a boss right after a boss stage")]
    [InlineData(GoodLevels, """{"monster":[{"id":"m1","hp":100,"dame":10,"fire_rate":1.0},{"id":"m2","hp":200,"dame":20,"fire_rate":1.0},{"id":"boss","hp":0,"dame":120,"fire_rate":0.0}]}""", "roster record 1 (\"m2\"): no template")]
    [InlineData(GoodLevels, """{"monster":[{"id":"s1","hp":100,"dame":10,"fire_rate":1.0},{"id":"boss","hp":0,"dame":120,"fire_rate":0.0}]}""", "would configure the template of \"m1\"")]
    [InlineData("""{"level":[{"stage":1,""", GoodRoster, "level list: not readable")]
    public void CatchesEachKindOfProblem(string levels, string roster, string expected)
    {
        var problems = ContentCheck.Validate(levels, roster, templateCount: 1);
        // The check looks for the expected message among the results, so a broken text may raise
        // further problems as well.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// This is the control for the broken rows: the unaltered pair gives no problem, so a message
    /// there comes from the change.
    /// </summary>
    [Fact]
    public void SoundFixturePasses()
    {
        Assert.Empty(ContentCheck.Validate(GoodLevels, GoodRoster, templateCount: 1));
    }
}
