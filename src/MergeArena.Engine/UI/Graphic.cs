namespace MergeArena.Engine;

/// <summary>A widget the host draws inside its object's rect; it takes pointer hits unless told not to.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rectCache;

    /// <summary>Tint (images) or text colour; alpha 0 is invisible but still takes hits.</summary>
    public Rgba color = Rgba.White;

    /// <summary>When false, presses pass through to whatever lies below.</summary>
    public bool raycastTarget = true;

    /// <summary>The rect transform of this object (added if the object has none).</summary>
    public RectTransform rectTransform
    {
        get
        {
            var rt = rectCache;
            if (rt is not null && ReferenceEquals(rt.sceneObject, sceneObject) && !rt.destroyed) return rt;
            rt = sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
            rectCache = rt;
            return rt;
        }
    }

    // Every widget has a rect; add it now rather than in the middle of a draw.
    protected internal override void Awake() => _ = rectTransform;
}
