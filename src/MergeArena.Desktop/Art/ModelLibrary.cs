using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>Every procedural model by id, built once; unknown ids get a neutral placeholder.</summary>
public sealed class ModelLibrary : IDisposable
{
    private readonly Dictionary<string, ModelDef> models = [];
    private readonly HashSet<string> reported = [];
    private readonly Dictionary<string, Func<ModelDef>> later = [];

    public ModelLibrary(MeshLibrary meshes)
    {
        // Units and maps are built the first time they are drawn: the loading screen shows none of them, and only
        // one map shows at a time.
        foreach (var (id, build) in UnitModels.Factories(meshes)) later[id] = build;
        foreach (var (id, build) in Arena.ArenaModels.Factories(meshes)) later[id] = build;
        foreach (var (id, build) in BossModels.Factories(meshes)) later[id] = build;
        Add(PropModels.Arrow(meshes));
        Add(PropModels.Bolt(meshes));
        Add(PropModels.Orb(meshes));
        Add(PropModels.Cell(meshes));
        Add(DragonModel.Build(meshes));
        Placeholder = PropModels.Placeholder(meshes);
    }

    /// <summary>Shown for ids without a model.</summary>
    public ModelDef Placeholder { get; }

    /// <summary>The ids that have a model of their own (built or still to build).</summary>
    public IEnumerable<string> Ids => models.Keys.Concat(later.Keys);

    /// <summary>The model of <paramref name="id"/>, or the placeholder (reported once per id).</summary>
    public ModelDef Get(string id)
    {
        if (models.TryGetValue(id, out var m)) return m;
        if (later.Remove(id, out var build))
        {
            m = build();
            Add(m);
            return m;
        }
        if (reported.Add(id)) Log.Warn($"Art: no model '{id}', drawing a placeholder");
        return Placeholder;
    }

    private void Add(ModelDef m) => models[m.Id] = m;

    public void Dispose()
    {
        foreach (var m in models.Values) m.Unload();
        Placeholder.Unload();
        models.Clear();
    }
}
