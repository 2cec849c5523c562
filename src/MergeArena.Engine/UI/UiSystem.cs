using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// The interface canvases of the world: hit testing for the pointer, draw order for the host. Draw order is
/// canvases by sorting order (ties in the order they woke), then each canvas tree depth first, parents before
/// children and earlier siblings before later ones; later graphics draw over earlier ones.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sortedScratch = [];
    private readonly List<Graphic> hitScratch = [];

    internal UiSystem(World world) => this.world = world;

    /// <summary>Live canvases in the order they woke.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The object of the topmost drawn graphic that takes hits at a screen point (pixels), or null.</summary>
    public SceneObject? HitTest(Vector2 screenPosition)
    {
        hitScratch.Clear();
        CollectGraphics(hitScratch);
        SceneObject? hit = null;
        for (int i = hitScratch.Count - 1; i >= 0; i--)
        {
            var g = hitScratch[i];
            if (!g.raycastTarget) continue;
            if (g.rectTransform.ContainsScreenPoint(screenPosition))
            {
                hit = g.sceneObject;
                break;
            }
        }
        hitScratch.Clear();
        return hit;
    }

    /// <summary>Fills <paramref name="output"/> (cleared first) with every drawn graphic in draw order.</summary>
    public void CollectGraphics(List<Graphic> output)
    {
        output.Clear();
        SortCanvases();
        for (int i = 0; i < sortedScratch.Count; i++)
        {
            var canvas = sortedScratch[i];
            canvas.Sync();
            Collect(canvas.sceneObject, output, isCanvasRoot: true);
        }
        sortedScratch.Clear();
    }

    /// <summary>Live canvases that are drawn, sorted into draw order (stable by wake order).</summary>
    private void SortCanvases()
    {
        sortedScratch.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || c.sceneObject.destroyed || c.sceneObject.world != world) continue;
            int at = sortedScratch.Count;
            while (at > 0 && sortedScratch[at - 1].sortingOrder > c.sortingOrder) at--;
            sortedScratch.Insert(at, c);
        }
    }

    private static void Collect(SceneObject o, List<Graphic> output, bool isCanvasRoot)
    {
        if (!o.activeSelf || o.destroyed) return;
        // A canvas inside another canvas's tree is drawn in its own turn.
        if (!isCanvasRoot && o.GetComponent<Canvas>() is not null) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.destroyed) output.Add(g);
        }
        var kids = o.transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].sceneObject, output, isCanvasRoot: false);
    }
}
