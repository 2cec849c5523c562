using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// The layout of a widget inside its parent rect (the parent's own rect, or the canvas area). The object's
/// Transform stays the one source of position: the anchored position is derived from its local position.
/// Changing anchors, pivot or size keeps the anchored positions of this widget and of the widgets inside it,
/// so children anchored to an edge follow that edge.
/// </summary>
public sealed class RectTransform : Component
{
    // Anchored positions of a subtree, held while its shape changes; one scratch list per thread, since worlds
    // on other threads reshape their own widgets at the same time.
    [ThreadStatic]
    private static List<Vector2>? kept;

    private static List<Vector2> Kept => kept ??= [];

    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue;

    /// <summary>Lower-left anchor as a fraction of the parent rect (0 to 1 on each axis).</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Reshape(value, anchorMaxValue, pivotValue, sizeDeltaValue);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rect (0 to 1 on each axis).</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Reshape(anchorMinValue, value, pivotValue, sizeDeltaValue);
    }

    /// <summary>The point of the rect at the transform's position, as a fraction of the rect (0.5, 0.5 = centre).</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Reshape(anchorMinValue, anchorMaxValue, value, sizeDeltaValue);
    }

    /// <summary>Size added to the span between the anchors, in parent units (the plain size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Reshape(anchorMinValue, anchorMaxValue, pivotValue, value);
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) => Reshape(min, max, pivotValue, sizeDeltaValue);

    /// <summary>Pins both anchors to one point of the parent rect (for example (1, 1) for the top right).</summary>
    public void SetAnchor(Vector2 anchor) => Reshape(anchor, anchor, pivotValue, sizeDeltaValue);

    /// <summary>Fills the parent rect exactly.</summary>
    public void Stretch()
    {
        Reshape(Vector2.Zero, Vector2.One, pivotValue, Vector2.Zero);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Width and height in local units: the parent size times the anchor span, plus the size delta.</summary>
    public Vector2 rectSize
    {
        get
        {
            var canvas = sceneObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.size;
            return ParentRect().size * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        }
    }

    /// <summary>The rect in the object's own local space, in local units (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var canvas = sceneObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.localRect;
            var s = rectSize;
            return new Rect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's offset from the anchor reference point in the parent rect, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = transform.localPosition;
            return new Vector2(lp.X, lp.Y) - AnchorPoint(ParentRect());
        }
        set
        {
            var a = AnchorPoint(ParentRect()) + value;
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(a.X, a.Y, lp.Z);
        }
    }

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise (the transform's local z angle).</summary>
    public float rotation
    {
        get => transform.localEulerAngles.Z;
        set
        {
            var e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>Rotation on screen in degrees, counter-clockwise with y up (the world z angle, parents included).</summary>
    public float screenRotation => transform.eulerAngles.Z;

    /// <summary>The rect of the parent in the parent's local space: its own rect, the canvas area, or a point at its origin.</summary>
    public Rect parentRect => ParentRect();

    /// <summary>The nearest canvas at or above this widget, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.Parent)
            {
                var c = t.sceneObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    /// <summary>Writes the four corners in screen pixels: bottom left, top left, top right, bottom right (before rotation).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var c = canvas;
        if (c is not null && c.awoken) c.Sync();
        var r = rect;
        var m = transform.localToWorld;
        corners[0] = Flat(Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m));
        corners[1] = Flat(Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m));
        corners[2] = Flat(Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m));
        corners[3] = Flat(Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m));
    }

    /// <summary>The smallest screen-aligned rect around the corners, in screen pixels.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>The centre of the rect in screen pixels.</summary>
    public Vector2 screenCenter
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return (c[0] + c[1] + c[2] + c[3]) * 0.25f;
        }
    }

    /// <summary>True when the screen point (pixels) lies inside the rect as drawn, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        float area = Cross(c[1] - c[0], c[2] - c[0]) + Cross(c[2] - c[0], c[3] - c[0]);
        if (MathF.Abs(area) < 1e-6f) return false;
        bool anyNeg = false, anyPos = false;
        for (int i = 0; i < 4; i++)
        {
            float s = Cross(c[(i + 1) & 3] - c[i], screenPoint - c[i]);
            if (s < 0f) anyNeg = true;
            else if (s > 0f) anyPos = true;
        }
        return !(anyNeg && anyPos);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector2 AnchorPoint(Rect parent)
    {
        var refFraction = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return parent.min + parent.size * refFraction;
    }

    private Rect ParentRect()
    {
        var parent = transform.Parent;
        if (parent is null) return default;
        var po = parent.sceneObject;
        var canvas = po.GetComponent<Canvas>();
        if (canvas is not null) return canvas.localRect;
        var prt = po.GetComponent<RectTransform>();
        return prt is null ? default : prt.rect;
    }

    private void Reshape(Vector2 min, Vector2 max, Vector2 newPivot, Vector2 size)
    {
        if (min == anchorMinValue && max == anchorMaxValue && newPivot == pivotValue && size == sizeDeltaValue) return;
        Kept.Clear();
        Capture(this);
        anchorMinValue = min;
        anchorMaxValue = max;
        pivotValue = newPivot;
        sizeDeltaValue = size;
        int index = 0;
        Restore(this, ref index);
        Kept.Clear();
    }

    private static void Capture(RectTransform rt)
    {
        Kept.Add(rt.anchoredPosition);
        var kids = rt.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = ChildRect(kids[i]);
            if (child is not null) Capture(child);
        }
    }

    private static void Restore(RectTransform rt, ref int index)
    {
        var kept = Kept[index++];
        if (rt.anchoredPosition != kept) rt.anchoredPosition = kept;
        var kids = rt.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = ChildRect(kids[i]);
            if (child is not null) Restore(child, ref index);
        }
    }

    // A nested canvas lays itself out, so it is left alone.
    private static RectTransform? ChildRect(Transform t) =>
        t.sceneObject.GetComponent<Canvas>() is null ? t.sceneObject.GetComponent<RectTransform>() : null;
}
