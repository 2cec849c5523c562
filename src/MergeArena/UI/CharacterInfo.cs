using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>
/// The unit-information popup: a melee tab and a ranged tab, each a list of unit cards ending with a "Coming soon"
/// card. Cards are made on first need and reused on every tab switch.
/// </summary>
public sealed class CharacterInfo : Component
{
    /// <summary>Local x of the tab highlight under the ranged tab (left) and the melee tab (right), in canvas units.</summary>
    public const float RangedTabX = -161f, MeleeTabX = 161f;

    /// <summary>Local y of the tab highlight.</summary>
    public const float BarY = 308f;

    /// <summary>Holds the cards.</summary>
    public SceneObject? Content;

    /// <summary>One card, with an <see cref="ItemInfo"/>.</summary>
    public SceneObject? TemplateInfo;

    /// <summary>The highlight under the selected tab.</summary>
    public SceneObject? Bar;

    /// <summary>The portrait of each unit index, in the order of the unit templates.</summary>
    public string[] SprChars = [];

    protected override void Start()
    {
        if (Bar is not null) Bar.transform.localPosition = new Vector3(RangedTabX, BarY, 0f);
    }

    /// <summary>Shows the melee tab (<paramref name="id"/> 0) or the ranged tab (any other value).</summary>
    public void OnClickShow(int id)
    {
        int first = id == 0 ? 0 : StaticData.maxMelee + 1;
        int last = id == 0 ? StaticData.maxMelee : StaticData.maxRange;
        if (Bar is not null)
        {
            var t = Bar.transform;
            float x = id == 0 ? MeleeTabX : RangedTabX;
            Tweens.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, x, 0.5f, Bar);
        }
        if (Content is null || TemplateInfo is null) return;
        var gc = GameController.Intance;
        var templates = gc.IsAlive() ? gc.ListMonster : [];
        string unlocked = Prefs.GetString(PrefKeys.CharUnlock, PrefKeys.CharUnlockDefault);
        int k = 0;
        for (int i = first; i <= last + 1; i++)
        {
            var content = Content.transform;
            var card = k < content.childCount ? content.GetChild(k).sceneObject : SceneObject.Instantiate(TemplateInfo, content);
            card.transform.localScale = Vector3.One;
            var info = card.GetComponent<ItemInfo>();
            if (i == last + 1)
            {
                info?.CommingSoon();
                continue;
            }
            if (i >= templates.Length || templates[i].GetComponent<Character>() is not { } unit)
            {
                Log.Warn($"Unit information: no unit template for index {i}; its card is left as it was");
                k++;
                continue;
            }
            bool isUnlocked = unlocked.Contains(unit.IdStr, StringComparison.Ordinal);
            string portrait = i < SprChars.Length ? SprChars[i] : "";
            info?.UpdateInfo(templates[i].name, unit.MaxHP, unit.Dame, portrait, !isUnlocked);
            k++;
        }
    }
}
