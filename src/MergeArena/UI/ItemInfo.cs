using System.Globalization;
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>One unit card: portrait, name, level, hit points and damage, and a lock for kinds not yet reached.</summary>
public sealed class ItemInfo : Component
{
    /// <summary>Tint of a locked unit's portrait: a dark silhouette.</summary>
    public static readonly Rgba LockedTint = new(0f, 0f, 0f, 172 / 255f);

    public Image? ImgReview;
    public Text? TextName;

    /// <summary>Maximum hit points.</summary>
    public Text? TextHP;

    /// <summary>Damage of one blow or shot.</summary>
    public Text? TextDame;

    public SceneObject? Lock;

    /// <summary>The row that holds the two stat labels.</summary>
    public SceneObject? BaseAtt;

    /// <summary>The level line under the name.</summary>
    public Text? TextLevel;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the card; <paramref name="isUnlock"/> true means the kind is still locked (stats hidden).</summary>
    public void UpdateInfo(string name, int hp, int dame, string spr, bool isUnlock)
    {
        if (TextName is not null) TextName.text = name;
        if (ImgReview is not null) ImgReview.sprite = spr;
        Lock?.SetActive(isUnlock);
        if (TextHP is not null) TextHP.text = isUnlock ? "?" : Number(hp);
        if (TextDame is not null) TextDame.text = isUnlock ? "?" : Number(dame);
        if (ImgReview is not null) ImgReview.color = isUnlock ? LockedTint : Rgba.White;
    }

    /// <summary>The last card of a list: no portrait, no stats, only "Coming soon".</summary>
    public void CommingSoon()
    {
        ImgReview?.sceneObject.SetActive(false);
        if (TextName is not null)
        {
            TextName.text = "Coming soon";
            TextName.transform.localPosition = Vector3.Zero;
        }
        BaseAtt?.SetActive(false);
    }

    /// <summary>The card of a newly reached kind: portrait and stats; name, lock and stat row stay as they are.</summary>
    public void ShowNewChar(int hp, int dame, string spr)
    {
        if (ImgReview is not null)
        {
            ImgReview.sprite = spr;
            ImgReview.color = Rgba.White;
        }
        if (TextHP is not null) TextHP.text = Number(hp);
        if (TextDame is not null) TextDame.text = Number(dame);
    }
}
