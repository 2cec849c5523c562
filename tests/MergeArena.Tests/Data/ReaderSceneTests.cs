/*
 * Boots the game scene on in-memory prefs and checks which units the reader puts on the boards,
 * with what strength, and what it logs when stored data is broken. A test first writes the stage
 * list (Data_Level) and the saved army (DataYourChar) into prefs, then calls Boot, which starts
 * the scene at a given stage index. Army then turns a unit list into id and cell pairs that can be
 * compared with the JSON. Controller and stage index are static, so they are read only after Boot.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Scenes;

namespace MergeArena.Tests.Data;

/// <summary>The level reader inside the real game scene: what it places, observed on the unit lists and the cells.</summary>
public sealed class ReaderSceneTests : IDisposable
{
    private const string BossAfterTwo =
        """{"level":[{"stage":1,"enemys":[{"pos":0,"id":"m1"},{"pos":1,"id":"s1"}]},{"stage":2,"enemys":[{"pos":7,"id":"boss"}]}]}""";

    private readonly MemoryPrefs prefs = new();
    private HeadlessGame? game;

    public ReaderSceneTests()
    {
        prefs.SetInt("DoneLevel1", 1);
        prefs.SetInt("DoneLevel2", 1);
        prefs.SetInt("DoneTutLv1", 1);
        prefs.SetInt("DoneTutLv2", 1);
    }

    /// <summary>
    /// Looked up anew at each use, so it gives the controller of the scene that was booted last.
    /// </summary>
    private static GameController Gc => GameController.Intance;

    public void Dispose()
    {
        game?.Dispose();
    }

    [Fact]
    public void AStoredLevelListReplacesTheBuiltInArmiesAndStageCount()
    {
        prefs.SetString("Data_Level",
            """{"level":[{"stage":1,"enemys":[{"pos":4,"id":"m2"},{"pos":10,"id":"s3"}]},{"stage":2,"enemys":[]},{"stage":3,"enemys":[]}]}""");
        var g = Boot(level: 0);

        Assert.Equal(3, StaticData.maxLevel);
        Assert.Equal([("m2", 4), ("s3", 10)], Army(Gc.listEnemy));
        var templates = UnitTemplates.Get(g.World);
        // Indexes 1 and 13 are m2 and s3: the m units fill 0 to 10 and the s units follow from 11.
        // The enemy total is the sum of the maximum HP of the units placed.
        float expected = templates[1].GetComponent<Character>()!.MaxHP + templates[13].GetComponent<Character>()!.MaxHP;
        Assert.Equal(expected, Gc.enemyHP);
    }

    [Fact]
    public void TheBuiltInListIsUsedWhenNothingIsStored()
    {
        Boot(level: 0);
        var builtIn = PlainJson.Deserialize<JSONReader.ObjectList>(BuiltInTexts.DataLevel);
        Assert.Equal(builtIn.level.Length, StaticData.maxLevel);
        Assert.Equal(Entries(builtIn.level[0].enemys), Army(Gc.listEnemy));
    }

    [Theory]
    [InlineData(null, 600, 108)]
    [InlineData(150, 750, 135)]
    public void ABossTakesTheScaledStrengthOfThePreviousStageOnTheTemplateAboveThePlayersBestMelee(int? bossDame, int hp, int damage)
    {
        prefs.SetString("Data_Level", BossAfterTwo);
        // A null leaves the key unset, which is how the default factor gets tested.
        if (bossDame is int p) prefs.SetInt("BossDame", p);
        prefs.SetString("DataYourChar", """{"enemys":[{"pos":0,"id":"m5"},{"pos":1,"id":"m9"},{"pos":2,"id":"s10"}],"coin_reward":40}""");
        var g = Boot(level: 1, setup: w =>
        {
            Stats(w, "m1", 200, 40);
            Stats(w, "s1", 300, 50);
        });

        var boss = Assert.Single(Gc.listEnemy);
        var template = UnitTemplates.Get(g.World)[5].GetComponent<Character>()!;
        Assert.Equal(5, boss.ID); // "m6": one above "m5"; "m9" is above the cap and "s10" is ranged
        Assert.Equal((hp, hp, damage, "boss"), (boss.MaxHP, boss.HP, boss.Dame, boss.IdStr));
        Assert.Equal(template.Range * 1.5f, boss.Range, 4);
        Assert.Equal(hp, Gc.enemyHP);
        Assert.Equal([("m5", 0), ("m9", 1), ("s10", 2)], Army(Gc.listChar));
    }

    [Fact]
    public void TwoBossesInOneStageAreEquallyStrongAndBothCount()
    {
        prefs.SetString("Data_Level",
            """{"level":[{"stage":1,"enemys":[{"pos":0,"id":"m1"},{"pos":1,"id":"s1"}]},{"stage":2,"enemys":[{"pos":7,"id":"boss"},{"pos":2,"id":"boss"}]}]}""");
        Boot(level: 1, setup: w =>
        {
            Stats(w, "m1", 200, 40);
            Stats(w, "s1", 300, 50);
        });

        Assert.Equal(2, Gc.listEnemy.Count);
        // With no saved army the boss stands on template 1, m2. Each boss gets the full 500 × 1.2
        // and 90 × 1.2; the strength is neither split between them nor raised by the first one.
        Assert.All(Gc.listEnemy, b => Assert.Equal((1, 600, 108), (b.ID, b.MaxHP, b.Dame)));
        Assert.Equal(1200f, Gc.enemyHP);
        // Units are listed in the order of the stage's entries, not by cell, so 7 comes before 2.
        Assert.Equal([7, 2], Gc.listEnemy.ConvertAll(b => b.BoxTarget!.transform.GetSiblingIndex()));
    }

    [Fact]
    public void TheSavedArmyComesBackInTheSameCellsAtTheNextStageReset()
    {
        prefs.SetString("Data_Level", """{"level":[{"stage":1,"enemys":[]},{"stage":2,"enemys":[]},{"stage":3,"enemys":[]}]}""");
        var g = Boot(level: 2);
        // The cells are deliberately out of order, so the saved text shows that units are written
        // in the order they were placed.
        Gc.GenChar(StaticData.IndexOf("s4"), 13);
        Gc.GenChar(StaticData.IndexOf("m2"), 0);
        Gc.GenChar(StaticData.IndexOf("m11"), 6);
        g.World.Find<GenerateJSON>()!.SaveData("DataYourChar");
        Assert.Equal("""{"enemys":[{"pos":13,"id":"s4"},{"pos":0,"id":"m2"},{"pos":6,"id":"m11"}],"coin_reward":40}""",
            prefs.GetString("DataYourChar"));

        Gc.ResetLevel();
        // The army is checked only after a frame has run, since the reset isn't expected to have
        // finished when ResetLevel returns.
        g.RunFrames(1);

        Assert.Equal([("s4", 13), ("m2", 0), ("m11", 6)], Army(Gc.listChar));
        foreach (var unit in Gc.listChar)
        {
            // The link must hold both ways: the unit names its cell, and the cell's Box names the
            // unit.
            Assert.Same(unit.sceneObject, unit.BoxTarget!.GetComponent<Box>()!.CharTarget);
        }
    }

    [Fact]
    public void AStageIndexBeyondTheListPlaysTheFirstStage()
    {
        prefs.SetString("Data_Level", """{"level":[{"stage":1,"enemys":[{"pos":3,"id":"s2"}]},{"stage":2,"enemys":[]}]}""");
        var g = Boot(level: 57);

        // The static index itself is set back to 0, so later readers of it see the stage that is
        // really played.
        Assert.Equal(0, StaticData.level);
        Assert.Equal([("s2", 3)], Army(Gc.listEnemy));
        Assert.Single(g.Logs.Lines, l => l.Contains("stage index 57 is outside the 2 stages", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"pos":4,"id":"m12"}""", "unknown unit \"m12\"")]
    [InlineData("""{"pos":15,"id":"m2"}""", "cell 15 of \"m2\"")]
    [InlineData("""{"pos":-2,"id":"s1"}""", "cell -2 of \"s1\"")]
    [InlineData("""{"pos":3,"id":"m3"}""", "cell 3 in stage index 0 already holds a unit")]
    public void ABrokenEnemyEntryIsSkippedWithOneLogLine(string entry, string logged)
    {
        // The broken entry sits between two good ones, so the test also shows that reading goes on
        // after it. The s2 in cell 3 is what makes the m3 case a duplicate: the first unit keeps
        // the cell.
        prefs.SetString("Data_Level", "{\"level\":[{\"stage\":1,\"enemys\":[{\"pos\":3,\"id\":\"s2\"}," + entry + ",{\"pos\":9,\"id\":\"m1\"}]}]}");
        var g = Boot(level: 0);

        Assert.Equal([("s2", 3), ("m1", 9)], Army(Gc.listEnemy));
        Assert.Single(g.Logs.Lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"level\":[{\"stage\":1,")]
    [InlineData("{\"level\":[]}")]
    [InlineData("[1,2,3]")]
    public void AnUnusableStoredLevelListFallsBackToTheBuiltInOneAndStaysStored(string stored)
    {
        prefs.SetString("Data_Level", stored);
        var g = Boot(level: 0);

        var builtIn = PlainJson.Deserialize<JSONReader.ObjectList>(BuiltInTexts.DataLevel);
        Assert.Equal(builtIn.level.Length, StaticData.maxLevel);
        Assert.Equal(Entries(builtIn.level[0].enemys), Army(Gc.listEnemy));
        // The fallback must not overwrite the stored text, even though it can't be used.
        Assert.Equal(stored, prefs.GetString("Data_Level"));
        Assert.Single(g.Logs.Lines, l => l.Contains("\"Data_Level\" is not usable", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableSavedArmyPlacesNoUnitAndIsLoggedAndKept()
    {
        // The closing bracket and brace are missing, so the one complete entry in it must not be
        // placed either.
        const string broken = """{"enemys":[{"pos":0,"id":"m2"}""";
        prefs.SetString("Data_Level", """{"level":[{"stage":1,"enemys":[]},{"stage":2,"enemys":[]}]}""");
        prefs.SetString("DataYourChar", broken);
        var g = Boot(level: 1);

        Assert.Empty(Gc.listChar);
        Assert.Equal(broken, prefs.GetString("DataYourChar"));
        Assert.Single(g.Logs.Lines, l => l.Contains("saved army", StringComparison.Ordinal) && l.Contains(broken, StringComparison.Ordinal));
    }

    [Fact]
    public void TheCoinRewardOfTheSavedArmyChangesNothing()
    {
        prefs.SetString("Data_Level", """{"level":[{"stage":1,"enemys":[]},{"stage":2,"enemys":[]}]}""");
        prefs.SetString("DataYourChar", """{"enemys":[{"pos":7,"id":"s1"}],"coin_reward":999999}""");
        Boot(level: 1);

        Assert.Equal([("s1", 7)], Army(Gc.listChar));
    }

    /// <summary>
    /// The order matters: creating the game makes the world that setup needs, and template stats
    /// and stage index must be in place before the scene boots and reads them. The game is kept in
    /// the field so that Dispose can end it.
    /// </summary>
    private HeadlessGame Boot(int level, Action<World>? setup = null)
    {
        game = new HeadlessGame(prefs);
        setup?.Invoke(game.World);
        StaticData.level = level;
        game.Boot(SceneRegistry.GameScene);
        return game;
    }

    private static void Stats(World world, string id, int hp, int damage)
    {
        var t = UnitTemplates.Get(world)[StaticData.IndexOf(id)].GetComponent<Character>()!;
        t.MaxHP = hp;
        t.Dame = damage;
    }

    /// <summary>
    /// Keeps the list order, so comparisons check placement order too. The cell number is the
    /// sibling index of the unit's cell within its board.
    /// </summary>
    private static List<(string, int)> Army(List<Character> units) =>
        units.ConvertAll(u => (StaticData.List_ID[u.ID], u.BoxTarget!.transform.GetSiblingIndex()));

    private static List<(string, int)> Entries(JSONReader.EnemyData[] entries) =>
        Array.ConvertAll(entries, e => (e.id, e.pos)).ToList();
}
