/*
 * Lets tests call the level reader directly, without booting a whole scene. The constructor makes
 * the world and installs its services, then takes the unit templates, attaches the components and
 * builds both boards. Tests then change templates or the reader's text before they call it, and
 * dispose the instance to end its world.
 */
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Tests.Data;

/// <summary>A world with only the controller, the reader and the writer on one object, and two boards of 15 cells.</summary>
public sealed class MiniGame : IDisposable
{
    public MiniGame(string? dataFolder = null)
    {
        World = new World(new MemoryPrefs()) { DataFolder = dataFolder ?? Path.GetTempPath() };
        Platform.GameServices.InstallDefaults(World);
        Templates = UnitTemplates.Get(World);
        var host = new SceneObject("GameController");
        Controller = host.AddComponent<GameController>();
        // The controller gets the array that Template looks units up in, so stats a test sets
        // through Template are the ones a boss is scaled from.
        Controller.ListMonster = Templates;
        Reader = host.AddComponent<JSONReader>();
        Writer = host.AddComponent<GenerateJSON>();
        PlayerCells = Board("PlayerBoard");
        EnemyCells = Board("EnemyBoard");
    }

    public World World { get; }
    public SceneObject[] Templates { get; }
    public GameController Controller { get; }
    public JSONReader Reader { get; }
    public GenerateJSON Writer { get; }
    public SceneObject[] PlayerCells { get; }
    public SceneObject[] EnemyCells { get; }

    public Character Template(string id) => Templates[StaticData.IndexOf(id)].GetComponent<Character>()!;

    /// <summary>A unit of <paramref name="id"/> standing on <paramref name="cell"/>, not added to any list.</summary>
    public static Character Unit(string id, SceneObject cell)
    {
        var unit = new SceneObject(id).AddComponent<Character>();
        unit.ID = StaticData.IndexOf(id);
        unit.IdStr = id;
        unit.BoxTarget = cell;
        return unit;
    }

    private static SceneObject[] Board(string name)
    {
        var parent = new SceneObject(name);
        var cells = new SceneObject[JSONReader.BoardCells];
        // Cells are created in index order under their board, so cell i is also its parent's child
        // number i.
        for (int i = 0; i < cells.Length; i++) cells[i] = new SceneObject($"Cell{i}", parent.transform);
        return cells;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
