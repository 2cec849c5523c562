using MergeArena.Scenes;

namespace MergeArena.Desktop.Art.Arena;

/// <summary>The three models of every arena map (ground, floor with border, scenery), built from its theme.</summary>
public static class ArenaModels
{
    /// <summary>Each map model's id with the call that builds it.</summary>
    public static IEnumerable<(string id, Func<ModelDef> build)> Factories(MeshLibrary meshes)
    {
        for (int i = 0; i < ArenaTheme.All.Length; i++)
        {
            var theme = ArenaTheme.All[i];
            int seed = 1000 * (i + 1);
            yield return (theme.GroundModel, () => GroundArt.Build(meshes, theme, seed));
            yield return (theme.FloorModel, () => FloorArt.Build(meshes, theme, seed));
            yield return (theme.PropsModel, () => SceneryArt.Build(meshes, theme, seed));
        }
    }
}
