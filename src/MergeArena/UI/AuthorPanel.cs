using System.Numerics;
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// Level authoring in the game scene: pick a unit identifier, place it on the first free enemy cell, clear the
/// enemy board, and save the enemy board as army text to the level file in the data folder.
/// </summary>
public sealed class AuthorPanel : Component
{
    /// <summary>Identifier of the unit that "Place" puts on the enemy board (0 to 21).</summary>
    public int selected;

    /// <summary>Shows the chosen identifier text.</summary>
    public Text label = null!;

    /// <summary>Builds the panel on its own canvas over the game scene and returns it.</summary>
    public static AuthorPanel Attach(World world)
    {
        _ = world;
        var canvas = UiFactory.Canvas("AuthorCanvas", sortingOrder: 50);
        var root = canvas.transform;
        var strip = UiFactory.Image(root, "", new Vector2(700f, 90f), new Vector2(0f, -244f), new Rgba(0f, 0f, 0f, 0.55f),
            anchor: new Vector2(0.5f, 1f), name: "AuthorStrip");
        var panel = strip.sceneObject.AddComponent<AuthorPanel>();
        var t = strip.transform;
        UiFactory.Button(t, "button_grey", new Vector2(70f, 70f), new Vector2(-310f, 0f), panel.Previous, "<", name: "AuthorPrev");
        panel.label = UiFactory.Text(t, StaticData.List_ID[0], new Vector2(100f, 70f), new Vector2(-215f, 0f), 36f, name: "AuthorUnit");
        UiFactory.Button(t, "button_grey", new Vector2(70f, 70f), new Vector2(-120f, 0f), panel.Next, ">", name: "AuthorNext");
        UiFactory.Button(t, "button_grey", new Vector2(130f, 70f), new Vector2(0f, 0f), panel.Place, "Place", name: "AuthorPlace", fontSize: 30f);
        UiFactory.Button(t, "button_grey", new Vector2(130f, 70f), new Vector2(140f, 0f), panel.Clear, "Clear", name: "AuthorClear", fontSize: 30f);
        UiFactory.Button(t, "button_grey", new Vector2(130f, 70f), new Vector2(280f, 0f), panel.Save, "Save", name: "AuthorSave", fontSize: 30f);
        return panel;
    }

    /// <summary>Chooses the next identifier, wrapping after "s11".</summary>
    public void Next() => Select(selected + 1);

    /// <summary>Chooses the previous identifier, wrapping before "m1".</summary>
    public void Previous() => Select(selected - 1);

    /// <summary>Chooses identifier <paramref name="id"/> (wrapped into 0 to 21).</summary>
    public void Select(int id)
    {
        int n = StaticData.List_ID.Length;
        selected = ((id % n) + n) % n;
        if (label is not null) label.text = StaticData.List_ID[selected];
    }

    /// <summary>Puts a unit of the chosen identifier on the first free enemy cell.</summary>
    public void Place()
    {
        var gc = GameController.Intance;
        if (gc is null) return;
        gc.OnClickBuyEnemy(selected);
    }

    /// <summary>Destroys every enemy unit and empties the enemy board.</summary>
    public void Clear()
    {
        var gc = GameController.Intance;
        if (gc is null) return;
        foreach (var unit in gc.listEnemy)
        {
            if (unit is null) continue;
            var cell = unit.BoxTarget;
            var box = cell.IsAlive() ? cell!.GetComponent<Box>() : null;
            if (box is not null) box.CharTarget = null;
            SceneObject.Destroy(unit.sceneObject);
        }
        gc.listEnemy.Clear();
        gc.enemyHP = 0f;
        var table = TableControl.Intance;
        if (!table.IsAlive()) return;
        for (int i = 0; i < JSONReader.BoardCells; i++)
        {
            var box = table.GetBoxWithID(i, true)?.GetComponent<Box>();
            if (box is not null) box.CharTarget = null;
        }
    }

    /// <summary>Writes the enemy board to the level file (the writer logs the path).</summary>
    public void Save()
    {
        var gc = GameController.Intance;
        var writer = gc is null ? null : gc.GetComponent<GenerateJSON>();
        if (writer is null)
        {
            Log.Warn("AuthorPanel: no army writer next to the game controller; nothing saved.");
            return;
        }
        writer.SaveData(GenerateJSON.LevelFileName);
    }
}
