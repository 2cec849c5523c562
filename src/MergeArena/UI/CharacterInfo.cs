using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The unit-information popup: its tabs of unit cards, and the portrait of every unit index.</summary>
public sealed class CharacterInfo : Component
{
    /// <summary>Container of the cards.</summary>
    public SceneObject? Content;

    /// <summary>One card with an <see cref="ItemInfo"/>.</summary>
    public SceneObject? TemplateInfo;

    /// <summary>The highlight under the selected tab.</summary>
    public SceneObject? Bar;

    /// <summary>Portrait sprite of each unit index, in the order of the unit templates.</summary>
    public string[] SprChars = [];

    /// <summary>Shows one tab: 0 the melee units, any other value the ranged units.</summary>
    public void OnClickShow(int id)
    {
        // The cards of the two tabs are laid out with the information popup itself; until then the popup is a plain panel.
        _ = id;
    }
}
