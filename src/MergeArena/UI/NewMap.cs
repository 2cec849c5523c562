using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The picture of the new-map popup.</summary>
public sealed class NewMap : Component
{
    public Image? ImgReview;

    /// <summary>One picture per map index.</summary>
    public string[] spriteMap = [];

    /// <summary>Shows the picture of map <paramref name="id"/>.</summary>
    public void Show(int id)
    {
        if (ImgReview is null || spriteMap.Length == 0) return;
        if (id < 0 || id >= spriteMap.Length)
        {
            Log.Warn($"New map: no picture for map {id + 1} (there are {spriteMap.Length}); showing the last one");
            id = id < 0 ? 0 : spriteMap.Length - 1;
        }
        ImgReview.sprite = spriteMap[id];
    }
}
