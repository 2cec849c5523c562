/*
 * Checks how SaveData turns the units on a board into JSON and where it puts the text. The name
 * "DataLevel" selects the enemy board and a file, while the other names tried here store the
 * player's army in the preferences under "DataYourChar". Each test fills the controller's lists by
 * hand in a MiniGame, then compares the exact text, so field order and spacing count.
 */
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Data;

public sealed class ArmyWriterTests
{
    /// <summary>
    /// The pos value is the index of the unit's cell, and units follow the order of the list, not
    /// of the cells: 14, 3, 2 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(new[] { "m2" }, new[] { 0 }, """{"enemys":[{"pos":0,"id":"m2"}],"coin_reward":40}""")]
    [InlineData(new[] { "m2", "s1" }, new[] { 0, 7 }, """{"enemys":[{"pos":0,"id":"m2"},{"pos":7,"id":"s1"}],"coin_reward":40}""")]
    [InlineData(new[] { "s11", "m1", "m10" }, new[] { 14, 3, 2 }, """{"enemys":[{"pos":14,"id":"s11"},{"pos":3,"id":"m1"},{"pos":2,"id":"m10"}],"coin_reward":40}""")]
    public void WritesThePlayersUnitsInListOrder(string[] ids, int[] cells, string expected)
    {
        using var game = new MiniGame();
        for (int k = 0; k < ids.Length; k++) game.Controller.listChar.Add(MiniGame.Unit(ids[k], game.PlayerCells[cells[k]]));

        game.Writer.SaveData("DataYourChar");

        Assert.Equal(expected, game.World.Prefs.GetString("DataYourChar"));
    }

    [Fact]
    public void AnEmptyArmyIsStoredAsEmptyText()
    {
        using var game = new MiniGame();
        // An older army is stored first, so the test shows that it is overwritten and not left
        // behind.
        game.World.Prefs.SetString("DataYourChar", """{"enemys":[{"pos":0,"id":"m2"}],"coin_reward":40}""");

        game.Writer.SaveData("DataYourChar");

        Assert.True(game.World.Prefs.HasKey("DataYourChar"));
        // The fallback "absent" tells a stored empty text from a missing key.
        Assert.Equal("", game.World.Prefs.GetString("DataYourChar", "absent"));
    }

    [Fact]
    public void AnyOtherNameStillStoresThePlayersArmy()
    {
        using var game = new MiniGame();
        game.Controller.listChar.Add(MiniGame.Unit("s3", game.PlayerCells[5]));
        // The enemy unit is there to be ignored: it must not appear in the player's text.
        game.Controller.listEnemy.Add(MiniGame.Unit("m1", game.EnemyCells[1]));

        game.Writer.SaveData("Anything");

        Assert.Equal("""{"enemys":[{"pos":5,"id":"s3"}],"coin_reward":40}""", game.World.Prefs.GetString("DataYourChar"));
        Assert.False(game.World.Prefs.HasKey("Anything"));
    }

    [Fact]
    public void DataLevelWritesTheEnemyBoardToTheLevelFile()
    {
        using var folder = new TempFolder();
        using var game = new MiniGame(folder.Path);
        game.Controller.listEnemy.Add(MiniGame.Unit("m4", game.EnemyCells[12]));
        game.Controller.listEnemy.Add(MiniGame.Unit("s2", game.EnemyCells[0]));
        // A player unit stands on the other board to show that it stays out of the level file.
        game.Controller.listChar.Add(MiniGame.Unit("m1", game.PlayerCells[1]));

        game.Writer.SaveData("DataLevel");

        Assert.Equal(folder.Path + "/Scripts/Data/DataLevel.json", game.Writer.path);
        Assert.Equal("""{"enemys":[{"pos":12,"id":"m4"},{"pos":0,"id":"s2"}],"coin_reward":40}""", File.ReadAllText(game.Writer.path));
        Assert.False(game.World.Prefs.HasKey("DataYourChar"));
    }

    [Fact]
    public void ALevelFileThatCannotBeWrittenGivesOneLogLine()
    {
        using var folder = new TempFolder();
        // "Scripts" is a file, so the folder cannot be made.
        File.WriteAllText(folder.File("Scripts"), "in the way");
        using var game = new MiniGame(folder.Path);
        var logs = new LogCapture();
        // The sink is scoped to this test, so its count holds no lines from other tests.
        using var sink = Log.AddScopedSink(logs);
        game.Controller.listEnemy.Add(MiniGame.Unit("m4", game.EnemyCells[12]));

        game.Writer.SaveData("DataLevel");

        Assert.Single(logs.Lines, l => l.Contains("cannot write the level file", StringComparison.Ordinal));
    }
}
