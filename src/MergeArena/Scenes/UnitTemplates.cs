using System.Runtime.CompilerServices;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>The 22 unit templates in identifier order, built once per world and shared by both scenes.</summary>
public static class UnitTemplates
{
    private static readonly ConditionalWeakTable<World, SceneObject[]> Built = new();

    /// <summary>The templates of <paramref name="world"/>, built on first use.</summary>
    public static SceneObject[] Get(World world) => Built.GetValue(world, Build);

    private static SceneObject[] Build(World world)
    {
        var list = new SceneObject[StaticData.List_ID.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var t = new SceneObject(StaticData.List_ID[i], template: true);
            var c = t.AddComponent<Character>();
            c.IdStr = StaticData.List_ID[i];
            list[i] = t;
        }
        return list;
    }
}
