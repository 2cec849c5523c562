using MergeArena.Scenes;

namespace MergeArena.Desktop.Art.Arena;

/// <summary>The models of every arena map (floor with border, and the ground and scenery in pieces), built from its theme.</summary>
public static class ArenaModels
{
    /// <summary>Each map model's id with the call that builds it.</summary>
    public static IEnumerable<(string id, Func<ModelDef> build)> Factories(MeshLibrary meshes)
    {
        for (int i = 0; i < ArenaTheme.All.Length; i++)
        {
            var theme = ArenaTheme.All[i];
            int seed = 1000 * (i + 1);
            yield return (theme.FloorModel, () => FloorArt.Build(meshes, theme, seed));
            for (int chunk = 0; chunk < ArenaTheme.Chunks; chunk++)
            {
                int c = chunk;
                yield return (theme.GroundModel(c), () => GroundArt.Build(meshes, theme, seed, c));
                yield return (theme.PropsModel(c), () => SceneryArt.Build(meshes, theme, seed, c));
            }
        }
    }
}
