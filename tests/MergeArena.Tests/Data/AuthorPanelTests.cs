/*
 * Calls the author panel's methods directly on a MiniGame, without a scene or clicks. Stepping is
 * checked through the label and the selected index, clearing through the enemy list and its cells,
 * and saving through the written file and the log.
 */
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Tests.Engine;
using MergeArena.UI;

namespace MergeArena.Tests.Data;

public sealed class AuthorPanelTests
{
    /// <summary>
    /// There are 22 identifiers, m1 to m11 and then s1 to s11, starting at m1. One step back wraps
    /// to s11, 11 forward reach s1, and 22 come full circle.
    /// </summary>
    [Theory]
    [InlineData(1, "m2")]
    [InlineData(-1, "s11")]
    [InlineData(22, "m1")]
    [InlineData(11, "s1")]
    public void StepsThroughTheIdentifiersAndWraps(int steps, string shown)
    {
        using var game = new MiniGame();
        var panel = AuthorPanel.Attach(game.World);
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) panel.Next();
            else panel.Previous();
        }
        Assert.Equal(shown, panel.label.text);
        Assert.Equal(StaticData.IndexOf(shown), panel.selected);
    }

    [Fact]
    public void ClearDestroysTheEnemyUnitsAndFreesTheirCells()
    {
        using var game = new MiniGame();
        var panel = AuthorPanel.Attach(game.World);
        var cell = game.EnemyCells[3];
        var box = cell.AddComponent<Box>();
        var unit = MiniGame.Unit("m3", cell);
        // The cell and the unit refer to each other. Clear has to empty the cell's side too, or
        // the cell would still count as taken.
        box.CharTarget = unit.sceneObject;
        game.Controller.listEnemy.Add(unit);
        game.Controller.enemyHP = 500f;
        // The player's unit is a control: Clear may touch the enemy board only.
        var mine = MiniGame.Unit("s1", game.PlayerCells[0]);
        game.Controller.listChar.Add(mine);

        panel.Clear();
        // A frame runs before the unit's life is checked, so a destruction that waits for the
        // frame to end is counted.
        game.World.Frame(1f / 60f);

        Assert.Empty(game.Controller.listEnemy);
        Assert.Equal(0f, game.Controller.enemyHP);
        Assert.Null(box.CharTarget);
        Assert.False(unit.sceneObject.IsAlive());
        Assert.True(mine.sceneObject.IsAlive());
    }

    [Fact]
    public void SaveWritesTheEnemyBoardToTheLevelFileAndLogsThePath()
    {
        using var folder = new TempFolder();
        using var game = new MiniGame(folder.Path);
        var logs = new LogCapture();
        using var sink = Log.AddScopedSink(logs);
        var panel = AuthorPanel.Attach(game.World);
        game.Controller.listEnemy.Add(MiniGame.Unit("s4", game.EnemyCells[9]));

        panel.Save();

        Assert.Equal("""{"enemys":[{"pos":9,"id":"s4"}],"coin_reward":40}""", File.ReadAllText(game.Writer.path));
        Assert.Contains(logs.Lines, l => l.Contains(game.Writer.path, StringComparison.Ordinal));
    }
}
