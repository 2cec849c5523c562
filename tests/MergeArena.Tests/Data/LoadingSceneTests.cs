/*
 * Boots a headless game into its loading scene and checks what that scene leaves in the prefs, in
 * the unit templates and in the static data, and when it hands over to the game scene. Most tests
 * fill the fake remote configuration and the prefs, call Boot, let FinishLoading wait for the
 * network probe and run out the bar, and then assert. The values have to be in place before Boot,
 * because the scene starts working there. Two tests call the roster helper directly on a bare
 * world instead.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Scenes;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Data;

/// <summary>
/// The test framework makes a new instance for each test case, so the fake, the server and the game
/// are not shared between cases.
/// </summary>
public sealed class LoadingSceneTests : IDisposable
{
    /// <summary>
    /// Its figures differ from the built-in ones (777 against 100 hit points for the first unit,
    /// 135 against 120 for the boss damage), so an assertion can tell which text was applied.
    /// </summary>
    private const string RemoteRoster =
        """{"monster":[{"id":"m1","hp":777,"dame":33,"fire_rate":1.5},{"id":"boss","hp":5,"dame":135,"fire_rate":9.0}]}""";

    /// <summary>
    /// Each value differs from its built-in counterpart, for example 3.0 against 2.0 for stage1 and
    /// 60 against 70 in the lose table.
    /// </summary>
    private const string RemoteLogic =
        """{"win":{"stage1":3.0,"stage6win":0.5,"stage6normal":1.5},"lose":{"stage1":60,"stage11":40,"stage21":30,"stage31":10},"price":2.0}""";

    private readonly FakeRemoteConfig remote = new();
    private LoopbackHttpServer? server;
    private HeadlessGame? game;

    /// <summary>
    /// Ends the game before the server that its probe calls. Both may be null, as not every test
    /// boots a game or goes online.
    /// </summary>
    public void Dispose()
    {
        game?.Dispose();
        server?.Dispose();
    }

    [Fact]
    public void TheBarGrowsFromZeroToTheFrameLessSevenInThreeSecondsThenTheGameSceneLoads()
    {
        var g = Boot(online: false, step: 0f); // a zero-length first frame shows the bar as Start left it
        var loading = g.Find<LoadingScene>()!;
        Assert.Equal(LoadSceneBuilder.BarFrameSize.X, loading.maxSize);
        Assert.Equal(new System.Numerics.Vector2(0f, 65f), loading.progress.sizeDelta);

        g.Step = 1f / 60f;
        // At 60 frames a second this is 174 frames; the 0.1 s further down adds 6, which makes the
        // full three seconds.
        g.RunSeconds(2.9f);
        Assert.Equal(SceneRegistry.LoadScene, g.World.Scenes.ActiveScene);
        Assert.True(loading.progress.sizeDelta.X < loading.maxSize - 7f);

        g.RunSeconds(0.1f);
        Assert.Equal(SceneRegistry.GameScene, g.World.Scenes.ActiveScene);
        // The reference taken before the scene change still gives the bar's last width.
        Assert.Equal(loading.maxSize - 7f, loading.progress.sizeDelta.X, 3);
    }

    [Fact]
    public void StartCopiesTheStoredStageIndex()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Level", 23);
        Boot(online: false, prefs: prefs);
        Assert.Equal(23, StaticData.level);
    }

    [Fact]
    public void WithoutNetworkTheBuiltInTextsApplyAndRemoteSwitchesKeepTheirValues()
    {
        var prefs = new MemoryPrefs();
        // Neither 0 nor 1, the values the switch is stored as, so any write to this key would
        // show.
        prefs.SetInt("CheckInternet", 7);
        prefs.SetString("Data_Level", "kept");
        // The fake offers values even though the game is offline, so the assertions prove that
        // they are ignored and not merely absent.
        remote.Texts["Data_Monster"] = RemoteRoster;
        remote.Bools["CheckInternet"] = true;
        var g = Boot(online: false, prefs: prefs);
        var loading = g.Find<LoadingScene>()!;
        FinishLoading(g);

        Assert.False(loading.canConnect);
        Assert.Equal(7, prefs.GetInt("CheckInternet"));
        Assert.Equal("kept", prefs.GetString("Data_Level"));
        Assert.False(prefs.HasKey("Monster"));
        AssertStoredLogic(prefs, 2.0f, 0.8f, 1.1f, 70, 70, 70, 70, 1.75f);
        Assert.Equal(120, prefs.GetInt("BossDame"));
        var builtIn = PlainJson.Deserialize<LoadingScene.Monster>(BuiltInTexts.DataMonster).monster;
        var templates = UnitTemplates.Get(g.World);
        // Compares by index, because roster records belong to templates by their position.
        for (int i = 0; i < templates.Length; i++)
        {
            var unit = templates[i].GetComponent<Character>()!;
            Assert.Equal((builtIn[i].id, builtIn[i].hp, builtIn[i].dame, builtIn[i].fire_rate), (unit.IdStr, unit.MaxHP, unit.Dame, unit.FireRate));
        }
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    [InlineData(null, 1)]
    public void TheRemoteConnectivitySwitchIsStoredInverted(bool? value, int stored)
    {
        // With null the key stays missing, which the fake reads as false, so a missing switch is
        // stored as 1 just like an explicit false.
        if (value is bool b) remote.Bools["CheckInternet"] = b;
        var prefs = new MemoryPrefs();
        // Starts from a value that is neither result, so the test fails if nothing is written.
        prefs.SetInt("CheckInternet", 5);
        var g = Boot(online: true, prefs: prefs);
        FinishLoading(g);

        Assert.Equal(stored, prefs.GetInt("CheckInternet"));
    }

    [Fact]
    public void OnlineTheRemoteTextsAreStoredAndApplied()
    {
        remote.Texts["Data_Monster"] = RemoteRoster;
        remote.Texts["Logic"] = RemoteLogic;
        remote.Texts["Data_Level"] = """{"level":[{"stage":1,"enemys":[{"pos":1,"id":"m2"}]}]}""";
        var prefs = new MemoryPrefs();
        var g = Boot(online: true, prefs: prefs);
        FinishLoading(g);

        Assert.Equal(RemoteRoster, prefs.GetString("Monster"));
        Assert.Equal(RemoteLogic, prefs.GetString("Logic"));
        Assert.Equal(remote.Texts["Data_Level"], prefs.GetString("Data_Level"));
        // The level text also appears in the log, as a whole line equal to the text.
        Assert.Contains(remote.Texts["Data_Level"], g.Logs.Lines);
        AssertStoredLogic(prefs, 3.0f, 0.5f, 1.5f, 60, 40, 30, 10, 2.0f);
        var m1 = UnitTemplates.Get(g.World)[0].GetComponent<Character>()!;
        Assert.Equal((777, 33, 1.5f), (m1.MaxHP, m1.Dame, m1.FireRate));
        Assert.Equal(135, prefs.GetInt("BossDame")); // the boss record's hp and fire rate do nothing
    }

    [Fact]
    public void TheGameSceneSpawnsItsUnitsFromTheSettledTemplates()
    {
        remote.Texts["Data_Monster"] = RemoteRoster;
        var g = Boot(online: true);
        FinishLoading(g);
        g.RunFrames(1);

        var gc = GameController.Intance;
        var given = Assert.Single(gc.listChar); // the first lesson's "m1"
        Assert.Equal((777, 33), (given.MaxHP, given.Dame));
    }

    [Fact]
    public void EmptyRemoteTextsSelectTheBuiltInOnes()
    {
        // The fake has no texts here, so each key reads as empty. Online, that empty answer
        // replaces the stored text, whereas offline the stored text stays in use.
        var prefs = new MemoryPrefs();
        prefs.SetString("Monster", RemoteRoster);
        prefs.SetString("Logic", RemoteLogic);
        prefs.SetString("Data_Level", """{"level":[{"stage":1,"enemys":[{"pos":1,"id":"m2"}]}]}""");
        var g = Boot(online: true, prefs: prefs);
        FinishLoading(g);

        // The default "x" tells a stored empty text from a missing key, which would give "x".
        Assert.Equal("", prefs.GetString("Monster", "x"));
        Assert.Equal("", prefs.GetString("Data_Level", "x"));
        AssertStoredLogic(prefs, 2.0f, 0.8f, 1.1f, 70, 70, 70, 70, 1.75f);
        Assert.Equal(100, UnitTemplates.Get(g.World)[0].GetComponent<Character>()!.MaxHP);
    }

    [Fact]
    public void AStoredTextFromAnEarlierLaunchIsUsedOffline()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("Monster", RemoteRoster);
        prefs.SetString("Logic", RemoteLogic);
        var g = Boot(online: false, prefs: prefs);
        FinishLoading(g);

        AssertStoredLogic(prefs, 3.0f, 0.5f, 1.5f, 60, 40, 30, 10, 2.0f);
        Assert.Equal(777, UnitTemplates.Get(g.World)[0].GetComponent<Character>()!.MaxHP);
    }

    [Theory]
    [InlineData("Monster")]
    [InlineData("Logic")]
    public void AnUnreadableStoredTextFallsBackToTheBuiltInOneAndStaysStored(string key)
    {
        var prefs = new MemoryPrefs();
        // JSON cut off in the middle of a record, so it parses neither as a roster nor as logic
        // and serves both cases.
        prefs.SetString(key, "{\"monster\":[{\"id\":");
        var g = Boot(online: false, prefs: prefs);
        FinishLoading(g);

        Assert.Equal("{\"monster\":[{\"id\":", prefs.GetString(key));
        // Exactly one line: the other key is missing from the prefs, and a missing text is not
        // reported.
        Assert.Single(g.Logs.Lines, l => l.Contains("is not readable", StringComparison.Ordinal));
        Assert.Equal(100, UnitTemplates.Get(g.World)[0].GetComponent<Character>()!.MaxHP);
        Assert.Equal(2.0f, prefs.GetFloat("stage1"));
    }

    [Theory]
    [InlineData("Data_Monster", "Monster")]
    [InlineData("Logic", "Logic")]
    [InlineData("Data_Level", "Data_Level")]
    public void AnUnreadableRemoteTextIsNotStored(string remoteKey, string storedKey)
    {
        remote.Texts[remoteKey] = "<html>not json</html>";
        var prefs = new MemoryPrefs();
        // Stores an empty text first, so the check below can expect "" and would notice both a
        // removed key and the stored HTML.
        prefs.SetString(storedKey, "");
        var g = Boot(online: true, prefs: prefs);
        FinishLoading(g);

        Assert.Equal("", prefs.GetString(storedKey, "x"));
        // The message names the key in the prefs, not the remote one: for "Data_Monster" it says
        // "Monster".
        Assert.Single(g.Logs.Lines, l => l.Contains($"remote value for \"{storedKey}\" is not readable", StringComparison.Ordinal));
    }

    [Fact]
    public void RosterRecordsConfigureTemplatesByPositionNotById()
    {
        using var world = new World(new MemoryPrefs());
        var templates = UnitTemplates.Get(world);
        // The first record turns the first template into "m2", and the third turns the third into
        // "m1", whatever ids they had. The boss record takes up the second position, and its
        // damage of 150 comes back as the result.
        int boss = LoadingScene.ApplyRoster(templates,
            """{"monster":[{"id":"m2","hp":5,"dame":6,"fire_rate":1.0},{"id":"boss","hp":1,"dame":150,"fire_rate":1.0},{"id":"m1","hp":9,"dame":8,"fire_rate":2.0}]}""");

        var first = templates[0].GetComponent<Character>()!;
        var third = templates[2].GetComponent<Character>()!;
        Assert.Equal(("m2", 5, 6), (first.IdStr, first.MaxHP, first.Dame));
        Assert.Equal(("m1", 9, 8), (third.IdStr, third.MaxHP, third.Dame));
        Assert.Equal(150, boss);
    }

    [Fact]
    public void AnUnreadableRosterGivenToTheGameSceneHelperAppliesTheBuiltInOne()
    {
        using var world = new World(new MemoryPrefs());
        var templates = UnitTemplates.Get(world);
        // The boss damage of the built-in roster comes back, and the sixth template shows that its
        // units were applied as well.
        Assert.Equal(120, LoadingScene.ApplyRoster(templates, "not json"));
        Assert.Equal(4084, templates[5].GetComponent<Character>()!.MaxHP);
    }

    /// <summary>
    /// Online, the probe address leads to a local server that answers 200; offline, it leads to a
    /// free local port with no server started on it. The settings and the fake must be in place
    /// before the game boots, since the scene uses them from then on.
    /// </summary>
    private HeadlessGame Boot(bool online, IPrefs? prefs = null, float step = 1f / 60f)
    {
        var settings = new Settings();
        if (online)
        {
            server = LoopbackHttpServer.Answering(200, "ok");
            settings.Set(GameSettings.ProbeUrlKey, server.Url());
        }
        else
        {
            settings.Set(GameSettings.ProbeUrlKey, $"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/");
        }
        game = new HeadlessGame(prefs, settings: settings) { Step = step };
        // Registered offline too, so a test without network shows that the scene does not use it,
        // not that it is missing.
        game.World.Services.Set<IRemoteConfig>(remote);
        game.Boot();
        return game;
    }

    /// <summary>Lets the probe answer (it runs off the main thread in wall time), then runs out the bar.</summary>
    private static void FinishLoading(HeadlessGame g)
    {
        var loading = g.Find<LoadingScene>()!;
        // The probe answers in wall time, on a pool thread that a busy machine may give it late: wait without moving
        // game time (frames of 0 s still hand its answer over), so the bar cannot finish first.
        for (int i = 0; i < 2000 && !loading.probeDone; i++)
        {
            // At most 2000 waits of 5 ms, so a probe that never answers fails the assertion after
            // ten seconds or a little more.
            Thread.Sleep(5);
            g.World.Frame(0f);
        }
        Assert.True(loading.probeDone, "the probe did not finish");
        // Runs the bar's full length in game time, which is enough however little of it had passed
        // before.
        g.RunSeconds(LoadingScene.BarSeconds);
        Assert.Equal(SceneRegistry.GameScene, g.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// Spells out the pref keys as plain strings, so renaming a stored key fails here. The floats
    /// are compared exactly, without a tolerance.
    /// </summary>
    private static void AssertStoredLogic(IPrefs prefs, float s1, float s6w, float s6n, int l1, int l11, int l21, int l31, float price)
    {
        Assert.Equal((s1, s6w, s6n), (prefs.GetFloat("stage1"), prefs.GetFloat("stage6win"), prefs.GetFloat("stage6normal")));
        Assert.Equal((l1, l11, l21, l31), (prefs.GetInt("stage1l"), prefs.GetInt("stage11l"), prefs.GetInt("stage21l"), prefs.GetInt("stage31l")));
        Assert.Equal(price, prefs.GetFloat("pricex"));
    }
}
