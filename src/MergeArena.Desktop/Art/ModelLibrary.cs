using MergeArena.Engine;

namespace MergeArena.Desktop.Art;

/// <summary>
/// Every procedural model by id, each baked once: on first use, or earlier in a frame with time to spare (the
/// window's first frames show the loading bar, no unit); unknown ids get a neutral placeholder.
/// </summary>
public sealed class ModelLibrary : IDisposable
{
    private readonly Dictionary<string, ModelDef?> models = [];
    private readonly Dictionary<string, Func<ModelDef>> recipes = [];
    private readonly Queue<string> pending = new();
    private readonly HashSet<string> reported = [];
    private readonly MeshLibrary meshes;
    private ModelDef? placeholder;

    public ModelLibrary(MeshLibrary meshes)
    {
        this.meshes = meshes;
        foreach (var (id, recipe) in UnitModels.Factories(meshes)) Add(id, recipe);
        Add("arrow", () => PropModels.Arrow(meshes));
        Add("bolt", () => PropModels.Bolt(meshes));
        Add("orb", () => PropModels.Orb(meshes));
        Add("cell", () => PropModels.Cell(meshes));
        Add("dragon", () => DragonModel.Build(meshes));
        foreach (var (id, recipe) in BossModels.Factories(meshes)) Add(id, recipe);
        // A map's pieces only when first drawn: one map shows at a time (its pieces come in the frame it first
        // shows, behind the loading bar or the new-map popup), and baking the other nine would hold frames of play.
        foreach (var (id, recipe) in Arena.ArenaModels.Factories(meshes)) Add(id, recipe, eager: false);
    }

    /// <summary>Shown for ids without a model.</summary>
    public ModelDef Placeholder => placeholder ??= PropModels.Placeholder(meshes);

    /// <summary>The ids that have a model of their own.</summary>
    public IEnumerable<string> Ids => recipes.Keys;

    /// <summary>True while some model is still to be baked.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>The model of <paramref name="id"/> (baked now if it was not yet), or the placeholder (reported once per id).</summary>
    public ModelDef Get(string id)
    {
        if (models.TryGetValue(id, out var m)) return m ??= Bake(id);
        if (reported.Add(id)) Log.Warn($"Art: no model '{id}', drawing a placeholder");
        return Placeholder;
    }

    /// <summary>Bakes the next model not yet baked (a frame's spare time); false when none is left.</summary>
    public bool BakeNext()
    {
        while (pending.Count > 0)
        {
            string id = pending.Dequeue();
            if (models[id] is not null) continue;
            models[id] = Bake(id);
            return true;
        }
        return false;
    }

    private ModelDef Bake(string id)
    {
        var m = recipes[id]();
        if (m.Id != id) Log.Warn($"Art: the model made for '{id}' calls itself '{m.Id}'");
        models[id] = m;
        return m;
    }

    private void Add(string id, Func<ModelDef> recipe, bool eager = true)
    {
        recipes[id] = recipe;
        models[id] = null;
        if (eager) pending.Enqueue(id);
    }

    public void Dispose()
    {
        foreach (var m in models.Values) m?.Unload();
        placeholder?.Unload();
        models.Clear();
    }
}
