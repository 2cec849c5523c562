/*
 * Drives the level author's panel through real button clicks in the booted game scene. The
 * constructor boots the scene on empty stages, so the board starts without enemies. The test then
 * steps through unit identifiers, places two units, saves them to the level file and clears the
 * board, with each step relying on what the last one left.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Scenes;
using MergeArena.UI;

namespace MergeArena.Tests.Data;

public sealed class AuthorPanelSceneTests : IDisposable
{
    private readonly HeadlessGame game;

    public AuthorPanelSceneTests()
    {
        var prefs = new MemoryPrefs();
        // Stage index 2 is booted, so the list needs three stages. The texts must be stored before
        // Boot reads them.
        prefs.SetString("Data_Level", """{"level":[{"stage":1,"enemys":[]},{"stage":2,"enemys":[]},{"stage":3,"enemys":[]}]}""");
        prefs.SetInt("DoneLevel1", 1);
        prefs.SetInt("DoneLevel2", 1);
        game = new HeadlessGame(prefs);
        StaticData.level = 2;
        game.Boot(SceneRegistry.GameScene);
    }

    public void Dispose()
    {
        game.Dispose();
    }

    [Fact]
    public void ThePanelsButtonsPlaceClearAndSaveAnEnemyArmy()
    {
        var panel = AuthorPanel.Attach(game.World);
        game.RunFrames(1);
        var gc = GameController.Intance;

        Assert.True(game.Click(game.FindButton("AuthorNext")!));
        Assert.True(game.Click(game.FindButton("AuthorNext")!));
        Assert.Equal("m3", panel.label.text);
        Assert.True(game.Click(game.FindButton("AuthorPlace")!));
        Assert.True(game.Click(game.FindButton("AuthorPrev")!));
        Assert.True(game.Click(game.FindButton("AuthorPlace")!));

        var placed = gc.listEnemy.ConvertAll(u => (u.IdStr, u.BoxTarget!.transform.GetSiblingIndex()));
        // The first unit lands on cell 2 and the next on cell 1, so placement follows its own cell
        // order.
        Assert.Equal([("m3", 2), ("m2", 1)], placed);

        Assert.True(game.Click(game.FindButton("AuthorSave")!));
        var writer = game.World.Find<GenerateJSON>()!;
        Assert.Equal(game.DataFolder + "/Scripts/Data/DataLevel.json", writer.path);
        Assert.Equal("""{"enemys":[{"pos":2,"id":"m3"},{"pos":1,"id":"m2"}],"coin_reward":40}""", File.ReadAllText(writer.path));
        Assert.True(game.Logs.Contains(writer.path));

        // The unit is kept aside because clearing empties the list.
        var first = gc.listEnemy[0];
        Assert.True(game.Click(game.FindButton("AuthorClear")!));
        Assert.Empty(gc.listEnemy);
        Assert.False(first.sceneObject.IsAlive());
        // Cell 2 is offered first again, so clearing really freed it.
        Assert.Same(TableControl.Intance.GetBoxWithID(2, true), TableControl.Intance.GetBox(true));
    }
}
