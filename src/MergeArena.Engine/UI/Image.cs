namespace MergeArena.Engine;

/// <summary>A sprite (by id, drawn procedurally by the host) stretched over the rect and tinted by the colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>Sprite id; empty draws a plain rectangle of the colour.</summary>
    public string sprite = "";

    /// <summary>Part shown when <see cref="filled"/>, from 0 to 1.</summary>
    public float fillAmount = 1f;

    /// <summary>Shows only the left <see cref="fillAmount"/> of the sprite (bars).</summary>
    public bool filled;

    /// <summary>Fits the sprite inside the rect keeping its proportions.</summary>
    public bool preserveAspect;
}
