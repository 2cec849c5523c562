using System.Globalization;
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>One unit card: portrait, name, hit points and damage, and a lock mark while the kind is unknown.</summary>
public sealed class ItemInfo : Component
{
    /// <summary>Tint of a locked portrait: black at 172 of 255, a dark silhouette.</summary>
    public static readonly Rgba Silhouette = new(0f, 0f, 0f, 172f / 255f);

    /// <summary>The name shown on the card that ends each list.</summary>
    public const string ComingSoonText = "Coming soon";

    public Image? ImgReview;
    public Text? TextName;
    public Text? TextHP;
    public Text? TextDame;
    public SceneObject? Lock;

    /// <summary>The row that holds the two stat labels.</summary>
    public SceneObject? BaseAtt;

    /// <summary>The level line under the name (the new-unit card's "Level 2 · Melee").</summary>
    public Text? TextLevel;

    /// <summary>Fills the card; <paramref name="isUnlock"/> true means the kind is still locked (stats hidden).</summary>
    public void UpdateInfo(string name, int hp, int dame, string spr, bool isUnlock)
    {
        if (TextName is not null) TextName.text = name;
        if (ImgReview is not null) ImgReview.sprite = spr;
        if (isUnlock)
        {
            Lock?.SetActive(true);
            SetStats("?", "?");
            if (ImgReview is not null) ImgReview.color = Silhouette;
        }
        else
        {
            Lock?.SetActive(false);
            SetStats(Number(hp), Number(dame));
            if (ImgReview is not null) ImgReview.color = Rgba.White;
        }
    }

    /// <summary>Turns the card into the "Coming soon" card: no portrait, no stats, the name in the middle.</summary>
    public void CommingSoon()
    {
        ImgReview?.sceneObject.SetActive(false);
        if (TextName is not null)
        {
            TextName.text = ComingSoonText;
            TextName.transform.localPosition = Vector3.Zero;
        }
        BaseAtt?.SetActive(false);
    }

    /// <summary>The new-unit card: portrait and stats; name, lock and stat row stay as they are.</summary>
    public void ShowNewChar(int hp, int dame, string spr)
    {
        if (ImgReview is not null)
        {
            ImgReview.sprite = spr;
            ImgReview.color = Rgba.White;
        }
        SetStats(Number(hp), Number(dame));
    }

    private void SetStats(string hp, string dame)
    {
        if (TextHP is not null) TextHP.text = hp;
        if (TextDame is not null) TextDame.text = dame;
    }

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
