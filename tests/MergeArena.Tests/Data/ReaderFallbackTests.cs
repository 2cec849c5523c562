/*
 * Calls CheckTypeBoss on a bare MiniGame to pin down what the reader does with text it can't use
 * and with a null stage. Each test sets textJSON and the static stage index first, then checks the
 * objectList the call leaves behind.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;

namespace MergeArena.Tests.Data;

public sealed class ReaderFallbackTests
{
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"level\":[]}")]
    [InlineData("")]
    public void AnUnusableSceneLevelListFallsBackToTheGamesOwnWithOneLogLine(string text)
    {
        using var game = new MiniGame();
        var logs = new LogCapture();
        using var sink = Log.AddScopedSink(logs);
        game.Reader.textJSON = text;
        StaticData.level = 1;

        game.Reader.CheckTypeBoss();
        // The second call shows that the fallback is logged once, not once per call.
        game.Reader.CheckTypeBoss();

        int builtInStages = PlainJson.Deserialize<JSONReader.ObjectList>(BuiltInTexts.DataLevel).level.Length;
        Assert.Equal(builtInStages, game.Reader.objectList.level.Length);
        Assert.Single(logs.Lines, l => l.Contains("level list of this scene is not usable", StringComparison.Ordinal));
    }

    [Fact]
    public void ANullStageRecordCountsAsAStageWithoutEnemies()
    {
        using var game = new MiniGame();
        var t = game.Template("m2");
        t.MaxHP = 50;
        t.Dame = 10;
        game.Reader.textJSON = """{"level":[null,{"stage":2,"enemys":[{"pos":7,"id":"boss"}]}]}""";
        StaticData.level = 1;

        var boss = game.Reader.CheckTypeBoss();

        // The 50 and 10 set on m2 come back multiplied by 1.2, as 60 and 12.
        Assert.Equal([0, 60, 12], boss); // an empty stage before it: the boss scales its own template
        Assert.Equal(2, game.Reader.objectList.level.Length);
    }
}
