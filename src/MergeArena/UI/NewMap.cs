using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The picture in the new-map popup.</summary>
public sealed class NewMap : Component
{
    public Image? ImgReview;

    /// <summary>One picture per map index.</summary>
    public string[] spriteMap = [];

    /// <summary>Shows map <paramref name="id"/>.</summary>
    public void Show(int id)
    {
        if (ImgReview is not null && id >= 0 && id < spriteMap.Length) ImgReview.sprite = spriteMap[id];
    }
}
