using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Lays out the active children of its widget in rows of <see cref="columns"/> cells, left to right and top to
/// bottom, centred in the widget's rect. Sizes are in parent (canvas) units; it lays out once per frame.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public int columns = 3;

    protected internal override void Update() => Layout();

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        var kids = transform.Children;
        int cols = Math.Max(1, columns);
        int count = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].sceneObject.activeSelf) count++;
        }
        if (count == 0) return;
        int rows = (count + cols - 1) / cols;
        int usedCols = Math.Min(cols, count);
        float width = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float height = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var rt = sceneObject.GetComponent<RectTransform>();
        // Rows fill from the top of the rect, so a short list starts at the top.
        float top = rt is not null ? rt.rect.yMax : height * 0.5f;
        int k = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.sceneObject.activeSelf) continue;
            int r = k / cols, c = k % cols;
            float x = -width * 0.5f + c * (cellSize.X + spacing.X) + cellSize.X * 0.5f;
            float y = top - r * (cellSize.Y + spacing.Y) - cellSize.Y * 0.5f;
            var crt = child.sceneObject.GetComponent<RectTransform>();
            if (crt is not null)
            {
                crt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
                crt.anchoredPosition = new Vector2(x, y);
            }
            else
            {
                child.localPosition = new Vector3(x, y, child.localPosition.Z);
            }
            k++;
        }
    }
}
