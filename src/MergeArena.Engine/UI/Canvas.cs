using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// A screen-space canvas. Its area is the reference resolution scaled to the screen height and centred
/// horizontally; the canvas object's transform maps canvas units to screen pixels (origin bottom left, y up),
/// so a child's local position is in canvas units and its world position in screen pixels. Meant to be a root.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas size in canvas units; the height is what gets fitted to the screen.</summary>
    public Vector2 referenceResolution = new(720, 1280);

    /// <summary>Canvases draw (and take hits) over those with lower values.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit: screen height over the reference height.</summary>
    public float scaleFactor
    {
        get
        {
            float screenH = sceneObject.world.ScreenSize.Y;
            if (screenH <= 0f || referenceResolution.Y <= 0f) return 1f;
            return screenH / referenceResolution.Y;
        }
    }

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 size => referenceResolution;

    /// <summary>The canvas in its own local space, in canvas units (origin at its bottom left).</summary>
    public Rect localRect => new(0f, 0f, referenceResolution.X, referenceResolution.Y);

    /// <summary>Screen x of the canvas's left edge, in pixels (negative when the screen is narrower than the canvas).</summary>
    public float screenLeft => (sceneObject.world.ScreenSize.X - referenceResolution.X * scaleFactor) * 0.5f;

    /// <summary>The canvas area in screen pixels.</summary>
    public Rect screenRect
    {
        get
        {
            float s = scaleFactor;
            return new Rect(screenLeft, 0f, referenceResolution.X * s, referenceResolution.Y * s);
        }
    }

    /// <summary>Puts the canvas transform where the current screen size wants it.</summary>
    public void Sync()
    {
        float s = scaleFactor;
        var t = transform;
        var pos = new Vector3(screenLeft, 0f, 0f);
        var scale = new Vector3(s, s, 1f);
        if (t.Parent is null)
        {
            if (t.localPosition != pos) t.localPosition = pos;
        }
        else
        {
            t.position = pos;
        }
        if (t.localScale != scale) t.localScale = scale;
        if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
    }

    protected internal override void Awake()
    {
        sceneObject.world.Ui.Register(this);
        Sync();
    }

    protected internal override void Update() => Sync();

    protected internal override void OnDestroy() => sceneObject.world.Ui.Unregister(this);
}
